using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;
using Tovi.Game.Modules.Runner;
using Tovi.Game.Shell;

namespace Tovi.Game.Modules.Hero;

/// <summary>
/// A car of the hero runner's traffic. It drives like every traffic car (its speed plus the fever speed, none
/// without a <see cref="GameManagerBoxing"/>); met by the runner's body it is knocked away and crumpled by the
/// runner's form, hit by a thrown web it is wrapped, stops being solid, slides on and fades; its fracture kit
/// blows it apart once, however many forms ask.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public class RunnerCar : TrafficCar
{
    public const int CrumpleShape = 0;
    public const float PlainKnock = 10f;
    public const float WebFadeTime = 0.2f;
    public static readonly Vector3 SlideDirection = new(0f, 0f, -1.1f);

    public RunnerPlayer? runnerPlayer;
    public SkinnedMeshRenderer? skinnedMeshRenderer;
    public GameObject? spiderWeb;
    public GameObject? carWeb;

    private Fracture? _fracture;
    private BoxCollider? _box;

    /// <summary>The car's fracture kit (its bomb and fading), found below it.</summary>
    public Fracture? Fracture => _fracture;

    /// <summary>Wrapped by a web (once).</summary>
    public bool Webbed { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        skinnedMeshRenderer ??= GetComponentInChildren<SkinnedMeshRenderer>();
        _fracture = GetComponentInChildren<Fracture>();
        _box = GetComponent<BoxCollider>();
    }

    protected override void Start()
    {
        base.Start();
        runnerPlayer ??= World.FindObjectOfType<RunnerPlayer>();
    }

    /// <summary>On the road again (fresh or recycled): whole, unshaped, unwrapped, solid.</summary>
    public override void Launch(CarSpawner spawner, int templateIndex, Vector3 moveDirection, float movingSpeed)
    {
        base.Launch(spawner, templateIndex, moveDirection, movingSpeed);
        Webbed = false;
        LastKnock = Vector3.Zero;
        _fracture?.Restore();
        skinnedMeshRenderer?.ResetWeights();
        if (carWeb is { IsDestroyed: false, ActiveSelf: true }) carWeb.SetActive(false);
        if (_box != null) _box.Enabled = true;
    }

    /// <summary>The bomb goes off after the delay; once per car.</summary>
    public void Explode(float delay) => _fracture?.Explode(delay);

    /// <summary>The last velocity change a knock gave (zero before any).</summary>
    public Vector3 LastKnock { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other == null || !other.CompareTag(RunnerPlayer.PlayerTag)) return;
        var runner = Runner(other);
        if (runner != null) MeetRunner(runner, other.Transform.Position.X);
    }

    /// <summary>The runner's body (at x <paramref name="playerX"/>) met this car: knocks and crumples by the forms shown, in the table's order.</summary>
    public void MeetRunner(RunnerPlayer runner, float playerX)
    {
        float carX = Transform.Position.X;
        var up = Vector3.UnitY;
        var left = -Vector3.UnitX;
        if (RunnerPlayer.Shown(runner.maleArm))
        {
            var away = playerX > carX ? left : -left;
            Knock(up * PlainKnock + away * PlainKnock);
        }
        float m = runner.KnockStrength();
        if (RunnerPlayer.Shown(runner.boxGlove))
        {
            var side = playerX >= carX ? left : -left;
            Knock(up * m + side * m);
            skinnedMeshRenderer?.SetBlendShapeWeight(CrumpleShape, 100f);
            runner.CountHit();
        }
        if (RunnerPlayer.Shown(runner.wolverine)) KnockAndCrumple(up * m + left * m, 0.5f);
        if (RunnerPlayer.Shown(runner.spiderMan)) KnockAndCrumple(up * m + left * m, 0.5f);
        if (RunnerPlayer.Shown(runner.ironMan)) KnockAndCrumple(up * m + left * m, 0.5f);
        if (RunnerPlayer.Shown(runner.hulk))
        {
            KnockAndCrumple(up * m + left * m, 0.25f);
            runner.CountHit();
            moveDirection = SlideDirection;
        }
    }

    private new void Knock(Vector3 velocityChange)
    {
        LastKnock = velocityChange;
        base.Knock(velocityChange);
    }

    private void KnockAndCrumple(Vector3 velocityChange, float seconds)
    {
        Knock(velocityChange);
        skinnedMeshRenderer?.TweenBlendShapeWeight(CrumpleShape, 0f, 100f, seconds);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(RunnerPlayer.WebTag)) HitByWeb(other.GameObject);
    }

    /// <summary>A thrown web reached the car: wrapped, counted, no longer solid, sliding on along -z, fading; the web goes.</summary>
    public void HitByWeb(GameObject web)
    {
        var runner = Runner(null);
        Webbed = true;
        HeroFeedback.Shake(5f, 0.1f);
        runner?.CountHit();
        moveDirection = SlideDirection;
        if (carWeb is { IsDestroyed: false }) carWeb.SetActive(true);
        var shot = web.GetComponentInParent<SpiderWebShot>();
        if (shot != null) shot.Release();
        else Destroy(web);
        if (rigidBody != null)
        {
            rigidBody.isKinematic = true;
            rigidBody.useGravity = false;
        }
        if (_box != null) _box.Enabled = false;
        if (runner is { isMovingFinal: true })
        {
            HeroFeedback.LightImpact(_gameManagerTovi);
            HeroFeedback.Praise(this, _gameManagerTovi, ToviGamesUtility.userPerfectionTextsSpiderMan);
        }
        if (_fracture != null)
        {
            _fracture.fadeTime = WebFadeTime;
            _fracture.fadeType = FractureFade.Both;
            _fracture.StartFade();
        }
    }

    private RunnerPlayer? Runner(GameObject? touched)
    {
        if (runnerPlayer is { IsDestroyed: false }) return runnerPlayer;
        runnerPlayer = touched?.GetComponentInParent<RunnerPlayer>() ?? World.FindObjectOfType<RunnerPlayer>();
        return runnerPlayer;
    }
}
