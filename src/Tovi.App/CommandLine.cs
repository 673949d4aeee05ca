/*
 * Turns the argument array into an AppOptions, or throws a UsageException that says what was
 * wrong. Parse walks the array once, with Value taking an option's argument and two helpers
 * checking the decimal numbers; Validate then looks at the finished set, so rules between options
 * do not depend on the order they were typed in. Nullable fields keep "not given" apart from a
 * real value such as 0. GameSession throws the same exception type for problems it meets while
 * starting.
 */
using System.Globalization;

namespace Tovi.App;

/// <summary>What the command line asked for.</summary>
public sealed class AppOptions
{
    /// <summary>
    /// Also set by --replay, not just by --headless.
    /// </summary>
    public bool Headless;
    /// <summary>
    /// Null means no limit, which a window run accepts and a plain headless run does not.
    /// </summary>
    public double? Seconds;
    public string? Scene;
    public string? DataDir;
    public ulong? Seed;
    public string? InputFile;
    public string? RecordFile;
    public string? ReplayFile;
    /// <summary>Set for recorded and replayed runs: the wall clock starts here and runs with game time.</summary>
    public DateTime? WallClockStart;
    public string? SummaryFile;
    public string? ScreenshotFile;
    public double? ScreenshotAt;
    public bool CheckContent;
    public bool ListNotifications;
    public int? Level;
    public bool Verbose;
    public bool FixedStep;
    public int? Msaa;
    public bool NoUi;
    public bool ColourAssist;
    public bool Watch;
    public bool Help;
    public string? ContentDir;
    /// <summary>Log lines also go to standard error (tools that run many games at once turn it off).</summary>
    public bool ConsoleLog = true;
}

public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}

public static class CommandLine
{
    public const string Usage = """
        usage: tovi [options]
          (no options)          open the window and play
          --headless            no window, GL or audio; frames of 1/60 s as fast as possible (needs --seconds)
          --seconds S           stop after S seconds of unscaled game time
          --scene NAME          start in that scene instead of the first one
          --data-dir DIR        where the saved data and the log live
          --seed N              seed every random draw
          --input FILE          play a scripted input file
          --record FILE         record the input and frame times to FILE (window mode), for --replay
          --replay FILE         play a --record file headless, frame for frame as the window ran
          --summary FILE        write a JSON summary at exit
          --screenshot FILE     save a PNG of the frame at game time --at S, then exit (window mode)
          --at S                the game time of the screenshot
          --fixed-step          window: each frame advances 1/60 s of game time, however long it took
                                (scripted input and screenshots then match the headless run)
          --msaa N              window antialiasing: 0 (none, the default) or 4 samples per pixel
          --no-ui               window: draw no UI (to measure what drawing it costs)
          --check-content       load and check every scene and template; exit 1 on problems
          --level N             set the saved level number to N before boot, so level N is played
          --watch               window: reload the level when a file under content/ changes (F5 reloads at any time)
          --colour-assist       switch the saved colour assist on before boot (F2 switches it in play)
          --list-notifications  print the pending notifications (slot, fire time, title) and exit
          --content DIR         use another content folder
          --verbose             log debug lines too
          --help                show this text
        """;

    /// <summary>The longest run --seconds asks for: a day of game time.</summary>
    public const double MaxSeconds = 86400;

