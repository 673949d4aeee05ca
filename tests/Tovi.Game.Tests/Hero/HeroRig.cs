/*
 * Builds a small world for the hero tests: a runner with its forms as hidden children, a hit zone
 * wired to a laser, and cars to meet. The constructor links these in dependency order and then
 * runs two frames. Take sends a tagged door object into the runner, so a form change goes through
 * the runner's own Entered code, and Car adds a target whose mesh comes from ShapedCube. All of it
 * shares one world, so the frame that Car runs also advances everything created earlier.
 */
using System.Numerics;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;
using Tovi.Game.Modules.Hero;
using Tovi.Game.Modules.Runner;

namespace Tovi.Game.Tests.Hero;

/// <summary>A hero runner built in code: the body with its six forms, the hit zone, a laser, a knock strength, and cars to meet it.</summary>
internal sealed class HeroRig
{
    public HeroRig(bool spiderZone = true, float rndForce = 7f, int feverModeForce = 2, bool boxing = true)
    {
        Game = new TestWorld(seed: 5);
        var world = World;
        if (boxing)
        {
            var gm = world.CreateObject("Boxing").AddComponent<GameManagerBoxing>();
            gm.rndForce = rndForce;
            gm.feverModeForce = feverModeForce;
        }
        var body = world.CreateObject("Runner");
        body.Tag = RunnerPlayer.PlayerTag;
        var rb = body.AddComponent<Rigidbody>();
        rb.useGravity = false;
        Zone = world.CreateObject("Zone", body.Transform);
        var box = Zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Starts off, so a test that finds the zone's box enabled knows that a door switched it
        // on.
        box.Enabled = false;
        var laser = world.CreateObject("Laser", body.Transform);
        HitZone = spiderZone ? Zone.AddComponent<SpiderColliderControl>() : Zone.AddComponent<ColliderOpenClose>();
        HitZone.laser = laser;
        Runner = body.AddComponent<RunnerPlayer>();
        HitZone.runnerPlayer = Runner;
        Runner.maleArm = world.CreateObject("MaleArm", body.Transform);
        Runner.boxGlove = Form("BoxGlove");
        Runner.spiderMan = Form("SpiderMan");
        Runner.hulk = Form("Hulk");
        Runner.ironMan = Form("IronMan");
        Runner.wolverine = Form("Wolverine");
        Runner.colliderOpenCloseObject = Zone;
        // Frames run only after every field is set, so the components' first frames see the
        // complete wiring.
        World.Frames(2);
    }

    public TestWorld Game { get; }
    public World World => Game.World;
    public RunnerPlayer Runner { get; }
    public GameObject Zone { get; }
    public HeroZone HitZone { get; }

    private GameObject Form(string name)
    {
        // Parents to Runner, so the constructor must assign Runner before it calls this.
        var form = World.CreateObject(name, Runner.Transform);
        form.SetActive(false);
        return form;
    }

    /// <summary>Shows one form (by the door's table), or the plain arm for null.</summary>
    public void Take(HeroForm form)
    {
        // Plain falls to null and enters no door. Take(Plain) therefore leaves the current form as
        // it is, and means the plain arm only on a rig that has taken no form yet.
        var tag = form switch
        {
            HeroForm.Glove => RunnerPlayer.DoorTags[0],
            HeroForm.Web => RunnerPlayer.DoorTags[1],
            HeroForm.Laser => RunnerPlayer.DoorTags[2],
            HeroForm.Strength => RunnerPlayer.DoorTags[3],
            HeroForm.Claw => RunnerPlayer.DoorTags[4],
            _ => null,
        };
        if (tag != null) Runner.Entered(Tagged(tag));
    }

    public GameObject Tagged(string tag)
    {
        var go = World.CreateObject(tag);
        go.Tag = tag;
        return go;
    }

    /// <summary>A car at <paramref name="x"/>: kinematic body, box, a shaped body mesh (one "Crumple" shape), a fracture kit, a web to show.</summary>
    public RunnerCar Car(float x = 0f, float z = 10f)
    {
        var car = World.CreateObject("Car");
        car.Tag = RunnerPlayer.CarTag;
        car.Transform.Position = new Vector3(x, 0f, z);
        var bodyMesh = World.CreateObject("Body", car.Transform);
        bodyMesh.AddComponent<MeshRenderer>().mesh = ShapedCube();
        bodyMesh.AddComponent<SkinnedMeshRenderer>();
        var web = World.CreateObject("CarWeb", car.Transform);
        web.SetActive(false);
        car.AddComponent<Rigidbody>().isKinematic = true;
        car.AddComponent<BoxCollider>();
        car.AddComponent<Fracture>();
        var rc = car.AddComponent<RunnerCar>();
        rc.carWeb = web;
        rc.moveDirection = new Vector3(0f, 0f, -1f);
        World.Frames(1);
        return rc;
    }

    /// <summary>A unit cube whose "Crumple" shape moves every vertex down by half its height above the floor.</summary>
    public static Mesh ShapedCube()
    {
        var cube = Primitives.Cube;
        var mesh = new Mesh("ShapedCube");
        mesh.SetData((Vector3[])cube.Vertices.Clone(), (Vector3[])cube.Normals.Clone(), cube.Uvs, cube.Indices);
        var deltas = new Vector3[mesh.VertexCount];
        // The cube spans -0.5 to 0.5 in Y, so adding 0.5 gives the height above its floor. A top
        // vertex gets -0.5 * 1 = -0.5 and a bottom one gets 0, so at full weight the cube is half
        // as tall with its base in place.
        for (int i = 0; i < deltas.Length; i++) deltas[i] = new Vector3(0f, -0.5f * (mesh.Vertices[i].Y + 0.5f), 0f);
        mesh.BlendShapes = new[] { new BlendShape("Crumple", deltas) };
        return mesh;
    }
}
