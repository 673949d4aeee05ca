using Tovi.App;
using Tovi.Engine.Rendering;
using Tovi.Game.Level;
using Tovi.Game.Shell;

namespace Tovi.Platform.Tests.App;

/// <summary>F5's reload on a copy of the shipped content: an edited level comes back from disk with the save kept; a broken file changes nothing and says why.</summary>
public class ContentReloadTests
{
    [Fact]
    public void An_edited_level_reloads_from_disk_keeping_the_save_and_a_broken_file_keeps_the_last_good_version()
    {
        using var dir = new TempFolder("tovi-reload-");
        string content = dir.File("content");
        CopyFolder(RepositoryPaths.Content, content);
        var options = new AppOptions
        {
            Headless = true, Seconds = 60, Level = 1, Seed = 4, DataDir = dir.File("data"), ContentDir = content, ConsoleLog = false,
        };
        using var session = GameSession.Start(options, headless: true);
        var world = session.World;
        void Play(double seconds)
        {
            double end = world.Time.UnscaledTime + seconds;
            while (world.Time.UnscaledTime < end) world.Tick(HeadlessRunner.FrameSeconds);
        }
        string StartWord() => world.FindObjectsOfType<TextLabel3D>().Single(l => l.Transform.Parent?.Name == "StartLine").text;
        Play(4);
        var reload = new ContentReload(session.Store, world);
        var data = world.FindObjectOfType<ToviPrefab>()!.gameData!;
        data.coinCount = 777; // what the player holds: a reload must not touch it
        Assert.Equal("START", StartWord());

        // The designer's edit: the level template, and the reward in the configuration the persistent root holds.
        string template = Path.Combine(content, "templates", "Levels", "Lv1.json");
        string good = File.ReadAllText(template);
        File.WriteAllText(template, good.Replace("\"text\": \"START\"", "\"text\": \"GO!\"", StringComparison.Ordinal));
        File.SetLastWriteTimeUtc(template, DateTime.UtcNow.AddSeconds(5));
        string configFile = Path.Combine(content, "data", "GameConfig.json");
        File.WriteAllText(configFile, File.ReadAllText(configFile).Replace("\"LevelCompletedCC\": 50", "\"LevelCompletedCC\": 75", StringComparison.Ordinal));
        File.SetLastWriteTimeUtc(configFile, DateTime.UtcNow.AddSeconds(5));
        var config = world.FindObjectOfType<ToviPrefab>()!.gameConfig!;
        Assert.Equal(50, config.dynamicConfig.LevelCompletedCC);
        Assert.True(reload.Reload(), reload.Error);
        Play(3);
        Assert.Null(reload.Error);
        Assert.Equal("GO!", StartWord());
        Assert.Same(config, world.FindObjectOfType<ToviPrefab>()!.gameConfig);
        Assert.Equal(75, config.dynamicConfig.LevelCompletedCC); // read again into the instance the root holds
        Assert.Equal(777, world.FindObjectOfType<ToviPrefab>()!.gameData!.coinCount);
        var levels = world.GetSystem<LevelHistory>()!.Levels;
        Assert.Equal(2, levels.Count);
        Assert.Equal(levels[0].Number, levels[1].Number);

        // A broken file: nothing reloads, the level goes on, the error names the file.
        File.WriteAllText(template, good.Replace("\"type\": \"TextLabel3D\"", "\"type\": \"TextLabel3E\"", StringComparison.Ordinal));
        File.SetLastWriteTimeUtc(template, DateTime.UtcNow.AddSeconds(10));
        Assert.False(reload.Reload());
        Assert.Contains("Levels/Lv1.json", reload.Error);
        Assert.Contains("TextLabel3E", reload.Error);
        Play(1);
        Assert.Equal("GO!", StartWord());
        Assert.Equal(2, levels.Count);

        // Mended, it reloads and the line goes away.
        File.WriteAllText(template, good);
        File.SetLastWriteTimeUtc(template, DateTime.UtcNow.AddSeconds(15));
        Assert.True(reload.Reload(), reload.Error);
        Play(3);
        Assert.Null(reload.Error);
        Assert.Equal("START", StartWord());
        Assert.Equal(3, levels.Count);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
