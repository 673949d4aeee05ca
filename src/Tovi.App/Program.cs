/*
 * Picks a mode from the parsed options and turns its outcome into an exit code. Main answers
 * --help, content checks and notification listings first, then starts a replay, a window run or a
 * headless run. The last two have the same shape: GameSession.Start builds the world, a runner
 * ticks it, and Finish saves and writes the summary before Dispose closes the log. With --record,
 * RunWindow also collects frame times, pauses and input events as it plays and saves them at the
 * end.
 */
using Tovi.Engine;
using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;
using System.Globalization;
using Tovi.Engine.Input;
using Tovi.Engine.Notifications;
using Tovi.Engine.Persistence;
using Tovi.Engine.Time;
using Tovi.Platform.Raylib.Hosting;

namespace Tovi.App;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>
    /// For tools/probe/kill: "list" prints every save moment to standard error; a number N kills the
    /// process (SIGKILL, no clean-up) at the N-th save moment, as a crash or a power cut would.
    /// </summary>
    public const string KillAtSaveMomentVariable = "TOVI_KILL_AT_SAVE_MOMENT";

    public static int Main(string[] args)
    {
        AppOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"tovi: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        // Set before a session exists, because building one can already save: --level and
        // --colour-assist write the preferences in GameSession's constructor.
        WatchSaveMoments(Environment.GetEnvironmentVariable(KillAtSaveMomentVariable));
        if (options.CheckContent) return CheckContent(options);
        if (options.ListNotifications) return ListNotifications(options);

        try
        {
            // Tested before Headless, which --replay also sets: RunHeadless would read Seconds,
            // and that is null for a replay.
            if (options.ReplayFile != null) return Replay.Run(options);
            if (!options.Headless) return RunWindow(options);
            using var session = GameSession.Start(options, headless: true);
            int code = RunHeadless(session);
            session.Finish();
            return code;
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"tovi: {e.Message}");
            return ExitUsage;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"tovi: bad content: {e.Message}");
            return ExitFailure;
        }
    }

    private static void WatchSaveMoments(string? setting)
    {
        if (string.IsNullOrEmpty(setting)) return;
        bool list = setting == "list";
        // Anything but "list" or bare digits is ignored, so "-1" leaves the run unobserved.
        if (!list && !int.TryParse(setting, NumberStyles.None, CultureInfo.InvariantCulture, out _)) return;
        // Counting starts at 1, so the 0 used for listing matches no save moment and nothing is
        // killed.
        int killAt = list ? 0 : int.Parse(setting, CultureInfo.InvariantCulture);
        int reached = 0;
        SaveMoments.Observer = (path, moment) =>
        {
            reached++;
            if (list) Console.Error.WriteLine($"save moment {reached}: {Path.GetFileName(path)} {moment}");
            if (reached != killAt) return;
            Console.Error.WriteLine($"killed at save moment {reached}: {Path.GetFileName(path)} {moment}");
            System.Diagnostics.Process.GetCurrentProcess().Kill();
            // Kill can return before the process has ended; the sleep keeps this thread from going
            // on with the save in that gap.
            Thread.Sleep(Timeout.Infinite);
        };
    }

    private static int RunHeadless(GameSession session)
    {
        // Seconds is not null here: Validate refuses --headless without it, and replays do not
        // come this way. Two seconds make 120 frames.
        HeadlessRunner.Run(session.World, session.Options.Seconds!.Value, session.Stats);
        var failures = GameSummary.LevelStartFailures(session.World);
        if (failures.Count == 0) return ExitOk;
        foreach (var failure in failures) session.Log.Error($"A level could not start: {failure}");
        return ExitFailure;
    }

    private static int RunWindow(AppOptions o)
    {
        // Set before the task starts, since GameSession's constructor reads it to make the run's
        // clock; the recording stores the same instant.
        if (o.RecordFile != null) o.WallClockStart = DateTime.Now;
        // The session is made while the window opens; the host waits for it before the first frame.
        var making = Task.Run(() => GameSession.Start(o, headless: false));
        // Waits until the session is made, then hands back the same one on each call. GetResult
        // rethrows the startup exception itself, not an AggregateException, and Main's catch
        // clauses for UsageException and ContentException depend on that.
        GameSession Session() => making.GetAwaiter().GetResult();
        InputRecorder? recorder = null;
        ContentReload? reload = null;
        // Made on first use, from AfterTick, when the session is there. StatusLine reads the
        // variable directly and so shows nothing until then.
        ContentReload Reload()
        {
            if (reload != null) return reload;
            reload = new ContentReload(Session().Store, Session().World);
            if (o.Watch) reload.Watch();
            return reload;
        }
        var frames = new List<double>();
        // Each pause change is stored with the number of frames listed so far: a pause after 120
        // frames is (120, true).
        var pauses = new List<(int, bool)>();
        var run = new RunOptions
        {
            ScreenshotPath = o.ScreenshotFile,
            ScreenshotAt = o.ScreenshotAt ?? 0,
            MaxGameSeconds = o.Seconds,
            FixedDelta = o.FixedStep ? HeadlessRunner.FrameSeconds : null,
            Msaa = o.Msaa ?? RunOptions.DefaultMsaa,
            DrawUi = !o.NoUi,
            // A script replaces the devices; a recording listens to whichever plays.
            WrapInput = live =>
            {
                IInputSource source = Session().Script is { } script ? script : live;
                return o.RecordFile != null ? recorder = new InputRecorder(source) : source;
            },
            Ticking = o.RecordFile != null ? frames.Add : null,
            PauseChanged = o.RecordFile != null ? paused => pauses.Add((frames.Count, paused)) : null,
            FrameMeasured = (ms, bytes) => Session().Stats.Add(ms, bytes),
            AfterTick = world => Reload().AfterTick(world),
            StatusLine = () => reload?.Error,
        };
        // A session that fails to start is rethrown here, for Main to report.
        int code = WindowHost.Run(making.ContinueWith(t => t.GetAwaiter().GetResult().World, TaskScheduler.Default), run);
        using var session = Session();
        reload?.Dispose();
        session.Finish();
        if (recorder != null && o.RecordFile != null)
        {
            new Recording
            {
                // The seed comes from the world, not from o.Seed, so that a run started without
                // --seed can be replayed. StartSave was read at startup, so the save made by
                // Finish does not alter it.
                Seed = session.World.Random.Seed, Scene = o.Scene, WallClockStart = o.WallClockStart!.Value, StartSave = session.StartSave,
                Frames = frames, Pauses = pauses, Events = recorder.Events.ToList(),
            }.Save(o.RecordFile);
            session.Log.Info($"Run recorded to {Path.GetFullPath(o.RecordFile)} ({frames.Count} frames, {recorder.Events.Count} input events); replay it with --replay");
        }
        // A missing display ends with the same code as a bad option, 2; other codes from the host
        // pass through unchanged.
        return code == WindowHost.ExitNoDisplay ? ExitUsage : code;
    }

    /// <summary>
    /// Needs no content or world: it opens the notification store by itself and prints one
    /// tab-separated line for each entry, then a count.
    /// </summary>
    private static int ListNotifications(AppOptions options)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        string folder;
        try
        {
            folder = DataFolder.PathOf(options.DataDir);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"tovi: {e.Message}");
            return ExitUsage;
        }
        // Only reads: a missing folder has nothing pending, and nothing is written.
        var service = NotificationService.Open(folder, log, SystemWallClock.Instance);
        service.BlockSaves("listing only");
        foreach (var n in service.Pending)
            Console.WriteLine($"{n.Channel}\t{n.FireTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)}\t{n.Title}");
        Console.WriteLine($"{service.Pending.Count} pending notification(s)");
        return ExitOk;
    }

    /// <summary>
    /// Finds the content folder the way GameSession does, but returns a code instead of throwing
    /// when there is none, since Main calls it outside its try block.
    /// </summary>
    private static int CheckContent(AppOptions options)
    {
        string? root = options.ContentDir ?? AssetStore.FindContentRoot();
        if (root == null)
        {
            Console.Error.WriteLine("tovi: content/ not found; run from the repository or pass --content DIR");
            return ExitUsage;
        }
        var problems = ContentChecker.CheckAll(root, GameSession.GameAssemblies, EngineSetup.RegisterContent);
        foreach (var p in problems) Console.WriteLine(p);
        Console.WriteLine(problems.Count == 0 ? $"content OK ({root})" : $"{problems.Count} content problem(s)");
        return problems.Count == 0 ? ExitOk : ExitFailure;
    }
}
