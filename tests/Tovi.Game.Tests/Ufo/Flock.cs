/*
 * Builds the saucer scene that the flight tests run on top of a UiRig. Build creates the saucers,
 * camera and controller and links them; the test then steps the rig's world and adds obstacles
 * with Wall or Post. The rig belongs to the caller, who disposes it.
 */
using System.Numerics;
using Tovi.Engine.Physics;
using Tovi.Game.Modules.Ufo;
using Tovi.Game.Tests.Input;
using Tovi.Game.Tests.UI;

namespace Tovi.Game.Tests.Ufo;

/// <summary>A flock built in code on the real level UI: saucers with kinematic trigger bodies, the chase camera, breakables.</summary>
internal sealed class Flock
{
    private readonly UiRig _rig;

    private Flock(UiRig rig, X1X2GameController controller, SmoothUFOFollower follower, List<GameObject> saucers, TouchPad keys)
    {
        _rig = rig;
        Controller = controller;
        Follower = follower;
        Saucers = saucers;
        Keys = keys;
    }

    public X1X2GameController Controller { get; }
    public SmoothUFOFollower Follower { get; }
    public List<GameObject> Saucers { get; }
    public TouchPad Keys { get; }

    public static Flock Build(UiRig rig, int count, bool stop = false)
    {
        var world = rig.World;
        var keys = TouchPad.On(world);
        var holder = world.CreateObject("UFOs");
        var saucers = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            var saucer = world.CreateObject($"Saucer{i}", holder.Transform);
            // Saucers are placed in line along z, so the highest index is the one in front; three
            // of them line up at 80, 92 and 104.
            saucer.Transform.Position = new Vector3(0f, 0f, X1X2GameController.LineUpStartZ + X1X2GameController.LineUpSpacing * i);
            saucer.AddComponent<Rigidbody>().isKinematic = true;
            var collider = saucer.AddComponent<SphereCollider>();
            collider.isTrigger = true;
            collider.radius = 1.5f;
            saucer.AddComponent<UFOCollisionChecker>();
            saucers.Add(saucer);
        }
        var cam = world.CreateObject("StillCam");
        var follower = cam.AddComponent<SmoothUFOFollower>();
        // The camera starts on the front saucer, the last in the list, so count must be at least 1
        // or the index throws.
        follower.target = saucers[^1].Transform;
        var controller = world.CreateObject("X1X2").AddComponent<X1X2GameController>();
        // These fields must be set before the world's next frame, in which the controller starts
        // and lines up the saucers under the holder.
        controller._UFOSHolder = holder.Transform;
        controller._stillCamHolder = cam;
        controller.run = true;
        controller.stopCharacter = stop;
        return new Flock(rig, controller, follower, saucers, keys);
    }

    /// <summary>A static wall across the whole flight box.</summary>
    public void Wall(float z, bool breakableLayer) => Obstacle(new Vector3(0f, 0f, z), new Vector3(20f, 12f, 1f), breakableLayer);

    /// <summary>A narrow static post at x.</summary>
    public void Post(float x, float z) => Obstacle(new Vector3(x, 0f, z), new Vector3(1f, 12f, 1f), true);

    private void Obstacle(Vector3 at, Vector3 size, bool breakableLayer)
    {
        var go = _rig.World.CreateObject("Breakable");
        go.Tag = UFOCollisionChecker.BreakableTag;
        // The tag is set in either case, so layer 0 gives an obstacle that differs from a real
        // breakable by its layer alone.
        go.Layer = breakableLayer ? _rig.World.Assets.Game.LayerOf(UFOCollisionChecker.BreakableLayer) : 0;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().size = size;
    }
}
