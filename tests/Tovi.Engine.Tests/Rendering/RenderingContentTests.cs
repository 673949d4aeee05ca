/*
 * Runs scene JSON through the content pipeline and checks what the resulting renderers, cameras,
 * particles and settings hold. The constructor writes a game file, a material and a mesh into a
 * temporary folder, and each test adds its own scenes/Stage.json. Load builds a store over that
 * folder, makes a world from it and loads the scene, while the bad-field test stops at Prepare to
 * inspect the exception.
 */
using System.Numerics;
using Tovi.Engine.Cameras;
using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Particles;
using Tovi.Engine.Rendering;

namespace Tovi.Engine.Tests.Rendering;

/// <summary>Rendering, camera and particle components authored in a scene file.</summary>
public sealed class RenderingContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases never see each other's
    /// scene file.
    /// </summary>
    private readonly TempFolder _folder = new("tovi-render-content-");

    public RenderingContentTests()
    {
        Write("game.json", """{"format":1,"firstScene":"Stage","layers":["Default"]}""");
        Write("materials/Red.json", """{"format":1,"colors":{"_Color":[1,0,0]}}""");
        Write("meshes/Tri.json", """{"format":1,"vertices":[[0,0,0],[0,1,0],[1,0,0]],"indices":[0,1,2]}""");
    }

    public void Dispose() => _folder.Dispose();

    private void Write(string path, string text) => _folder.Write(path, text);

    /// <summary>
    /// The scene is written before the store is created and loaded. A load error fails the test
    /// here, with its own message, instead of as a missing object later on.
    /// </summary>
    private World Load(string sceneJson)
    {
        Write("scenes/Stage.json", sceneJson);
        var store = ContentSetup.CreateStore(_folder.Path, new Log(), new[] { typeof(MeshRenderer).Assembly },
            static s => { RenderingContent.Register(s); ParticlesContent.Register(s); });
        var world = ContentSetup.CreateWorld(store, seed: 3);
        var load = world.Scenes.LoadScene("Stage");
        Assert.Null(load.Error);
        return world;
    }

    [Fact]
    public void Scene_binds_settings_meshes_materials_ranges_and_cameras()
    {
        var world = Load("""
        {"format":1,
         "settings":{"fogEnabled":true,"fogStart":5,"fogEnd":50,"skyColor":"#102030"},
         "objects":[
           {"name":"Player","id":"player","position":[0,0,10],
            "components":[{"type":"MeshRenderer","mesh":"cube","materials":["Red"],"color":[1,1,1,0.5]}]},
           {"name":"Shard","components":[{"type":"MeshRenderer","mesh":"Tri"}]},
           {"name":"Main Camera","tag":"MainCamera",
            "components":[{"type":"Camera","fieldOfView":50},
                          {"type":"CameraBrain","defaultBlend":{"style":"Linear","time":1}}]},
           {"name":"Chase","components":[{"type":"VirtualCamera","follow":{"ref":"player"},"lookAt":{"ref":"player"},"followOffset":[0,3,-6]}]},
           {"name":"Sparks","components":[{"type":"ParticleSystem","startSpeed":[1,2],"startLifetime":3,"startSize":{"min":0.1,"max":0.2},
              "startColorRandom":"#FF0000","bursts":[{"time":0,"count":5}],"emissionRate":0,"shape":"Sphere"}]}
         ]}
        """);
        // The checks below need one frame: the burst at time 0 has to fire and the brain has to
        // move the camera.
        world.Tick(1 / 60.0);

        var settings = RenderSettings.Active(world);
        Assert.True(settings.fogEnabled);
        Assert.Equal(50f, settings.fogEnd);

        var player = world.Find("Player")!.GetComponent<MeshRenderer>()!;
        Assert.Same(Primitives.Cube, player.mesh);
        Assert.Equal("Red", player.SharedMaterial!.Name);
        // Material and renderer colours multiply per channel: (1,0,0,1) times (1,1,1,0.5) gives
        // (1,0,0,0.5).
        Assert.Equal(new Color(1, 0, 0, 0.5f), player.EffectiveColor);
        Assert.Equal(1, world.Find("Shard")!.GetComponent<MeshRenderer>()!.mesh!.TriangleCount);

        var ps = world.Find("Sparks")!.GetComponent<ParticleSystem>()!;
        Assert.Equal(new MinMax(1, 2).max, ps.startSpeed.max);
        // A lone number in the scene fills the range, so its min is 3 as well.
        Assert.Equal(3f, ps.startLifetime.min);
        Assert.Equal(Color.Red, ps.startColorRandom);
        // The emission rate is 0, so all five particles come from the burst.
        Assert.Equal(5, ps.ParticleCount);

        var camera = Camera.Main(world)!;
        Assert.Equal(BlendStyle.Linear, camera.GetComponent<CameraBrain>()!.defaultBlend.style);
        // The player at (0,0,10) plus the follow offset (0,3,-6) gives (0,3,4).
        Assert.True(Vector3.Distance(new Vector3(0, 3, 4), camera.Transform.Position) < 1e-4f);
        // The camera itself is authored with 50 and Chase names no field of view, so 60 can only
        // be the virtual camera's default.
        Assert.Equal(60f, camera.fieldOfView);   // the virtual camera's
    }

    [Theory]
    [InlineData("\"teapot\"", "no mesh 'teapot'")]
    [InlineData("5", "expected a primitive name")]
    public void Bad_mesh_field_names_the_scene_and_path(string value, string problem)
    {
        // The value is spliced in as raw JSON, so "teapot" brings its own quotes and 5 stays a
        // number.
        Write("scenes/Stage.json", "{\"format\":1,\"objects\":[{\"name\":\"A\",\"components\":[{\"type\":\"MeshRenderer\",\"mesh\":" + value + "}]}]}");
        var store = ContentSetup.CreateStore(_folder.Path, new Log(), new[] { typeof(MeshRenderer).Assembly }, RenderingContent.Register);
        // Prepare alone must report the bad field; no world is created.
        var e = Assert.Throws<ContentException>(() => new ContentSceneProvider(store).Prepare("Stage"));
        Assert.Equal("scenes/Stage.json", e.File);
        Assert.Equal("$.objects[0].components[0].mesh", e.JsonPath);
        Assert.Contains(problem, e.Problem);
    }
}
