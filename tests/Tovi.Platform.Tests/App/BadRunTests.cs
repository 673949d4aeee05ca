/*
 * Calls Program.Main in this process with unusable input, options, data folders or content, then
 * checks the returned exit code and what is left on disk. Most tests build their arguments with
 * Run, which supplies a short headless run that extra options can override. Each test works in its
 * own temporary folder, so a run finds only what that test put there. Tests that need more than
 * the exit code read the summary JSON, the log files or the reopened preferences after Main has
 * returned.
 */
using System.Text.Json;
using Tovi.App;
using Tovi.Engine.Persistence;
using Tovi.Game.Shell;

namespace Tovi.Platform.Tests.App;

/// <summary>
/// The real entry point against what players and tools get wrong: broken input files, data folders
/// that cannot be used, outputs that cannot be written, broken content. Each gives a one-line error
/// and exit code 2 (1 for broken content), or the game runs on with nothing lost.
/// </summary>
public class BadRunTests
{
    /// <summary>
    /// The extra options come after the defaults and a repeated option takes its later value:
    /// Run("--seed", "11") holds both --seed 1 and --seed 11, and the log test finds seed 11 in the
    /// log.
    /// </summary>
    private static string[] Run(params string[] extra) =>
        new[] { "--headless", "--seconds", "1", "--seed", "1" }.Concat(extra).ToArray();

    [Theory]
    [MemberData(nameof(BadInputFiles.Data), MemberType = typeof(BadInputFiles))]
    public void A_malformed_input_file_is_a_usage_error(string json, string where)
    {
        // The body has no use for this value; it is a parameter because each data row supplies
        // two, and it shows in the name of the test case.
        _ = where;
        using var dir = new TempFolder("tovi-badinput-");
        string input = dir.File("input.json");
        File.WriteAllText(input, json);
        // The data folder is a usable path, which leaves the input file as the only reason for the
        // usage exit.
        Assert.Equal(Program.ExitUsage, Program.Main(Run("--input", input, "--data-dir", dir.File("data"))));
    }

