/*
 * Feeds broken content to the loader and checks that the failure names the file, the place in its
 * JSON and the problem. Each case carries its files as text; the main theory writes them to a
 * content folder of its own, makes a store and a world from it, and lets Load choose the route by
 * the kind of file. Two further tests cover symbolic links that lead out of the folder, and a
 * failed scene load that must leave the current scene in place.
 */
using Tovi.Engine.Content;

namespace Tovi.Engine.Tests.Content;

public class BadContentTests
{
    /// <summary>
    /// This template is sound in itself, a root with one child Trunk that has a HitTarget, so an
    /// override case can fail only because of its override.
    /// </summary>
    private const string Tree = """{"format":1, "root":{"name":"Tree", "children":[{"name":"Trunk", "components":[{"type":"HitTarget"}]}]}}""";

    /// <summary>
    /// With two dollar signs only double braces are filled in, and the single braces of the JSON
    /// stay as text. The argument goes inside the array, so two objects parted by a comma become
    /// $.objects[0] and $.objects[1].
    /// </summary>
    private static string Scene(string objects) => $$"""{"format":1, "objects":[{{objects}}]}""";

    /// <summary>Case name, files (path, text, path, text...), the file to load, then the expected file, JSON path and problem.</summary>
    public static TheoryData<string, string[], string, string, string, string> Cases => new()
    {
        { "unknown type", new[] { "scenes/Bad.json", Scene("""{"components":[{"type":"NoSuchThing"}]}""") },
            "scenes/Bad.json", "scenes/Bad.json", "$.objects[0].components[0].type", "unknown component type 'NoSuchThing'" },
        { "unknown field", new[] { "templates/Bad.json", """{"format":1, "root":{"components":[{"type":"HitTarget", "pointz":1}]}}""" },
            "templates/Bad.json", "templates/Bad.json", "$.root.components[0].pointz", "HitTarget has no field 'pointz'" },
        { "unknown method", new[] { "scenes/Bad.json", Scene("""{"components":[{"type":"ClickProbe", "onClick":[{"method":"Ping"}, {"method":"Nope"}]}]}""") },
            "scenes/Bad.json", "scenes/Bad.json", "$.objects[0].components[0].onClick[1].method", "no public method 'Nope' with at most one parameter on 'GameObject' (components: Transform, ClickProbe)" },
        { "missing asset", new[] { "scenes/Bad.json", Scene("""{"components":[{"type":"LinkProbe", "prefab":"Props/Missing"}]}""") },
            "scenes/Bad.json", "scenes/Bad.json", "$.objects[0].components[0].prefab", "no such asset 'templates/Props/Missing' (looked for .json under content/templates)" },
        { "missing nested template", new[] { "scenes/Bad.json", Scene("""{"name":"A"}, {"template":"Nope"}""") },
            "scenes/Bad.json", "scenes/Bad.json", "$.objects[1].template", "no such asset 'templates/Nope' (looked for .json under content/templates)" },
        { "unknown id", new[] { "scenes/Bad.json", Scene("""{"id":"a", "components":[{"type":"LinkProbe", "waypoints":[{"ref":"a"}, {"ref":"ghost"}]}]}""") },
            "scenes/Bad.json", "scenes/Bad.json", "$.objects[0].components[0].waypoints[1]", "unknown id 'ghost'" },
        { "wrong value type", new[] { "templates/X.json", """{"format":1, "root":{"components":[{"type":"HitTarget"}, {"type":"ValueProbe", "speed":"fast"}]}}""" },
            "templates/X.json", "templates/X.json", "$.root.components[1].speed", "expected a number, got string" },
        { "wrong argument type", new[] { "scenes/Bad.json", Scene("""{"components":[{"type":"HitTarget"}, {"type":"ClickProbe", "onClick":{"method":"AddHits", "arg":"two"}}]}""") },
            "scenes/Bad.json", "scenes/Bad.json", "$.objects[0].components[1].onClick.arg", "expected a number, got string" },
        { "bad enum name", new[] { "scenes/Bad.json", Scene("""{"components":[{"type":"ValueProbe", "mode":"Fly"}]}""") },
            "scenes/Bad.json", "scenes/Bad.json", "$.objects[0].components[0].mode", "'Fly' is not a ProbeMode (one of Idle, Run, Jump)" },
        { "bad format", new[] { "scenes/Bad.json", """{"format":2, "objects":[]}""" },
            "scenes/Bad.json", "scenes/Bad.json", "$.format", "format 2 is not supported (this build reads up to 1)" },
        { "path leaving content", new[] { "scenes/Bad.json", Scene("""{"components":[{"type":"LinkProbe", "prefab":"../../secret"}]}""") },
            "scenes/Bad.json", "scenes/Bad.json", "$.objects[0].components[0].prefab", "asset paths must stay inside content/ (no absolute paths or '..')" },
        { "duplicate id", new[] { "scenes/Bad.json", Scene("""{"id":"a"}, {"children":[{"id":"a"}]}""") },
            "scenes/Bad.json", "scenes/Bad.json", "$.objects[1].children[0].id", "id 'a' is already used at $.objects[0].id" },
        { "unknown node key", new[] { "scenes/Bad.json", Scene("""{"name":"A", "positon":[0,0,0]}""") },
            "scenes/Bad.json", "scenes/Bad.json", "$.objects[0].positon", "unknown key 'positon' (expected name, id, tag, layer, active, position, rotation, scale, components, children)" },
        { "unknown record field", new[] { "scenes/Bad.json", Scene("""{"components":[{"type":"ValueProbe", "events":[{"label":"a"}, {"lable":"b"}]}]}""") },
            "scenes/Bad.json", "scenes/Bad.json", "$.objects[0].components[0].events[1].lable", "Eventing has no field 'lable'" },
        { "unknown layer", new[] { "scenes/Bad.json", Scene("""{"layer":"Lava"}""") },
            "scenes/Bad.json", "scenes/Bad.json", "$.objects[0].layer", "unknown layer 'Lava' (layers are named in game.json)" },
        { "override of a missing child", new[] { "templates/Tree.json", Tree, "scenes/Bad.json", Scene("""{"template":"Tree", "overrides":{"Branch:HitTarget.points":2}}""") },
            "scenes/Bad.json", "scenes/Bad.json", "$.objects[0].overrides['Branch:HitTarget.points']", "the template has no child 'Branch'" },
        { "override of a missing field", new[] { "templates/Tree.json", Tree, "scenes/Bad.json", Scene("""{"template":"Tree", "overrides":{"Trunk:HitTarget.pointz":2}}""") },
            "scenes/Bad.json", "scenes/Bad.json", "$.objects[0].overrides['Trunk:HitTarget.pointz']", "HitTarget has no field 'pointz'" },
        { "component of the wrong type", new[] { "scenes/Bad.json", Scene("""{"components":[{"type":"ValueProbe", "id":"v"}, {"type":"LinkProbe", "target":{"ref":"v"}}]}""") },
            "scenes/Bad.json", "scenes/Bad.json", "$.objects[0].components[1].target", "'v' is a ValueProbe, not a HitTarget" },
        { "object without the component", new[] { "scenes/Bad.json", Scene("""{"name":"Empty", "id":"e"}, {"components":[{"type":"LinkProbe", "target":{"ref":"e"}}]}""") },
            "scenes/Bad.json", "scenes/Bad.json", "$.objects[1].components[0].target", "'Empty' has no HitTarget component" },
        { "template that nests itself", new[] { "templates/Loop.json", """{"format":1, "root":{"children":[{"template":"Loop"}]}}""" },
            "templates/Loop.json", "templates/Loop.json", "$", "the asset uses itself (directly or through assets it uses)" },
        { "unknown data type", new[] { "data/Bad.json", """{"format":1, "type":"NoConfig"}""" },
            "data/Bad.json", "data/Bad.json", "$.type", "unknown data asset type 'NoConfig'" },
        { "reference in a data asset", new[] { "data/Bad.json", """{"format":1, "type":"ProbeConfig", "start":{"ref":"x"}}""" },
            "data/Bad.json", "data/Bad.json", "$.start", "expected a path to a Template asset, got object" },
        { "not JSON", new[] { "scenes/Bad.json", "{\"format\":1,\n \"objects\":[}" },
            "scenes/Bad.json", "scenes/Bad.json", "$ (line 2)", "not valid JSON" },
    };

