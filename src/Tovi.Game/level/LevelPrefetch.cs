using Tovi.Engine.Content;
using Tovi.Engine.Core;
using Tovi.Engine.Persistence;
using Tovi.Game.Shell;

namespace Tovi.Game.Level;

/// <summary>
/// Reads the templates a level start needs while the player still looks at something else (the
/// splash, the level-end panel), on a worker thread in the window, so that the level start only
/// clones prototypes. Headless nothing is read ahead: loads stay inside the frame that needs them.
/// </summary>
public static class LevelPrefetch
{
    /// <summary>Templates every level start instantiates besides the level's own.</summary>
    public static readonly string[] SharedTemplates =
    {
        ToviPrefab.TemplateName, GameManager.PlayerTemplate,
        GameManager.JewelRedFX, GameManager.JewelBlueFX, GameManager.JewelGreenFX, GameManager.FinishConfettiFX,
    };

    /// <summary>
    /// While the window opens (the session is made on a worker thread meanwhile): the splash's backdrop, which its
    /// first frame instantiates, and what <see cref="AtLaunch"/> reads, so the first frame finds them parsed.
    /// </summary>
    public static void WhileWindowOpens(World world, GameConfig? config)
    {
        if (!world.HasAssets) return;
        world.Assets.Prefetch<Template>(SplashManager.BackdropTemplate);
        if (config != null) AtLaunch(world, config);
    }

    /// <summary>The shared templates and the level the saved record plays next (the splash: no root has loaded the record yet).</summary>
    public static void AtLaunch(World world, GameConfig config)
    {
        foreach (var template in SharedTemplates) world.Assets.Prefetch<Template>(template);
        Next(world, SavedRecord(world, config), config);
    }

    /// <summary>
    /// The template of the level <paramref name="data"/> plays next; when that level will be drawn at random,
    /// every template the draw can pick (the store keeps them all once read, so each is read once a run).
    /// </summary>
    public static Task Next(World world, GameDatas data, GameConfig config)
    {
        var order = config.levelOrder;
        if (order.Length == 0 || !world.HasAssets) return Task.CompletedTask;
        // The same choice as the level start's, without its random draw.
        if (data.randomizeLevel && data.levelInd >= order.Length)
        {
            int first = Math.Clamp(config.minRandomLevelStart, 1, order.Length);
            var reads = new Task[order.Length - first + 1];
            for (int n = first; n <= order.Length; n++) reads[n - first] = world.Assets.Prefetch<Template>(LevelNumber.TemplateOf(order, n));
            return Task.WhenAll(reads);
        }
        int number = Math.Clamp(data.levelInd, 1, order.Length);
        return world.Assets.Prefetch<Template>(LevelNumber.TemplateOf(order, number));
    }

    private static GameDatas SavedRecord(World world, GameConfig config)
    {
        var data = new GameDatas();
        StartOperations.SetFreshInstallValues(data, config);
        var prefs = world.Preferences;
        if (prefs == null || !prefs.HasKey(StartOperations.GameDatasKey) || prefs.TypeOf(StartOperations.GameDatasKey) != PreferenceType.String)
            return data;
        try
        {
            JsonRecord.FromJsonOverwrite(prefs.GetString(StartOperations.GameDatasKey), data);
        }
        catch (JsonRecordException)
        {
            // The root's load reports the broken record; a guess at level 1 costs nothing.
        }
        return data;
    }
}
