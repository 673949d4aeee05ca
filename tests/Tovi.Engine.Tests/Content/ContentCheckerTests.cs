/*
 * Runs the checker over whole content folders and compares its list of problems with the expected
 * lines. The tests cover broken files among good ones, a first scene that does not exist, and
 * animation events that no component can receive. Each test writes its own folder, and the first
 * one repairs it and checks again.
 */
using Tovi.Engine.Content;

namespace Tovi.Engine.Tests.Content;

public class ContentCheckerTests
{
    [Fact]
    public void The_check_reports_every_broken_file_once_and_passes_good_content()
    {
        using var folder = new ContentFolder();
        folder.Template("Good", """{"components":[{"type":"HitTarget"}]}""");
        folder.Template("Broken", """{"components":[{"type":"HitTarget", "pointz":1}]}""");
        folder.Scene("Main", """{"template":"Good"}, {"components":[{"type":"LinkProbe", "prefab":"Good"}]}""");
        // This scene is sound except for the template it uses, so the problem is listed once,
        // under Broken.json, and not again under the scene.
        folder.Scene("UsesBroken", """{"template":"Broken"}""");
        folder.Scene("Typo", """{"components":[{"type":"LinkProbe", "target":{"ref":"nobody"}}]}""");
        folder.Write("data/Config.json", """{"format":1, "type":"ProbeConfig", "lives":"many"}""");
        var assemblies = new[] { typeof(ContentFolder).Assembly };

        var problems = ContentChecker.CheckAll(folder.Root, assemblies, null);

        // The list is compared in order: scenes come first, then templates, then data.
        Assert.Equal(new[]
        {
            "scenes/Typo.json: $.objects[0].components[0].target: unknown id 'nobody'",
            "templates/Broken.json: $.root.components[0].pointz: HitTarget has no field 'pointz'",
            "data/Config.json: $.lives: expected a number, got string",
        }, problems);

        folder.Write("templates/Broken.json", """{"format":1, "root":{}}""");
        folder.Write("data/Config.json", """{"format":1, "type":"ProbeConfig"}""");
        // A scene without objects is valid. UsesBroken is not touched, since it passes as soon as
        // its template does.
        folder.Scene("Typo", "");
        Assert.Empty(ContentChecker.CheckAll(folder.Root, assemblies, null));
    }

    [Fact]
    public void The_check_reports_a_missing_first_scene()
    {
        using var folder = new ContentFolder();
        var problems = ContentChecker.CheckAll(folder.Root, Array.Empty<System.Reflection.Assembly>(), null);
        // The folder has no scenes, so the first scene cannot be found. It is reported against
        // game.json, at the setting that names it.
        Assert.Equal(new[] { "game.json: $.firstScene: no scene 'Main' under content/scenes" }, problems);
    }

    [Fact]
    public void Animation_events_must_name_a_public_method_of_a_component_on_the_animated_object()
    {
        using var folder = new ContentFolder();
        // The first event names a method that ClipEventLog has, the second a misspelt one that no
        // component here has.
        folder.Write("animations/Wave.json", """{"format":1, "length":1, "events":[{"time":0.5, "method":"OnStep"}, {"time":0.6, "method":"OnStpe"}]}""");
        // The clip is given twice, as clip and in clips, but its bad event must be reported only
        // once for this object.
        folder.Template("Waver", """{"name":"Waver", "components":[{"type":"ClipEventLog"}, {"type":"LegacyAnimation", "clip":"Wave", "clips":["Wave"]}]}""");
        // Without a ClipEventLog both events fail on this object, which with the one on Waver
        // makes three problems.
        folder.Template("Mute", """{"name":"Mute", "components":[{"type":"LegacyAnimation", "clip":"Wave"}]}""");
        // Main has to exist, or the missing first scene would be added to the list.
        folder.Scene("Main", "");
        var assemblies = new[] { typeof(ContentFolder).Assembly };

        var problems = ContentChecker.CheckAll(folder.Root, assemblies, EngineSetup.RegisterContent);

        // The problems are sorted before the comparison, so the test does not depend on the order
        // in which the templates are visited.
        Assert.Equal(new[]
        {
            "animations/Wave.json: $.events[0].method: no component on 'Mute' (in templates/Mute.json) has a public method 'OnStep'",
            "animations/Wave.json: $.events[1].method: no component on 'Mute' (in templates/Mute.json) has a public method 'OnStpe'",
            "animations/Wave.json: $.events[1].method: no component on 'Waver' (in templates/Waver.json) has a public method 'OnStpe'",
        }, problems.OrderBy(p => p, StringComparer.Ordinal));
    }
}
