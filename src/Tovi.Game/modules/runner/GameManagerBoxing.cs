using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;

namespace Tovi.Game.Modules.Runner;

/// <summary>
/// The moving-world levels' controller: the fever values the runners and cars read (knock strength,
/// extra car speed) and the world bending, which sways slowly between two random bends and back.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public sealed class GameManagerBoxing : Component
{
    public WorldBender? worldBender;
    public float rndForce = 10f;
    public int feverModeForce;
    public float feverMovingSpeed;
    public float horizontalBend;
    public float verticalBend;
    public int roadTurnSpeedHorizontal;
    public int roadTurnSpeedVertical;

    /// <summary>The bend sizes of the last step (what the bender was given).</summary>
    public float CurrentHorizontal { get; private set; }
    public float CurrentVertical { get; private set; }

    /// <summary>Knock-away strength: the authored force plus the fever's.</summary>
    public float KnockStrength => rndForce + feverModeForce;

    protected override void Start()
    {
        roadTurnSpeedHorizontal = Random.Range(50, 60);
        roadTurnSpeedVertical = Random.Range(45, 59);
        horizontalBend = Random.Range(-0.7f, 0.7f);
        verticalBend = Random.Range(-0.7f, 0.7f);
        worldBender ??= World.FindObjectOfType<WorldBender>();
        worldBender?.SetBend(horizontalBend, verticalBend);
        CurrentHorizontal = horizontalBend;
        CurrentVertical = verticalBend;
    }

    /// <summary>The bend at game time t: from +bend to -bend and back over two periods.</summary>
    public static float Sway(float bend, float time, float period) =>
        MathUtil.Lerp(bend, -bend, PingPong(period > 0f ? time / period : 0f, 1f));

    public static float PingPong(float t, float length)
    {
        if (!(length > 0f)) return 0f;
        float m = t % (2f * length);
        if (m < 0f) m += 2f * length;
        return length - MathF.Abs(m - length);
    }

    /// <summary>Seconds a knocked prop lasts before it is removed.</summary>
    public const float KnockedPropLifetime = 5f;

    /// <summary>Props knocked away so far.</summary>
    public int KnockedProps { get; private set; }

    /// <summary>
    /// Knocks a prop away: world up plus a random unit direction, times <see cref="rndForce"/> × <paramref name="scale"/>,
    /// as a velocity change; the prop goes 5 s later.
    /// A prop without a rigid body is left alone (false).
    /// </summary>
    public bool KnockProp(GameObject prop, float scale = 1.5f)
    {
        var body = prop.GetComponent<Rigidbody>() ?? prop.GetComponentInParent<Rigidbody>();
        if (body == null || body.IsDestroyed) return false;
        var random = Random.InsideUnitSphere;
        random = random.LengthSquared() > 1e-8f ? Vector3.Normalize(random) : Vector3.Zero;
        body.isKinematic = false;
        body.useGravity = true;
        body.AddForce((Vector3.UnitY + random) * (rndForce * scale), ForceMode.VelocityChange);
        World.Destroy(body.GameObject, KnockedPropLifetime);
        KnockedProps++;
        return true;
    }

    protected override void FixedUpdate()
    {
        float t = Time.Time;
        CurrentHorizontal = Sway(horizontalBend, t, roadTurnSpeedHorizontal);
        CurrentVertical = Sway(verticalBend, t, roadTurnSpeedVertical);
        worldBender?.SetBend(CurrentHorizontal, CurrentVertical);
    }
}
