/*
 * Assembles, on top of a UiRig, the smallest race in which a ToviPlayerController can run. The
 * constructor removes the player that the level start made, hangs fresh HUD widgets on the UI
 * manager, then builds the car and calls its Setup. Tests then feed the car with pieces from
 * Contact, let time pass with Seconds, and read the outcome from the follower, wheels,
 * speedometer, HUD texts and message journal. The world belongs to the inner UiRig, so disposing
 * this rig disposes that one.
 */
using Tovi.Engine.Mathematics;
using Tovi.Engine.Rendering;
using Tovi.Engine.Splines;
using Tovi.Engine.UI;
using Tovi.Game.Racing;
using Tovi.Game.Tests.UI;

namespace Tovi.Game.Tests.Racing;

/// <summary>The level UI rig with a race car built in code: spline follower, painted body, two wheels, a rival and a speedometer.</summary>
internal sealed class PlayerCarRig : IDisposable
{
    public PlayerCarRig(int levelInd = 1)
    {
        Ui = new UiRig(levelInd);
        // The level start made the default player; the race car here replaces it.
        if (Ui.Manager._toviPlayerController != null) World.Destroy(Ui.Manager._toviPlayerController.GameObject);
        // One frame passes between destroying the old player and building the new car.
        World.Tick(UiRig.Frame);

        Ui.UI.finishText = World.CreateObject("FinishText").AddComponent<Text>();
        Ui.UI.raceCarSpeedText = World.CreateObject("RateText").AddComponent<Text>();
        Ui.UI.raceProgressImageFill = World.CreateObject("Progress").AddComponent<Image>();

        var carObject = World.CreateObject("RaceCar");
        Follower = carObject.AddComponent<SplineFollower>();
        // The follower must not drive the car, because tests set its position by hand; followSpeed
        // can still be read.
        Follower.follow = false;
        var body = World.CreateObject("Body", carObject.Transform);
        body.AddComponent<MeshRenderer>().materials.Add(new Material("CarColorMat") { Color = new Color(1f, 0f, 0f, 1f) });
        Opponent = World.CreateObject("Rival");
        Speedometer = World.CreateObject("Speedometer").AddComponent<Speedometer>();

        Car = carObject.AddComponent<ToviPlayerController>();
        // Wheels, rival, speeds and track length are all in place before Setup is called.
        Car.wheels = new[] { Wheel("WheelA", carObject), Wheel("WheelB", carObject) };
        Car.opponentCar = Opponent;
        Car.firstCarSpeed = 8f;
        Car.firstWheelRotateSpeed = 300f;
        Car.stopTime = 2f;
        Car.splineDistance = 100f;
        Car.Setup();
        Car.speedometer = Speedometer;
    }

    public UiRig Ui { get; }
    public World World => Ui.World;
    public ToviPlayerController Car { get; }
    public SplineFollower Follower { get; }
    public GameObject Opponent { get; }
    public Speedometer Speedometer { get; }

    public float WheelRate(int i) => Car.wheels[i].GetComponent<Rotator>()!.degreesPerSecond.X;

    /// <summary>A gate or road piece: its second child carries the paint.</summary>
    public GameObject Contact(string tag, Color paint)
    {
        // Child order matters: Frame is created first so that Paint becomes the second child.
        var gate = World.CreateObject(tag + "Piece");
        gate.Tag = tag;
        World.CreateObject("Frame", gate.Transform);
        World.CreateObject("Paint", gate.Transform).AddComponent<MeshRenderer>().materials.Add(new Material("Gate") { Color = paint });
        return gate;
    }

    public void Seconds(double seconds) => Ui.Seconds(seconds);

    /// <summary>
    /// Counts only journal entries whose text equals the argument in full, line break included.
    /// </summary>
    public int Messages(string text) => Ui.Count(Tovi.Game.UI.UIManager.MessageJournalKind, "text", text);

    private GameObject Wheel(string name, GameObject car)
    {
        var wheel = World.CreateObject(name, car.Transform);
        wheel.AddComponent<Rotator>();
        return wheel;
    }

    public void Dispose() => Ui.Dispose();
}
