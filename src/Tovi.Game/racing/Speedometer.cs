using System.Numerics;
using Tovi.Engine.Core;

namespace Tovi.Game.Racing;

/// <summary>Turns a speed into the angle of a needle on a dial.</summary>
public class Speedometer : Component
{
    public const float ZERO_SPEED_ANGLE = 175f;
    public const float MAX_SPEED_ANGLE = 8f;
    private const float Sweep = ZERO_SPEED_ANGLE - MAX_SPEED_ANGLE;
    private const float DefaultSpeedMax = 200f;

    public CarMovement? carMovement;
    public Transform? needleTranform;
    public Transform? speedLabelTemplateTransform;
    public float speedMax = DefaultSpeedMax;
    public float speed;

    /// <summary>Needle angle about the dial's z axis for a speed; not clamped, so overspeed reads past the end.</summary>
    public static float AngleFor(float speed, float speedMax)
    {
        // A zero or negative maximum would divide by zero; the dial's own scale is the sound fallback.
        if (!(speedMax > 0f)) speedMax = DefaultSpeedMax;
        return ZERO_SPEED_ANGLE - speed / speedMax * Sweep;
    }

    protected override void Awake()
    {
        needleTranform = Transform.Find("needle");
        speedLabelTemplateTransform = Transform.Find("speedLabelTemplate");
        speedLabelTemplateTransform?.GameObject.SetActive(false);
        speedMax = DefaultSpeedMax;
        speed = 0f;
    }

    // A dial on the persistent UI outlives its level: it looks for the level's car each time the race HUD shows it.
    // Start looks once more, when every object of the frame the dial appeared in exists.
    protected override void OnEnable() => FindCar();

    protected override void Start() => FindCar();

    private void FindCar() => carMovement = World.FindObjectOfType<CarMovement>();

    protected override void Update()
    {
        if (carMovement is ISpeedometerSource source && !carMovement.IsDestroyed) speed = source.CurrentSpeed * 2f;
        if (needleTranform != null && !needleTranform.IsDestroyed)
            needleTranform.LocalEulerAngles = new Vector3(0f, 0f, AngleFor(speed, speedMax));
    }
}
