using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Engine.Particles;
using Tovi.Engine.Physics;

namespace Tovi.Game.Modules.Hero;

/// <summary>
/// A hit zone on the runner's body. A car entering it asks for a web throw in the web form and is shot apart by
/// the laser in the laser form; anything leaving it in the strength form plays the punch. The two kinds differ
/// in what they retag, how long the laser takes and whether steering waits for it (<see cref="SpiderColliderControl"/>,
/// <see cref="ColliderOpenClose"/>). Laser runs of several hits overlap, each moving the same beam.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public abstract class HeroZone : Component
{
    public const string HitTrigger = "isHit";
    public const string PunchTrigger = "isPunch";
    public const float LaserTargetZ = 25f;
    public const float LaserFlight = 0.25f;
    public const float LaserY = 2.13f;
    private const int MaxLaserRuns = 8;

    public RunnerPlayer? runnerPlayer;
    public GameObject? laser;
    public ParticleSystem? explosion;

    private readonly LaserRun[] _runs = new LaserRun[MaxLaserRuns];

    private struct LaserRun
    {
        public bool Active;
        public bool Reset;
        public float Elapsed;
        public float StartZ;
    }

    /// <summary>Whether a web hit retags the car (else a laser hit does).</summary>
    protected abstract bool RetagsOnWeb { get; }

    /// <summary>Whether steering stops until the laser's first wait is over.</summary>
    protected abstract bool HoldsSteering { get; }

    public abstract float BombDelay { get; }
    public abstract float FirstWait { get; }
    public abstract float LaserResetZ { get; }

    /// <summary>Whether a strength-form exit counts a hit.</summary>
    protected abstract bool CountsPunch { get; }

    /// <summary>Laser runs still going.</summary>
    public int LaserRuns
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _runs.Length; i++) if (_runs[i].Active) n++;
            return n;
        }
    }

    protected override void Start()
    {
        runnerPlayer ??= World.FindObjectOfType<RunnerPlayer>();
        if (laser != null) laser.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other) => CarEntered(other.GameObject);

    protected override void OnTriggerExit(Collider other) => SomethingLeft();

    /// <summary>An object entered the zone; only a car tagged "Car" matters: a web asked for, or a laser shot.</summary>
    public void CarEntered(GameObject car)
    {
        var rp = runnerPlayer;
        if (rp is not { IsDestroyed: false } || !car.CompareTag(RunnerPlayer.CarTag)) return;
        if (RunnerPlayer.Shown(rp.spiderMan))
        {
            rp.spiderMan!.GetComponent<Animator>()?.SetTrigger(HitTrigger);
            rp.throwSpiderWeb = true;
            if (RetagsOnWeb) car.Tag = RunnerPlayer.SmashedTag;
        }
        if (RunnerPlayer.Shown(rp.ironMan))
        {
            rp.CountHit();
            explosion?.Play();
            if (!RetagsOnWeb)
            {
                car.Tag = RunnerPlayer.SmashedTag;
                rp.isMoving = false;
            }
            if (laser != null) laser.SetActive(true);
            StartLaser();
            car.GetComponentInParent<RunnerCar>()?.Explode(BombDelay);
        }
    }

    /// <summary>Any object left the zone: the strength form punches (and one kind counts a hit).</summary>
    public void SomethingLeft()
    {
        var rp = runnerPlayer;
        if (rp is not { IsDestroyed: false } || !RunnerPlayer.Shown(rp.hulk)) return;
        rp.hulk!.GetComponent<Animator>()?.SetTrigger(PunchTrigger);
        if (CountsPunch) rp.CountHit();
    }

    private void StartLaser()
    {
        int slot = 0;
        for (int i = 0; i < _runs.Length; i++)
            if (!_runs[i].Active) { slot = i; break; }
        _runs[slot] = new LaserRun { Active = true, StartZ = laser != null ? laser.Transform.Position.Z : 0f };
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _runs.Length; i++)
        {
            ref var run = ref _runs[i];
            if (!run.Active) continue;
            run.Elapsed += dt;
            if (laser != null && !run.Reset)
            {
                float u = Math.Min(run.Elapsed / LaserFlight, 1f);
                var p = laser.Transform.Position;
                laser.Transform.Position = new Vector3(p.X, p.Y, run.StartZ + (LaserTargetZ - run.StartZ) * (u * (2f - u)));
            }
            if (!run.Reset && run.Elapsed >= FirstWait)
            {
                run.Reset = true;
                if (HoldsSteering && runnerPlayer is { IsDestroyed: false } rp) rp.isMoving = true;
                ResetLaser();
            }
            float end = FirstWait + (HoldsSteering ? 0.1f : 0f);
            if (run.Reset && run.Elapsed >= end) run.Active = false;
        }
    }

    private void ResetLaser()
    {
        if (laser == null) return;
        laser.SetActive(false);
        float x = Transform.Parent != null ? Transform.Parent.Position.X : Transform.Position.X;
        laser.Transform.Position = new Vector3(x, LaserY, LaserResetZ);
    }
}

/// <summary>The web thrower's zone: the web hit retags the car; the laser never holds steering; a punch counts a hit.</summary>
public sealed class SpiderColliderControl : HeroZone
{
    protected override bool RetagsOnWeb => true;
    protected override bool HoldsSteering => false;
    public override float BombDelay => 0.05f;
    public override float FirstWait => 0.28f;
    public override float LaserResetZ => 4f;
    protected override bool CountsPunch => true;
}

/// <summary>The opening and closing zone: the laser hit retags the car and holds steering until the beam is back.</summary>
public sealed class ColliderOpenClose : HeroZone
{
    protected override bool RetagsOnWeb => false;
    protected override bool HoldsSteering => true;
    public override float BombDelay => 0.1f;
    public override float FirstWait => 0.25f;
    public override float LaserResetZ => -0.07f;
    protected override bool CountsPunch => false;
}
