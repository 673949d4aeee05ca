using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Tweens;

namespace Tovi.Game.Modules.Makeover;

/// <summary>The groom: when the bride reaches him he shows his glass and his arm rig's weight rises from 0 to 1 over a second.</summary>
public class GroomController : Component
{
    public const string BrideTag = "Bride";
    public const float RaiseTime = 1f;

    public GameObject? champaigne;
    public GameObject? handRig;
    public Animator? anim;

    /// <summary>Raises so far.</summary>
    public int Toasts { get; private set; }

    private bool _warnedRig;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(BrideTag)) return;
        champaigne?.SetActive(true);
        Toasts++;
        var rig = handRig?.GetComponent<Rig>();
        if (rig == null)
        {
            if (!_warnedRig)
            {
                _warnedRig = true;
                Log.Warning($"Groom '{Name}' has no arm rig to raise.");
            }
            return;
        }
        World.System<TweenSystem>().FromTo(w => rig.weight = w, 0f, 1f, RaiseTime).SetTarget(rig);
    }
}
