using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;

namespace Tovi.Game.Modules.Hero;

/// <summary>
/// A thrown web: flies from the runner with a velocity change, spread by its first blend shape, and goes after its
/// life or at its hit, whichever comes first. Going is idempotent: the hit and the timer of the same throw both ask
/// for it. A web that went waits parked (hidden, kinematic, far below the road) for the runner's next throw.
/// </summary>
public sealed class SpiderWebShot : Component
{
    private static readonly Vector3 ParkedAt = new(0f, -3000f, 0f);

    private RunnerPlayer? _owner;
    private Rigidbody? _rb;
    private SkinnedMeshRenderer? _shape;
    private MeshRenderer? _renderer;
    private float _age;
    private float _life;
    private bool _flying;

    /// <summary>Whether the web is out now (thrown and not yet gone).</summary>
    public bool Flying => _flying;

    /// <summary>How many times this web went (each throw once).</summary>
    public int Releases { get; private set; }

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        _shape = GetComponentInChildren<SkinnedMeshRenderer>();
        _renderer = _shape?.meshRenderer ?? GetComponentInChildren<MeshRenderer>();
    }

    public void Launch(RunnerPlayer owner, Vector3 at, Vector3 velocityChange, float spread, float life)
    {
        _owner = owner;
        _age = 0f;
        _life = life;
        _flying = true;
        Transform.SetPositionAndRotation(at, Quaternion.Identity);
        if (_renderer != null) _renderer.Enabled = true;
        _shape?.SetBlendShapeWeight(0, spread);
        if (_rb != null)
        {
            _rb.isKinematic = false;
            _rb.useGravity = false;
            _rb.Velocity = Vector3.Zero;
            _rb.AddForce(velocityChange, ForceMode.VelocityChange);
        }
    }

    protected override void Update()
    {
        if (!_flying) return;
        _age += Time.DeltaTime;
        if (_age >= _life) Release();
    }

    /// <summary>A web made ahead of its throw waits parked in the runner's pool.</summary>
    public void Park(RunnerPlayer owner)
    {
        _owner = owner;
        _flying = true;
        Release();
        Releases = 0;
    }

    /// <summary>The web goes (its hit or its time); a second call for the same throw does nothing.</summary>
    public void Release()
    {
        if (!_flying) return;
        _flying = false;
        Releases++;
        if (_renderer != null) _renderer.Enabled = false;
        if (_rb != null)
        {
            _rb.isKinematic = true;
            _rb.Velocity = Vector3.Zero;
        }
        Transform.SetPositionAndRotation(ParkedAt, Quaternion.Identity);
        if (_owner is { IsDestroyed: false }) _owner.ReturnWeb(this);
        else Destroy(GameObject);
    }
}
