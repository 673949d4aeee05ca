using System.Diagnostics;
using Raylib_cs;
using Tovi.Engine.Content;
using Tovi.Engine.Core;
using Tovi.Platform.Raylib.Audio;
using Tovi.Platform.Raylib.Capture;
using Tovi.Platform.Raylib.Haptics;
using Tovi.Platform.Raylib.Input;
using Tovi.Platform.Raylib.Rendering;
using Tovi.Platform.Raylib.Rendering.Text;
using RL = Raylib_cs.Raylib;

namespace Tovi.Platform.Raylib.Hosting;

/// <summary>
/// Opens the game window and runs the frame loop: read input, tick the world, draw, present,
/// then wait for the next frame slot. Closing the window runs the world's quit path.
/// </summary>
public static class WindowHost
{
    public const int ExitOk = 0;
    public const int ExitScreenshotFailed = 1;
    public const int ExitNoDisplay = 2;

    /// <summary>Runs until the window closes, the game asks to quit, or a limit in <paramref name="options"/> is hit; returns the exit code.</summary>
    public static int Run(World world, RunOptions options) => Run(Task.FromResult(world), options);

    /// <summary>
    /// Like <see cref="Run(World, RunOptions)"/> for a world still being made on another thread: opening the
    /// window and making the world (content types, save, first scene) take about as long each, so they overlap.
    /// A failure to make the world closes the window and is rethrown.
    /// </summary>
    public static int Run(Task<World> making, RunOptions options)
    {
        var displayProblem = PlatformInfo.DisplayProblem();
        if (displayProblem != null)
        {
            making.GetAwaiter().GetResult().Log.Error("Cannot open the window: " + displayProblem + ".");
            return ExitNoDisplay;
        }

        RL.SetTraceLogLevel(RaylibTrace.Level);
        // Opening the window takes a few hundred milliseconds; the fonts are rasterised meanwhile.
        var fonts = FontPreload.Start(options.ContentRoot != null ? Path.GetFullPath(options.ContentRoot) : AssetStore.FindContentRoot());
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa >= 4) flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        World world;
        try
        {
            world = making.GetAwaiter().GetResult();
        }
        catch
        {
            if (RL.IsWindowReady()) RL.CloseWindow();
            throw;
        }
        if (!RL.IsWindowReady())
        {
            world.Log.Error("The window could not be opened.");
            return ExitNoDisplay;
        }
        RL.SetExitKey(KeyboardKey.Null);
        // No wait inside presenting: the loop paces itself, so a frame's time is only its work.
        RL.SetTargetFPS(0);

