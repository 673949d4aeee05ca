/*
 * Checks that reading the next level's template ahead on a worker thread changes when it is read
 * but not what is played. The fixture tests await LevelPrefetch.Next and then look at the asset
 * cache, the log and the level start that follows. The shipped-content test starts the same level
 * with and without reading ahead, and compares text descriptions of the two object trees.
 */
using System.Globalization;
using System.Text;
using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Persistence;
using Tovi.Game.Level;
using Tovi.Game.Shell;

namespace Tovi.Game.Tests.Level;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, so these wait their
/// turn with the others in that collection.
/// </summary>
[Collection(ShippedRaceCollection.Name)]
public sealed class LevelPrefetchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public async Task A_level_read_ahead_on_a_worker_thread_starts_as_the_same_objects_as_one_read_in_its_frame(int level)
    {
        string plain = await StartedLevel(level, readAhead: false);
        string ahead = await StartedLevel(level, readAhead: true);

        // Comparing plain text lets a failure show the first object that differs.
        Assert.Equal(plain, ahead);
    }

    [Fact]
    public async Task Reading_ahead_a_missing_level_template_leaves_the_level_start_to_play_the_first_of_the_order()
    {
        var rig = new LevelRig();
        rig.Store.PrefetchOnWorkerThread = true;
        rig.Data.levelInd = 2; // levelOrder[1] = 2, and there is no Levels/Lv2

        // The time limit turns a read that never completes into a failed test instead of a hanging
        // run.
        await LevelPrefetch.Next(rig.World, rig.Data, rig.Config).WaitAsync(TimeSpan.FromMinutes(1));
        // The failed read ahead logs no error. The level start tries again and reports it, which
        // is why the count below is exactly 1.
        Assert.Equal(0, rig.Log.Errors);
        rig.StartLevel();

        Assert.Equal("Levels/Lv5", rig.History.Current!.Template);
        Assert.Equal(1, rig.Log.Errors);
        Assert.Contains(rig.Sink.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("Levels/Lv2"));
    }

    [Fact]
    public async Task A_level_to_be_drawn_at_random_reads_ahead_every_template_the_draw_can_pick()
    {
        var rig = new LevelRig();
        rig.Store.PrefetchOnWorkerThread = true;
        // A draw needs both the random flag and a saved number at the end of the order; below the
        // end the flag would be cleared.
        rig.Data.levelInd = rig.Config.levelOrder.Length;
        rig.Data.randomizeLevel = true;

        await LevelPrefetch.Next(rig.World, rig.Data, rig.Config).WaitAsync(TimeSpan.FromMinutes(1));

        // The draw picks from levels 2..4 of [5, 2, 7, 9]: Lv7 is read, Lv2 and Lv9 do not exist, Lv5 is not drawn.
        Assert.True(rig.Store.IsCached<Template>("Levels/Lv7"));
        Assert.False(rig.Store.IsCached<Template>("Levels/Lv5"));
        Assert.Equal(0, rig.Log.Errors);
    }

    /// <summary>Starts a shipped level headless and describes its objects after a second of play.</summary>
    private static async Task<string> StartedLevel(int level, bool readAhead)
    {
        // Each call gets its own world and preferences folder, so the first run leaves no progress
        // behind for the second.
        using var folder = new TempFolder("tovi-prefetch-");
        var game = GameWorld.Create(RepositoryPaths.Content);
        var world = game.World;
        world.Preferences = PreferencesStore.Open(folder.Path, game.Log);
        var root = ToviPrefab.FindOrCreate(world)!;
        // The number must be set before the read ahead and the scene load, since both work out the
        // template from it.
        root.gameData!.levelInd = level;
        string path = LevelNumber.TemplateOf(root.gameConfig!.levelOrder, level);
        Template? read = null;
        if (readAhead)
        {
            game.Store.PrefetchOnWorkerThread = true;
            await LevelPrefetch.Next(world, root.gameData, root.gameConfig).WaitAsync(TimeSpan.FromMinutes(1));
            Assert.True(game.Store.IsCached<Template>(path));
            // The loaded instance is kept so that the check after play can tell by reference
            // whether the template was read again.
            read = game.Store.Load<Template>(path);
        }

        world.Scenes.LoadScene("Level");
        world.Frames(60);

        Assert.Equal(0, game.Log.Errors);
        Assert.Equal(path, world.System<LevelHistory>().Current!.Template);
        // The level start cloned the prototype read ahead; nothing read the file again.
        if (read != null) Assert.Same(read, game.Store.Load<Template>(path));
        var text = new StringBuilder();
        foreach (var o in world.Scenes.ActiveScene.Roots) Describe(o, 0, text);
        return text.ToString();
    }

    /// <summary>
    /// Writes one line per object, then its children in order, one space deeper each time. A
    /// changed parent, sibling order, active state, component list or position therefore changes
    /// the text.
    /// </summary>
    private static void Describe(GameObject o, int depth, StringBuilder text)
    {
        // Positions are rounded to three decimals and formatted without regard to the machine's
        // culture, so tiny float noise seldom shows.
        var p = o.Transform.LocalPosition;
        text.Append(' ', depth).Append(o.Name).Append(o.ActiveSelf ? " on " : " off ")
            .Append(string.Create(CultureInfo.InvariantCulture, $"({p.X:0.###} {p.Y:0.###} {p.Z:0.###})"));
        foreach (var c in o.Components) text.Append(' ').Append(c.GetType().Name);
        text.Append('\n');
        for (int i = 0; i < o.Transform.ChildCount; i++) Describe(o.Transform.GetChild(i).GameObject, depth + 1, text);
    }
}
