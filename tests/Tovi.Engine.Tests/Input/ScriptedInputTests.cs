/*
 * Plays timed JSON input scripts through `ScriptedInputSource` and checks what a component sees,
 * how bad scripts are refused and whether a recording matches its source. In the first test the
 * world polls the source on each tick, and `Watcher` turns the resulting input into a list of
 * words. The recording test has no world: it polls the recorder directly and passes in the time
 * itself.
 */
using System.Numerics;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Input;
using Tovi.Engine.UI;

namespace Tovi.Engine.Tests.Input;

public class ScriptedInputTests
{
    private const string Script = """
        {"format":1,"events":[
          {"t":0.1,"type":"down","x":100,"y":200},
          {"t":0.2,"type":"move","x":160,"y":200},
          {"t":0.3,"type":"up","x":160,"y":200},
          {"t":0.5,"type":"click","target":"Play"},
          {"t":0.6,"type":"click","target":"Missing"},
          {"t":0.7,"type":"key","key":"Escape"},
          {"t":0.8,"type":"keydown","key":"Right"},
          {"t":1.0,"type":"keyup","key":"Right"}]}
        """;

    private sealed class Watcher : Component
    {
        public readonly List<string> Seen = new();
        protected override void Update()
        {
            // The order of these checks fixes the order of entries within a frame, and so the
            // expected list.
            if (Input.PointerPressed) Seen.Add($"press {Input.PointerPosition.X}");
            if (Input.PointerHeld && Input.PointerDelta.X != 0) Seen.Add($"drag {Input.PointerDelta.X}");
            if (Input.PointerReleased) Seen.Add("release");
            if (Input.GetKeyDown(Key.Escape)) Seen.Add("escape");
            if (Input.GetKeyUp(Key.Escape)) Seen.Add("escape up");
            if (Input.GetKeyDown(Key.Right)) Seen.Add("right");
            if (Input.GetKeyUp(Key.Right)) Seen.Add("right up");
        }
    }

    [Fact]
    public void A_script_drives_pointer_keys_and_ui_clicks_at_their_times()
    {
        var log = new Log();
        var world = new World(new WorldOptions { Log = log });
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var rt = canvas.AddComponent<RectTransform>();
        // Anchors at opposite corners with no extra size stretch the canvas over the whole screen.
        rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One; rt.sizeDelta = Vector2.Zero;
        var play = world.CreateObject("Play", canvas.Transform);
        var prt = play.AddComponent<RectTransform>();
        prt.sizeDelta = new Vector2(300, 120);
        play.AddComponent<Image>();
        int clicks = 0;
        play.AddComponent<Button>().Clicked += () => clicks++;
        var watcher = world.CreateObject("Watcher").AddComponent<Watcher>();

        // A click names its element and this resolver turns the name into a screen point; for null
        // the source notes an error instead of pressing.
        var source = new ScriptedInputSource(InputScript.Parse(Script, "test.json"),
            name => world.System<UiEventSystem>().FindElementCentre(name, out var c) ? c : null, log);
        world.Input.Source = source;
        // 72 frames make 1.2 s, which is past the last event at 1.0.
        for (int i = 0; i < 72; i++) world.Tick(1 / 60.0);

        Assert.Equal(1, clicks);
        // The move from 100 to 160 gives the drag of 60, and 540 is the centre of Play. The click
        // on Missing leaves no entry.
        Assert.Equal(new[] { "press 100", "drag 60", "release", "press 540", "release", "escape", "escape up", "right", "right up" }, watcher.Seen);
        Assert.Single(source.Errors);
        Assert.Contains("'Missing'", source.Errors[0]);
        Assert.Equal(1, log.Errors);
    }

    [Theory]
    [MemberData(nameof(BadInputFiles.Data), MemberType = typeof(BadInputFiles))]
    public void Bad_scripts_are_refused_naming_the_file_the_event_and_the_field(string json, string where)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(json, "bad.json"));
        Assert.StartsWith(where.Length == 0 ? "bad.json: " : $"bad.json: {where}:", e.Message);
    }

    [Fact]
    public void A_recording_plays_back_as_the_same_events()
    {
        // This resolver answers for each name, so the click on Missing succeeds here too.
        var inner = new ScriptedInputSource(InputScript.Parse(Script, "t.json"), _ => new Vector2(10, 10), new Log());
        var recorder = new InputRecorder(inner);
        var raw = new RawInput();
        for (int i = 0; i < 72; i++) recorder.Poll(raw, i / 60.0);
        var replay = InputScript.Parse(InputScript.Serialize(recorder.Events), "rec.json");
        // Equal type lists also mean equal counts, which the `Zip` below relies on, as it would
        // silently drop a longer tail.
        Assert.Equal(recorder.Events.Select(e => e.Type), replay.Select(e => e.Type));
        Assert.Contains(replay, e => e.Type == "keydown" && e.Key == "Escape");
        Assert.Contains(replay, e => e.Type == "move" && e.X == 160);
        // Written times never move an event to a later frame than the one it was recorded in.
        Assert.All(recorder.Events.Zip(replay), p => Assert.InRange(p.First.T - p.Second.T, 0, 1e-4));
    }
}
