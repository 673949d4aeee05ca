/*
 * Builds a small world in which one CarMovement can be driven or touched without a shipped level.
 * The constructor takes a UiRig, removes that rig's own player controller, fills the HUD fields,
 * lays a road, assembles the car and plays one frame for the car's set-up. Tests then change the
 * car's fields, play frames through Ui or Seconds, and make gates with Gate. World and UI are
 * views onto the UiRig, which is also what Dispose releases.
 */
using System.Numerics;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;
using Tovi.Engine.UI;
using Tovi.Game.Racing;
using Tovi.Game.Tests.UI;

namespace Tovi.Game.Tests.Racing;

/// <summary>
/// The level UI rig with a free-driving car built in code: a static floor under a painted road
/// parent, a dynamic box body on four wheel colliders, a painted body with six car models and a rival.
/// </summary>
internal sealed class CarMovementRig : IDisposable
{
    /// <summary>
    /// Paint of the car and default paint of the road and many gates; equal colours rate 100.
    /// </summary>
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// The floor tag decides how the car treats the road, and fewer than six models leave the
    /// higher car numbers without a mesh.
    /// </summary>
    public CarMovementRig(Color? roadPaint = null, string floorTag = "Ground2", int models = 6, bool colors = true)
    {
        Ui = new UiRig();
        if (Ui.Manager._toviPlayerController != null) World.Destroy(Ui.Manager._toviPlayerController.GameObject);
        World.Tick(UiRig.Frame);

        // The HUD must be in place before the last frame of this constructor, which sets the car
        // up.
        Ui.UI.finishText = World.CreateObject("FinishText").AddComponent<Text>();
        Ui.UI.raceCarSpeedText = World.CreateObject("RateText").AddComponent<Text>();
        Ui.UI.SpeedText = World.CreateObject("SpeedText").AddComponent<Text>();
        Ui.UI.raceProgressImageFill = World.CreateObject("Progress").AddComponent<Image>();
        Ui.UI.colorShiftingSlider = World.CreateObject("ColourSlider").AddComponent<Slider>();
        Ui.UI.speedometer = World.CreateObject("SpeedometerDial");

        // The road: the floor is the parent's first child, its paint the second.
        var road = World.CreateObject("Road");
        Floor = World.CreateObject("Floor", road.Transform);
        Floor.Tag = floorTag;
        // With a height of 1 the floor's top lies at y 0, and its length of 400 covers z -50 to
        // 350.
        Floor.Transform.Position = new Vector3(0f, -0.5f, 150f);
        Floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 400f);
        RoadPaint = new Material("RoadPaint") { Color = roadPaint ?? Red };
        World.CreateObject("Paint", road.Transform).AddComponent<MeshRenderer>().materials.Add(RoadPaint);

        var carObject = World.CreateObject("FreeCar");
        // The car starts above the floor, so a test that needs it at rest lets about a second pass
        // first.
        carObject.Transform.Position = new Vector3(0f, 1f, 0f);
        Body = carObject.AddComponent<Rigidbody>();
        Body.mass = 800f;
        carObject.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.4f, 3.6f);
        var model = World.CreateObject("Model", carObject.Transform).AddComponent<MeshRenderer>();
        model.materials.Add(new Material("Trim") { Color = Color.White });
        // The paint has to sit in slot 1, where the Paint property reads it; its grey stays
        // visible when no carColors are given.
        model.materials.Add(new Material("CarColorMat") { Color = new Color(0.5f, 0.5f, 0.5f, 1f) });
        Model = model;

        Car = carObject.AddComponent<CarMovement>();
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
            Car._wheels.Add(Wheel(carObject, x, z));
        if (colors) Car.carColors = new List<Color> { Red };
        Car.carsMesh = new Mesh[models];
        for (int i = 0; i < models; i++) Car.carsMesh[i] = new Mesh("Car" + i);
        Opponent = World.CreateObject("Rival");
        Car.opponentCar = Opponent;
        Car._highMotorPower = 400f;
        Car._lowMotorPower = 200f;
        Car.platformLength = 100f;
        Car.speedVariable = 1f;
        Car.stopTime = 1f;
        World.Tick(UiRig.Frame); // the car's set-up
    }

    public UiRig Ui { get; }
    public World World => Ui.World;
    public CarMovement Car { get; }
    public Rigidbody Body { get; }
    public MeshRenderer Model { get; }
    public GameObject Floor { get; }
    public Material RoadPaint { get; }
    public GameObject Opponent { get; }
    public Tovi.Game.UI.UIManager UI => Ui.UI;

    public Color Paint => Model.materials[1].Color;

    /// <summary>A gate: the touched trigger is its parent's first child, the paint the second.</summary>
    public GameObject Gate(string tag, Color paint)
    {
        // The trigger has no collider yet: a test either passes it to a contact method itself or
        // adds a trigger box to be driven through.
        var gate = World.CreateObject(tag + "Gate");
        var trigger = World.CreateObject("Trigger", gate.Transform);
        trigger.Tag = tag;
        World.CreateObject("Paint", gate.Transform).AddComponent<MeshRenderer>().materials.Add(new Material("Gate") { Color = paint });
        return trigger;
    }

    public void Seconds(double seconds) => Ui.Seconds(seconds);

    /// <summary>
    /// Counts exact matches over the whole journal, so a test after new messages compares with an
    /// earlier count.
    /// </summary>
    public int Messages(string text) => Ui.Count(Tovi.Game.UI.UIManager.MessageJournalKind, "text", text);

    private WheelCollider Wheel(GameObject car, float x, float z)
    {
        var w = World.CreateObject("Wheel", car.Transform);
        w.Transform.LocalPosition = new Vector3(x, 0f, z);
        // The tyre must be the wheel's first child, as tests look it up by index 0.
        World.CreateObject("Tyre", w.Transform);
        var wc = w.AddComponent<WheelCollider>();
        wc.radius = 0.35f;
        wc.suspensionDistance = 0.4f;
        wc.spring = 40000f;
        wc.damper = 6000f;
        return wc;
    }

    public void Dispose() => Ui.Dispose();
}