        var live = new RaylibInputSource();
        var previousSource = world.Input.Source;
        world.Input.Source = options.WrapInput?.Invoke(live) ?? live;
        var renderer = new Renderer(ResolveContentRoot(world, options), world.Log, fonts) { DrawUi = options.DrawUi };
        var audio = RaylibAudioBackend.AttachTo(world);
        var rumble = GamepadRumble.Attach(world);
        int exitCode = ExitOk;
        try
        {
            exitCode = Loop(world, options, renderer);
        }
        finally
        {
            world.Quit();
            audio.Dispose();
            rumble.Detach();
            world.Input.Source = previousSource;
            renderer.Dispose();
            RL.CloseWindow();
        }
        return exitCode;
    }

    private static int Loop(World world, RunOptions options, Renderer renderer)
    {
        var pause = new PauseTracker();
        var clock = Stopwatch.StartNew();
        var work = new Stopwatch();
        var pacer = new FramePacer(clock, options.TargetFps);
        double last = 0;
        int frames = 0;
        // The command line's rate holds until game code asks for another one.
        int appliedFps = world.Application.TargetFrameRate;
        while (true)
        {
            if (RL.WindowShouldClose() || world.QuitRequested) return EndedEarly(world, options);
            if (world.Application.TargetFrameRate != appliedFps)
            {
                appliedFps = world.Application.TargetFrameRate;
                pacer.Fps = appliedFps;
            }

            if (RL.IsKeyPressed(KeyboardKey.F11)) RL.ToggleBorderlessWindowed();
            if (!options.Hidden && pause.Update(RL.IsWindowFocused(), RL.IsWindowMinimized()))
            {
                options.PauseChanged?.Invoke(pause.Paused);
                world.SendApplicationPause(pause.Paused);
            }

            double now = clock.Elapsed.TotalSeconds;
            double rawDelta = now - last;
            last = now;
            long allocatedBefore = GC.GetTotalAllocatedBytes(true);
            work.Restart();
            double delta = options.FixedDelta ?? rawDelta;
            options.Ticking?.Invoke(delta);
            world.Tick(delta);
            frames++;
            options.AfterTick?.Invoke(world);

            RL.BeginDrawing();
            renderer.Draw(world);
            if (options.StatusLine?.Invoke() is { Length: > 0 } status) DrawStatusLine(status);
            Rlgl.DrawRenderBatchActive();

            // The hook and the screenshot read the finished frame before it is presented; neither is frame work.
            work.Stop();
            long hookBefore = GC.GetTotalAllocatedBytes(true);
            options.OnFrame?.Invoke(world);
            bool shoot = options.ScreenshotPath != null && world.Time.UnscaledTime >= options.ScreenshotAt;
            string? shotError = null;
            bool saved = shoot && Screenshot.SavePng(options.ScreenshotPath!, out shotError);
            long hookBytes = GC.GetTotalAllocatedBytes(true) - hookBefore;

            // Presenting counts (it swaps and polls input); the wait for the next frame below does not.
            work.Start();
            RL.EndDrawing();
            work.Stop();
            options.FrameMeasured?.Invoke(work.Elapsed.TotalMilliseconds, GC.GetTotalAllocatedBytes(true) - allocatedBefore - hookBytes);

            if (shoot)
            {
                if (!saved)
                {
                    world.Log.Error(shotError ?? "screenshot failed");
                    return ExitScreenshotFailed;
                }
                world.Log.Info($"Screenshot saved to {Path.GetFullPath(options.ScreenshotPath!)} at {world.Time.UnscaledTime:0.###} s");
                return ExitOk;
            }

            if (options.MaxFrames is int maxFrames && frames >= maxFrames) return EndedEarly(world, options);
            if (options.MaxGameSeconds is double maxGame && world.Time.UnscaledTime >= maxGame) return EndedEarly(world, options);
            if (options.MaxSeconds is double max && clock.Elapsed.TotalSeconds >= max) return EndedEarly(world, options);
            pacer.WaitForNextFrame();
        }
    }

    private static string? _statusText;
    private static int _statusWidth;
    private static readonly List<string> StatusLines = new();

    /// <summary>Red text on a dark band across the top of the window, wrapped to its width: the host's message to a designer.</summary>
    private static void DrawStatusLine(string text)
    {
        int width = RL.GetScreenWidth();
        int size = Math.Max(12, width / 30);
        if (!ReferenceEquals(text, _statusText) || width != _statusWidth)
        {
            _statusText = text;
            _statusWidth = width;
            Wrap(text, size, width - 12);
        }
        int lineHeight = size + 4;
        RL.DrawRectangle(0, 0, width, lineHeight * StatusLines.Count + 8, new Color(20, 10, 14, 225));
        for (int i = 0; i < StatusLines.Count; i++) RL.DrawText(StatusLines[i], 6, 5 + i * lineHeight, size, new Color(255, 110, 110, 255));
    }

    /// <summary>Breaks the text after spaces, dots, slashes and colons so that each line fits; a word too long is cut.</summary>
    private static void Wrap(string text, int size, int width)
    {
        StatusLines.Clear();
        int start = 0;
        while (start < text.Length)
        {
            int end = start, lastBreak = -1;
            while (end < text.Length && RL.MeasureText(text[start..(end + 1)], size) <= width)
            {
                if (text[end] is ' ' or '.' or '/' or ':' or ']') lastBreak = end;
                end++;
            }
            if (end < text.Length && lastBreak > start) end = lastBreak + 1;
            if (end == start) end = start + 1;
            StatusLines.Add(text[start..end].Trim());
            start = end;
        }
    }

    /// <summary>A run that stops before its screenshot was taken has failed at what it was asked to do.</summary>
    private static int EndedEarly(World world, RunOptions options)
    {
        if (options.ScreenshotPath == null) return ExitOk;
        world.Log.Error($"The run ended at {world.Time.UnscaledTime:0.###} s, before the screenshot at {options.ScreenshotAt:0.###} s was taken.");
        return ExitScreenshotFailed;
    }

    private static string? ResolveContentRoot(World world, RunOptions options)
    {
        if (options.ContentRoot != null) return Path.GetFullPath(options.ContentRoot);
        if (world.HasAssets) return world.Assets.ContentRoot;
        return AssetStore.FindContentRoot();
    }
}
