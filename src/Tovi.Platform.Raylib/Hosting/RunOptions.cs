using Tovi.Engine.Core;
using Tovi.Engine.Input;

namespace Tovi.Platform.Raylib.Hosting;

/// <summary>How <see cref="WindowHost.Run(Task{World}, RunOptions)"/> opens the window and when it stops.</summary>
public sealed record RunOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Opens the window hidden (tests under a virtual display); focus never pauses the game then.</summary>
    public bool Hidden { get; init; }

    /// <summary>When set, the frame at <see cref="ScreenshotAt"/> is saved here as a PNG and the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Unscaled game seconds at which the screenshot is taken (the first frame at or after it).</summary>
    public double ScreenshotAt { get; init; }

    /// <summary>Wall-clock limit of the run in seconds; null runs until closed or quit.</summary>
    public double? MaxSeconds { get; init; }

    /// <summary>Unscaled game seconds after which the run ends; null for no limit.</summary>
    public double? MaxGameSeconds { get; init; }

    /// <summary>
    /// When set, every frame advances this many seconds of game time however long it took, so a
    /// scripted run plays as it does headless; null feeds the measured time.
    /// </summary>
    public double? FixedDelta { get; init; }

    /// <summary>Frame limit of the run; null for none.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>
    /// Called every frame after the frame is drawn and before it is presented, so the screen
    /// can be read back there (see <see cref="Capture.Screenshot"/>).
    /// </summary>
    public Action<World>? OnFrame { get; init; }

    /// <summary>
    /// Given the window's own input source, returns the one the world reads (a script that replaces
    /// it, a recorder that listens to it, or the live source itself). Null uses the live source.
    /// </summary>
    public Func<IInputSource, IInputSource>? WrapInput { get; init; }

    /// <summary>
    /// Called once a frame, after it was presented, with the milliseconds spent ticking, drawing and
    /// presenting it (not the wait for the frame rate, nor <see cref="OnFrame"/> or the screenshot)
    /// and the bytes allocated meanwhile by every thread (loads read ahead on workers included).
    /// </summary>
    public Action<double, long>? FrameMeasured { get; init; }

    /// <summary>Called every frame with the seconds about to be ticked (what a recording keeps to replay the run).</summary>
    public Action<double>? Ticking { get; init; }

    /// <summary>Called when the window's pause state changes, just before the world hears it (ahead of that frame's tick).</summary>
    public Action<bool>? PauseChanged { get; init; }

    /// <summary>Called every frame after the tick and before drawing (key checks of the host tools: reload).</summary>
    public Action<World>? AfterTick { get; init; }

    /// <summary>A line of text drawn over the game at the top of the window while it returns one (a content error).</summary>
    public Func<string?>? StatusLine { get; init; }

    /// <summary>Where fonts and sprites are read; defaults to the world's content store, then a content/ folder found upward.</summary>
    public string? ContentRoot { get; init; }

    public string Title { get; init; } = "Tovi";

    /// <summary>False draws no UI (to measure what it costs); the UI still works.</summary>
    public bool DrawUi { get; init; } = true;

    /// <summary>Samples per pixel of the window's antialiasing: 0 (none) or 4 (raylib's window offers no other count).</summary>
    public int Msaa { get; init; } = DefaultMsaa;

    /// <summary>
    /// No antialiasing by default: under the software renderer 4× MSAA holds no steady 60 fps on
    /// eight cores (tools/bench/run.sh).
    /// </summary>
    public const int DefaultMsaa = 0;

    /// <summary>Frames per second until game code sets another rate; 0 or less runs unpaced.</summary>
    public int TargetFps { get; init; } = 60;
}