    /// <summary>
    /// The path has to lead to the exact element at fault. In the "unknown method" case Ping is
    /// accepted and Nope is not, so the path ends in onClick[1].method. For a duplicate id the path
    /// is that of the second use, and the problem text names the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_content_fails_with_one_message_naming_file_and_path(string name, string[] files, string load, string file, string path, string problem)
    {
        // The name only labels the case in the test list; checking it keeps the parameter in use.
        Assert.NotEmpty(name);
        using var folder = new ContentFolder();
        // The array holds pairs of path and text, so its length must be even. The override cases
        // have two pairs, the template and then the scene that uses it.
        for (int i = 0; i < files.Length; i += 2) folder.Write(files[i], files[i + 1]);
        var store = folder.CreateStore();
        var world = folder.CreateWorld(store);

        // Throws accepts this exact exception type only, so a raw JSON or file error that gets
        // through the loader fails the case.
        var e = Assert.Throws<ContentException>(() => Load(world, store, load));

        Assert.Equal((file, path), (e.File, e.JsonPath));
        // Only the beginning is compared, so a case may leave out the tail of a message. For that
        // reason the full message below is put together from e.Problem and not from the text of
        // the case.
        Assert.StartsWith(problem, e.Problem);
        Assert.Equal($"{file}: {path}: {e.Problem}", e.Message);
    }