    /// <summary>
    /// The marks {file} and {dir} stand for paths known only at run time, since attribute arguments
    /// must be constants. 86401 is one second more than a day (24 × 3600 = 86400).
    /// </summary>
    [Theory]
    [InlineData("--seconds", "86401")]
    [InlineData("--seconds", "1e300")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--data-dir", "{file}")]
    [InlineData("--summary", "{dir}")]
    [InlineData("--input", "{dir}")]
    [InlineData("--summary", "{file}/under/a/file.json")]
    [InlineData("--list-notifications", "--data-dir", "{file}")]
    public void Impossible_options_are_usage_errors(params string[] options)
    {
        using var dir = new TempFolder("tovi-badopt-");
        File.WriteAllText(dir.File("a-file"), "x");
        // {file} becomes an existing regular file and {dir} an existing folder, so
        // "{file}/under/a/file.json" asks for a path below something that is not a folder.
        var args = options.Select(o => o.Replace("{file}", dir.File("a-file")).Replace("{dir}", dir.Path)).ToList();
        // Listing notifications is a mode of its own, so that case goes without the headless run's
        // options.
        if (!args.Contains("--list-notifications")) args.InsertRange(0, Run());
        // Cases that don't test the data folder get a usable one inside the temporary folder, so
        // the refusal comes from the option under test.
        if (!args.Contains("--data-dir")) args.AddRange(new[] { "--data-dir", dir.File("data") });

        Assert.Equal(Program.ExitUsage, Program.Main(args.ToArray()));
        // The refused run must not have overwritten or truncated the file it was pointed at.
        Assert.Equal("x", File.ReadAllText(dir.File("a-file")));
    }

    /// <summary>Data folders that cannot be used as they are: the game runs and leaves the player's files as they were.</summary>
    [Theory]
    [InlineData("under-a-file")]
    [InlineData("log-is-a-folder")]
    [InlineData("prefs-is-a-folder")]
    [InlineData("notifications-is-a-folder")]
    [InlineData("analytics-is-a-folder")]
    public void A_data_folder_that_cannot_be_used_leaves_the_game_running_and_the_files_untouched(string kind)
    {
        using var dir = new TempFolder("tovi-baddata-");
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(dir.File("a-file"), "x");
        // Picks the path of a file the game keeps in its data folder. A folder is then created
        // under that very name, so the file cannot be opened or written there.
        string? blocker = kind switch
        {
            "log-is-a-folder" => Path.Combine(data, GameSession.LogFileName),
            "prefs-is-a-folder" => Path.Combine(data, PreferencesStore.FileName),
            "notifications-is-a-folder" => Path.Combine(data, Tovi.Engine.Notifications.NotificationService.FileName),
            "analytics-is-a-folder" => Path.Combine(data, Tovi.Engine.Analytics.AnalyticsLog.FileName),
            _ => null,
        };
        if (blocker != null)
        {
            Directory.CreateDirectory(blocker);
            // A file inside makes the blocking folder non-empty, and its text shows later whether
            // the run removed or replaced it.
            File.WriteAllText(Path.Combine(blocker, "kept"), "the player's");
        }
        // Replaces the folder created above with a path below a regular file, where no directory
        // can be created.
        if (kind == "under-a-file") data = Path.Combine(dir.File("a-file"), "data");
        string summary = dir.File("summary.json");

        Assert.Equal(Program.ExitOk, Program.Main(Run("--seconds", "8", "--data-dir", data, "--summary", summary)));

        using var doc = JsonDocument.Parse(File.ReadAllText(summary));
        // A blocked preferences or notifications file must log exactly one error, so 1 - 1 = 0;
        // the other kinds must log none, so 0 - 0 = 0.
        Assert.Equal(0, doc.RootElement.GetProperty("log").GetProperty("errors").GetInt32() - (kind == "prefs-is-a-folder" || kind == "notifications-is-a-folder" ? 1 : 0));
        Assert.Equal(new[] { "Splash", "Level" }, doc.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("x", File.ReadAllText(dir.File("a-file")));
        if (blocker != null) Assert.Equal("the player's", File.ReadAllText(Path.Combine(blocker, "kept")));
        // One blocked file must not stop the save from being written beside it. The other two
        // kinds are left out because there the preferences file itself has no usable place.
        if (kind is "log-is-a-folder" or "analytics-is-a-folder" or "notifications-is-a-folder")
            Assert.True(File.Exists(Path.Combine(data, PreferencesStore.FileName)), "the save still goes where it can");
    }

    [Fact]
    public void The_previous_runs_log_is_kept_beside_the_new_one()
    {
        using var dir = new TempFolder("tovi-log-");
        // Both runs share one data folder, and the seeds differ so that each log can be told from
        // the other by its text.
        Assert.Equal(Program.ExitOk, Program.Main(Run("--data-dir", dir.Path, "--seed", "11")));
        Assert.Equal(Program.ExitOk, Program.Main(Run("--data-dir", dir.Path, "--seed", "12")));

        Assert.Contains("seed 11", File.ReadAllText(dir.File(GameSession.LogFileName + ".1")));
        Assert.Contains("seed 12", File.ReadAllText(dir.File(GameSession.LogFileName)));
    }

    [Fact]
    public void Level_option_over_a_broken_record_keeps_it_aside_like_a_normal_start()
    {
        using var dir = new TempFolder("tovi-level-");
        var prefs = PreferencesStore.Open(dir.Path, new Tovi.Engine.Diagnostics.Log());
        // The record is a string inside the preferences, so the preferences file stays readable
        // while the JSON held in that string is cut short.
        prefs.SetString(StartOperations.GameDatasKey, "{\"coinCount\": 9000, oops");
        prefs.Save();

        Assert.Equal(Program.ExitOk, Program.Main(Run("--data-dir", dir.Path, "--level", "3")));

        var after = PreferencesStore.Open(dir.Path, new Tovi.Engine.Diagnostics.Log());
        // The unreadable text must survive unchanged under the second key, while the normal key
        // gets a fresh record carrying the level from the command line.
        Assert.Equal("{\"coinCount\": 9000, oops", after.GetString(StartOperations.CorruptGameDatasKey));
        Assert.Contains("\"levelInd\":3", after.GetString(StartOperations.GameDatasKey));
    }

    [Fact]
    public void A_level_whose_content_is_broken_exits_1_and_the_summary_says_why()
    {
        using var dir = new TempFolder("tovi-broken-");
        string content = dir.File("content");
        // The damage is done to a copy, because other tests run on the same shipped content.
        CopyFolder(RepositoryPaths.Content, content);
        File.WriteAllText(Path.Combine(content, "templates", "Levels", "Lv1.json"), "{\"format\":1, oops");
        string summary = dir.File("summary.json");

        int code = Program.Main(Run("--seconds", "8", "--content", content, "--level", "1", "--data-dir", dir.File("data"), "--summary", summary));

        Assert.Equal(Program.ExitFailure, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(summary));
        // Eight seconds give the level time to be tried, and Single also fails if the same failure
        // is listed twice.
        var failure = Assert.Single(doc.RootElement.GetProperty("level_start_failures").EnumerateArray());
        Assert.StartsWith("level 1:", failure.GetString());
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders are made first because File.Copy does not create missing ones. The relative path
        // keeps the layout: from/templates/Levels becomes to/templates/Levels. An existing target
        // file makes the copy throw, so the destination must be new.
        foreach (var d in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