    /// <summary>
    /// Repeating an option keeps its last value, since each case just assigns its field. The first
    /// bad argument ends the parse by exception.
    /// </summary>
    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--check-content": o.CheckContent = true; break;
                case "--list-notifications": o.ListNotifications = true; break;
                case "--level":
                    string lv = Value(args, ref i);
                    // NumberStyles.None takes bare digits, so "+3", "-1" and " 3" fail, and so
                    // does 2147483648, which overflows int. The error quotes lv because level is 0
                    // after a failed parse.
                    if (!int.TryParse(lv, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1)
                        throw new UsageException($"--level needs a whole number >= 1, got '{lv}'");
                    o.Level = level;
                    break;
                case "--verbose": o.Verbose = true; break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--no-ui": o.NoUi = true; break;
                case "--colour-assist": o.ColourAssist = true; break;
                case "--watch": o.Watch = true; break;
                case "--msaa":
                    string ms = Value(args, ref i);
                    if (!int.TryParse(ms, NumberStyles.None, CultureInfo.InvariantCulture, out int msaa) || msaa is not (0 or 4))
                        throw new UsageException($"--msaa needs 0 or 4, got '{ms}'");
                    o.Msaa = msaa;
                    break;
                case "--help": case "-h": o.Help = true; break;
                case "--seconds":
                    o.Seconds = PositiveNumber(a, Value(args, ref i));
                    // Value has moved i on to the number, so args[i] here is the text the user
                    // typed, not the option's name. Exactly 86400 passes and 86401 fails.
                    if (o.Seconds > MaxSeconds) throw new UsageException($"--seconds needs at most {MaxSeconds} (a day), got '{args[i]}'");
                    break;
                case "--at": o.ScreenshotAt = NonNegativeNumber(a, Value(args, ref i)); break;
                case "--scene": o.Scene = Value(args, ref i); break;
                case "--data-dir":
                    o.DataDir = Value(args, ref i);
                    // Value rejects a missing argument but not a blank one, and a name of spaces
                    // would otherwise go on as a folder path.
                    if (string.IsNullOrWhiteSpace(o.DataDir)) throw new UsageException("--data-dir needs a folder, got an empty name");
                    break;
                case "--content": o.ContentDir = Value(args, ref i); break;
                case "--input": o.InputFile = Value(args, ref i); break;
                case "--record": o.RecordFile = Value(args, ref i); break;
                case "--replay": o.ReplayFile = Value(args, ref i); o.Headless = true; break;
                case "--summary": o.SummaryFile = Value(args, ref i); break;
                case "--screenshot": o.ScreenshotFile = Value(args, ref i); break;
                case "--seed":
                    string s = Value(args, ref i);
                    if (!ulong.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                        throw new UsageException($"--seed needs a whole number >= 0, got '{s}'");
                    o.Seed = seed;
                    break;
                default: throw new UsageException($"unknown option '{a}'");
            }
        }
        Validate(o);
        return o;
    }

    /// <summary>
    /// The first broken rule is the one reported. Some rules ask the disk, so the answer holds for
    /// this moment; GameSession still catches read errors when it opens the input file.
    /// </summary>
    private static void Validate(AppOptions o)
    {
        // Comes before the early return below, as --list-notifications uses the data folder too.
        if (o.DataDir != null && File.Exists(o.DataDir)) throw new UsageException($"data folder '{o.DataDir}' is a file");
        // These modes start no run, so the rules about headless, screenshots and input files do
        // not concern them: --headless --help passes without --seconds.
        if (o.Help || o.CheckContent || o.ListNotifications) return;
        if (o.ReplayFile != null)
        {
            // The recording holds the seed, the save, the level and the frames: nothing may change them.
            if (o.InputFile != null || o.RecordFile != null || o.Seed != null || o.Level != null || o.Seconds != null || o.Scene != null || o.ScreenshotFile != null || o.ColourAssist)
                throw new UsageException("--replay takes only --summary, --data-dir, --content and --verbose (the recording holds the rest)");
            // Returning after this check is what lets a replay, which has Headless set and Seconds
            // null, avoid the "--headless needs --seconds" rule.
            if (!File.Exists(o.ReplayFile)) throw new UsageException($"recording '{o.ReplayFile}' does not exist");
            return;
        }
        if (o.Headless && o.Seconds == null) throw new UsageException("--headless needs --seconds");
        if (o.Headless && o.ScreenshotFile != null) throw new UsageException("--screenshot needs the window (not --headless)");
        if (o.Headless && o.RecordFile != null) throw new UsageException("--record needs the window (not --headless)");
        if (o.Headless && o.Watch) throw new UsageException("--watch is for the window (not --headless)");
        if (o.Headless && o.NoUi) throw new UsageException("--no-ui is for the window (not --headless)");
        if (o.Headless && o.Msaa != null) throw new UsageException("--msaa is for the window (not --headless)");
        if (o.Headless && o.FixedStep) throw new UsageException("--fixed-step is for the window (headless frames are always 1/60 s)");
        // True when exactly one of the two is missing: a file without a time, or a time without a
        // file.
        if ((o.ScreenshotFile == null) != (o.ScreenshotAt == null)) throw new UsageException("--screenshot and --at go together");
        // File.Exists is false for a folder, so the folder test goes first; otherwise a folder
        // would be reported as not existing.
        if (o.InputFile != null && Directory.Exists(o.InputFile)) throw new UsageException($"input file '{o.InputFile}' is a folder");
        if (o.InputFile != null && !File.Exists(o.InputFile)) throw new UsageException($"input file '{o.InputFile}' does not exist");
        if (o.SummaryFile != null && Directory.Exists(o.SummaryFile)) throw new UsageException($"summary file '{o.SummaryFile}' is a folder");
    }

    /// <summary>
    /// Takes the argument after option i and moves i on to it, so Parse's own i++ then lands on the
    /// next option. For --level 3 --watch, i goes from 0 to 1 here and to 2 in the loop.
    /// </summary>
    private static string Value(string[] args, ref int i)
    {
        // An argument that starts with two dashes counts as the next option, so --scene --watch
        // reports a missing value. One dash is let through: --seconds -5 reaches the number check,
        // which gives the more exact message. i has not moved yet, so args[i] is still the
        // option's name.
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{args[i]} needs a value");
        return args[++i];
    }

    private static double PositiveNumber(string option, string text)
    {
        // NonNegativeNumber does the parsing and refuses negatives, which leaves zero to refuse
        // here; "-0" gets this far too, as it is not below 0.
        double v = NonNegativeNumber(option, text);
        if (v <= 0) throw new UsageException($"{option} needs a number above 0, got '{text}'");
        return v;
    }

    private static double NonNegativeNumber(string option, string text)
    {
        // The invariant culture makes "1.5" mean the same under any regional setting, and
        // NumberStyles.Float also allows an exponent, so "1e3" is 1000. NaN needs its own test
        // because v < 0 is false for it, and a game time of infinity would never be reached.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || v < 0 || double.IsNaN(v) || double.IsInfinity(v))
            throw new UsageException($"{option} needs a number >= 0, got '{text}'");
        return v;
    }
}
