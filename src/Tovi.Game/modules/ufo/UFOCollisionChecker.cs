using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Routines;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Ufo;

/// <summary>On a saucer: its first breakable obstacle shows the next multiplier banner, and 0.1 s later the saucer leaves the flock and falls.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public class UFOCollisionChecker : Component
{
    public const string BreakableTag = "Breakable";
    public const string BreakableLayer = "Breakable";
    public const float LeaveDelay = 0.1f;

    private static readonly WaitForSeconds LeaveWait = new(LeaveDelay);

    public Transform? _myTransform;
    public GameManager? _gameManager;
    public X1X2GameController? _X1X2GameController;
    public Rigidbody? rb;

    private bool _hit;

    /// <summary>Whether this saucer has met its breakable (it reacts to one only).</summary>
    public bool Hit => _hit;

    protected override void Start()
    {
        _myTransform = Transform;
        _gameManager = World.FindObjectOfType<GameManager>();
        _X1X2GameController = World.FindObjectOfType<X1X2GameController>();
        rb = GetComponent<Rigidbody>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_hit || !other.CompareTag(BreakableTag)) return;
        int layer = World.HasAssets ? World.Assets.Game.LayerOf(BreakableLayer) : -1;
        if (layer < 0 || other.Layer != layer) return;
        // The wait before leaving, and the fall through the obstacles below, meet more breakables: one banner a saucer.
        _hit = true;
        Log.Info($"{Name} hit breakable '{other.GameObject.Name}'");
        var controller = _X1X2GameController;
        if (controller == null || controller.IsDestroyed) return;
        _gameManager?._gameUIManager?.ShowImportantMessage(controller.NextBanner());
        StartCoroutine(LeaveFlock(controller));
    }

    private IEnumerator LeaveFlock(X1X2GameController controller)
    {
        yield return LeaveWait;
        controller.Leave(Transform, rb);
        controller.ChangeFollowedUFO();
        if (rb != null)
        {
            rb.isKinematic = false;
            rb.useGravity = true;
        }
        yield return null;
    }
}