    /// <summary>
    /// Scenes go straight to the provider instead of through LoadScene, which would catch the error
    /// and store it in its result, where Throws could not see it.
    /// </summary>
    private static void Load(World world, AssetStore store, string file)
    {
        // Cuts up to the first slash only, so subfolders stay in the name:
        // "templates/Props/Tree.json" becomes "Props/Tree.json" and, without its extension,
        // "Props/Tree".
        string name = Path.ChangeExtension(file[(file.IndexOf('/') + 1)..], null);
        if (file.StartsWith("templates/")) { store.Load<Template>(name); return; }
        if (file.StartsWith("data/")) { store.Load<DataAsset>(name); return; }
        var provider = world.Scenes.Provider!;
        // Both steps run inside the caller's Throws, so a case need not say whether reading or
        // building the scene finds the problem.
        var prepared = provider.Prepare(name);
        provider.Build(prepared, new Scene(name), world);
    }

    /// <summary>A link inside content/ to a file outside it (the link itself, or a linked folder on the way) is refused by its real place.</summary>
    [Theory]
    [InlineData("file", "templates/Tree.json", "templates/Tree.json")]
    [InlineData("folder", "templates/Props", "templates/Props/Tree.json")]
    [InlineData("inside", "templates/Tree.json", null)]
    public void Links_that_lead_out_of_content_are_refused(string kind, string link, string? refused)
    {
        using var folder = new ContentFolder();
        using var outside = new TempFolder("tovi-outside-");
        // In the "folder" case the link is the folder Props, so the asset is asked for through it
        // as Props/Tree; in the others the link is the file itself.
        string name = kind == "folder" ? "Props/Tree" : "Tree";
        // The link and its target are both inside content, so this one must load: being a link is
        // no reason to refuse a file.
        if (kind == "inside")
        {
            folder.Write("templates/Real/Tree.json", Tree);
            File.CreateSymbolicLink(Path.Combine(folder.Root, link), Path.Combine(folder.Root, "templates", "Real", "Tree.json"));
        }
        else
        {
            outside.Write("Tree.json", Tree);
            // A link can only be created in a folder that exists. In the branch above, writing the
            // real file has already made templates.
            Directory.CreateDirectory(Path.Combine(folder.Root, "templates"));
            string target = kind == "folder" ? outside.Path : outside.File("Tree.json");
            // Windows keeps file links and folder links apart, so each kind needs its own call.
            if (kind == "folder") Directory.CreateSymbolicLink(Path.Combine(folder.Root, link), target);
            else File.CreateSymbolicLink(Path.Combine(folder.Root, link), target);
        }
        var store = folder.CreateStore();
        folder.CreateWorld(store);

        // A null in the case data means that nothing is refused and the load has to succeed.
        if (refused == null)
        {
            Assert.Equal("Tree", store.Load<Template>(name).Prototype.Name);
            return;
        }
        var e = Assert.Throws<ContentException>(() => store.Load<Template>(name));
        // The file named is the one asked for inside content, not the place the link leads to, and
        // the path is the bare "$" because the problem concerns the file as a whole.
        Assert.Equal((refused, "$"), (e.File, e.JsonPath));
        Assert.StartsWith("asset paths must stay inside content/", e.Problem);
        // Asking whether the asset exists gives a plain false and does not throw, although loading
        // it does.
        Assert.False(store.Exists<Template>(name));
    }

    [Fact]
    public void A_scene_that_cannot_be_read_leaves_the_old_scene_and_reports_why()
    {
        using var folder = new ContentFolder();
        folder.Scene("Main", """{"name":"Keep"}""");
        folder.Scene("Bad", """{"components":[{"type":"NoSuchThing"}]}""");
        var world = folder.LoadScene("Main");

        // LoadScene does not throw for bad content. It hands back a load whose Error is already
        // set when the call returns, so no frame has to run before the check.
        var load = world.Scenes.LoadScene("Bad");

        Assert.Contains("scenes/Bad.json: $.objects[0].components[0].type: unknown component type 'NoSuchThing'", load.Error);
        Assert.Equal("Main", world.Scenes.ActiveScene.Name);
        // The single root is the object from Main: nothing from the failed scene was added, and
        // nothing from the old one was removed.
        Assert.Single(world.Scenes.ActiveScene.Roots);
    }
}
