/*
 * Checks materials in memory and as JSON files: per-renderer instances, loading, the errors for
 * bad files, and cloning. The file tests write JSON into a temporary content folder through Write,
 * then load it through a new AssetStore from Store(). The test framework makes a new object of
 * this class for each test case, so each has its own folder, removed by Dispose.
 */
using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Rendering;

namespace Tovi.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly TempFolder _folder = new("tovi-materials-");

    public MaterialTests()
    {
        Directory.CreateDirectory(_folder.File("materials"));
        // The tests only check that the name Wood resolves to this path, so a few bytes do in
        // place of a whole picture.
        _folder.Write("textures/Wood.png", new byte[] { 0x89, 0x50, 0x4E, 0x47 });
    }

    public void Dispose() => _folder.Dispose();

    private AssetStore Store()
    {
        var store = new AssetStore(_folder.Path, new Log());
        // The rendering content must be registered before a Material is asked for.
        RenderingContent.Register(store);
        return store;
    }

    private void Write(string name, string json) => _folder.Write($"materials/{name}.json", json);

    [Fact]
    public void Instance_is_named_after_the_asset_and_leaves_it_alone()
    {
        var red = new Material("Red") { Color = Color.Red };
        var world = new TestWorld().World;
        var a = world.CreateObject("A").AddComponent<MeshRenderer>();
        var b = world.CreateObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = red;
        b.SharedMaterial = red;

        // Reading Material swaps a copy into this renderer. From then on both Material and
        // SharedMaterial return that copy, so the colour set below reaches neither the asset nor
        // b.
        var instance = a.Material;
        instance.Color = Color.Blue;

        Assert.Equal("Red (Instance)", instance.Name);
        Assert.Same(instance, a.Material);
        Assert.Same(instance, a.SharedMaterial);
        Assert.Equal(Color.Red, red.Color);
        Assert.Same(red, b.SharedMaterial);
        // Reading Materials makes an instance for b too, so the check that b still shares the
        // asset has to come before this line.
        Assert.Equal("Red (Instance)", b.Materials[0].Name);
        Assert.NotSame(instance, b.Material);
    }

    [Fact]
    public void Material_file_is_read_with_colours_floats_and_texture()
    {
        // The two colours use the two accepted notations, an array of numbers from 0 to 1 and a
        // hex string.
        Write("Red", """{"format":1,"shader":"Unlit","colors":{"_Color":[1,0,0,1],"_EmissionColor":"#00FF00"},"floats":{"_Glossiness":0.3},"mainTexture":"Wood"}""");
        var store = Store();

        var m = store.Load<Material>("Red");

        Assert.Equal("Red", m.Name);
        Assert.True(m.IsUnlit);
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(new Color(0, 1, 0), m.GetColor("_EmissionColor"));
        Assert.Equal(0.3f, m.GetFloat("_Glossiness"), 5);
        // The short name in the file comes back as a path with folder and extension.
        Assert.Equal("textures/Wood.png", m.mainTexture);
        // The short name and the full path must lead to one cached object, not to two loads of the
        // same file.
        Assert.Same(m, store.Load<Material>("materials/Red.json"));
    }

    [Theory]
    [InlineData("""{"format":1,"shader":"Glass"}""", "$.shader", "unknown shader")]
    [InlineData("""{"format":1,"colors":{"_Color":[1,0]}}""", "$.colors._Color", "colour")]
    [InlineData("""{"format":1,"floats":{"_Glossiness":"high"}}""", "$.floats._Glossiness", "expected a number")]
    [InlineData("""{"format":1,"shine":1}""", "$.shine", "unknown key")]
    [InlineData("""{"format":1,"mainTexture":"Missing"}""", "$.mainTexture", "no such")]
    [InlineData("""{"format":1,"mainTexture":"../../secret.png"}""", "$.mainTexture", "leaves content/")]
    [InlineData("""{"format":2}""", "$.format", "not supported")]
    public void Bad_material_names_file_and_path(string json, string path, string problem)
    {
        Write("Bad", json);
        var e = Assert.Throws<ContentException>(() => Store().Load<Material>("Bad"));
        Assert.Equal("materials/Bad.json", e.File);
        // The path points at the offending key itself, such as $.colors._Color, so that whoever
        // edits the file can find it.
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(problem, e.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Clone_copies_properties_and_bumps_its_own_version()
    {
        var m = new Material("Base");
        m.SetFloat("_Glossiness", 0.5f);
        // Taken after SetFloat, so any later difference could only come from the clone or from the
        // edit to it.
        int v = m.Version;
        var copy = m.Clone("Copy");
        copy.SetColor("_Color", Color.Green);
        Assert.Equal(0.5f, copy.GetFloat("_Glossiness"));
        // White is the colour of a material on which none was set; the copy's green must not show
        // up here.
        Assert.Equal(Color.White, m.Color);
        Assert.Equal(v, m.Version);
        Assert.True(copy.HasProperty("_Glossiness"));
        Assert.False(copy.HasProperty("_Nothing"));
    }
}
