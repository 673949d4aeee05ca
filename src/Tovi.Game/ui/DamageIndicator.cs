using System.Numerics;
using Tovi.Engine.Animation;
using Tovi.Engine.Core;

namespace Tovi.Game.UI;

/// <summary>
/// The duel's timing bar: a needle that swings over a gauge until the stop button freezes it. The
/// needle's angle is its local Euler y (what the stop reads); <see cref="needleArt"/>, when set, turns
/// about the screen's axis by the same angle so the swing is seen on the flat UI.
/// </summary>
public class DamageIndicator : Component
{
    public GameObject? backgroundBar;
    public GameObject? indicator;
    public Animator? indicatorAnimator;
    /// <summary>The drawn needle, turned each frame to match <see cref="indicator"/>'s angle.</summary>
    public Transform? needleArt;

    /// <summary>The needle's angle in degrees, 0..360.</summary>
    public float NeedleAngle
    {
        get
        {
            if (indicator is not { IsDestroyed: false } needle) return 0f;
            float y = needle.Transform.LocalEulerAngles.Y % 360f;
            return y < 0f ? y + 360f : y;
        }
    }

    public bool IsShown => indicator is { IsDestroyed: false } needle && needle.ActiveSelf;

    public bool IsPlaying => indicatorAnimator is { IsDestroyed: false, Enabled: true };

    protected override void Start() => HideDamageIndicator();

    public void HideDamageIndicator()
    {
        backgroundBar?.SetActive(false);
        indicator?.SetActive(false);
    }

    public void ActivateDamageIndicator()
    {
        backgroundBar?.SetActive(true);
        indicator?.SetActive(true);
    }

    /// <summary>Freezes the needle where it is.</summary>
    public void StopPlaying()
    {
        if (indicatorAnimator is { IsDestroyed: false } animator) animator.Enabled = false;
    }

    public void StartPlaying()
    {
        if (indicatorAnimator is { IsDestroyed: false } animator) animator.Enabled = true;
    }

    protected override void LateUpdate()
    {
        if (needleArt is not { IsDestroyed: false } art || !IsShown) return;
        float y = NeedleAngle;
        art.LocalRotation = Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, y * MathF.PI / 180f);
    }
}
