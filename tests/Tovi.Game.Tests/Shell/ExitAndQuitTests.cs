/*
 * Covers both ways ExitScript is used: Escape toggling the exit panel, and leaving the game so
 * that its data reaches the disk. The first test scripts the key through EscapeOnFrames in a bare
 * World and records the panel after each tick. The second starts the app in a ShellRig, requests
 * the exit, carries out the quit itself and reads the store back.
 */
using Tovi.Engine.Input;
using Tovi.Game.Shell;

namespace Tovi.Game.Tests.Shell;

public class ExitAndQuitTests
{
    /// <summary>Holds Escape down on the frames listed.</summary>
    private sealed class EscapeOnFrames : IInputSource
    {
        private readonly HashSet<int> _frames;
        private int _frame;

        public EscapeOnFrames(params int[] frames) => _frames = new HashSet<int>(frames);

        /// <summary>
        /// Each poll counts as one frame, starting at 0, and writes the key either way, so an
        /// unlisted frame releases it.
        /// </summary>
        public void Poll(RawInput raw, double unscaledTime) => raw.KeysDown[(int)Key.Escape] = _frames.Contains(_frame++);
    }

    [Fact]
    public void Escape_opens_the_exit_panel_and_escape_again_closes_it()
    {
        var world = new World();
        var sink = new Tovi.Engine.Diagnostics.MemoryLogSink();
        world.Log.AddSink(sink);
        // Lowered to Debug so the toggle traces reach the sink and can be counted.
        world.Log.MinimumLevel = Tovi.Engine.Diagnostics.LogLevel.Debug;
        world.Input.Source = new EscapeOnFrames(1, 2, 3, 6);
        var panel = world.CreateObject("ExitPanel");
        var go = world.CreateObject("Root");
        // Kept inactive until exitPanel is assigned; once it is switched on, the panel must be
        // closed.
        go.SetActive(false);
        go.AddComponent<ExitScript>().exitPanel = panel;
        go.SetActive(true);
        Assert.False(panel.ActiveSelf);

        var seen = new List<bool>();
        for (int i = 0; i < 8; i++)
        {
            world.Tick(ShellRig.Frame);
            seen.Add(panel.ActiveSelf);
        }

        // Held for three frames it toggles once; the next press toggles back.
        Assert.Equal(new[] { false, true, true, true, true, true, false, false }, seen);
        // Each toggle leaves its trace for a verbose run only.
        Assert.Equal(new[] { Tovi.Engine.Diagnostics.LogLevel.Debug, Tovi.Engine.Diagnostics.LogLevel.Debug },
            sink.Lines.Where(l => l.Line.EndsWith(" asd2")).Select(l => l.Level));
    }

    [Fact]
    public void Leaving_through_the_exit_panel_takes_the_quit_path_which_saves()
    {
        using var rig = new ShellRig();
        var (world, data) = rig.StartApp(new DateTime(2024, 2, 2, 9, 30, 0));
        var exit = world.FindObjectOfType<ToviPrefab>()!.GameObject.AddComponent<ExitScript>();
        // Changed in memory only, so finding 31 on disk proves that quitting wrote it.
        data.coinCount = 31;

        exit.ExitTheGame();
        Assert.True(world.QuitRequested);
        // ExitTheGame only raises the request; the test then performs the quit in the host's
        // place.
        world.Quit();

        Assert.Contains("\"coinCount\":31", rig.ReadStoreFromDisk().GetString(StartOperations.GameDatasKey));
    }
}
