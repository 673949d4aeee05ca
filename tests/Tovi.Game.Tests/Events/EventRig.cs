using Tovi.Game.Cameras;
using Tovi.Game.Level;
using Tovi.Game.Tests.Level;

namespace Tovi.Game.Tests.Events;

/// <summary>A started fixture level (Lv5) with a slow-motion and a shake component, where tests add event objects in code.</summary>
internal sealed class EventRig
{
    public EventRig()
    {
        Level = new LevelRig();
        Manager = Level.StartLevel();
        // Made after the scene load, which would destroy them; the controller gets them as its level start would.
        var effects = World.CreateObject("CameraRig");
        Slow = Manager._camSlowMotionDelay = effects.AddComponent<CamSlowMotionDelay>();
        Shake = Manager._camShake = effects.AddComponent<CamShake>();
    }

    public LevelRig Level { get; }
    public World World => Level.World;
    public GameManager Manager { get; }
    public CamSlowMotionDelay Slow { get; }
    public CamShake Shake { get; }

    public GameObject Object(string name, Transform? parent = null) => World.CreateObject(name, parent);

    /// <summary>An event object as the level start finds it: set up with the controller.</summary>
    public EventingScript Script(string name, Eventing eventing, Transform? parent = null)
    {
        var script = Object(name, parent).AddComponent<EventingScript>();
        script.eventing = eventing;
        script.SetupE(Manager);
        return script;
    }

    public void Tick(int frames) => Level.Tick(frames);

    public double Seconds(double seconds)
    {
        int frames = (int)Math.Round(seconds * 60);
        Level.Tick(frames);
        return frames / 60.0;
    }
}
