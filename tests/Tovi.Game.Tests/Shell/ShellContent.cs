/*
 * Writes a minimal game as JSON files into a temporary folder, so that shell tests run through the
 * real asset loading. The constructor writes everything at once; tests vary the number of render
 * pipelines and the logos' visibility, then pass CreateStore's result to ShellRig.NewWorld. Files
 * refer to each other by asset path, and objects within a scene or template by id, so a rename has
 * to be made on both sides.
 */
using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;

namespace Tovi.Game.Tests.Shell;

/// <summary>
/// A throwaway content/ folder with a tiny boot: a splash scene with its manager, caption,
/// black-out and three logos, an empty "Level" and "Menu", a "Title" scene holding only the menu
/// screen, the persistent root template, the splash backdrop and the configuration.
/// </summary>
internal sealed class ShellContent : IDisposable
{
    public ShellContent(int pipelines = 3, string logoVisibility = "true, false, true")
    {
        // The three parts go unquoted into the scene as JSON booleans, so they must be lower-case
        // true or false, and there must be at least three.
        string[] visible = logoVisibility.Split(',', StringSplitOptions.TrimEntries);
        Write("game.json", """{"format":1, "firstScene":"Splash", "layers":["Default"]}""");
        // Numbering starts at 0, so three pipelines give P0 to P2 and the last is described as
        // "look 2". With 0 no file is written and splashRPs becomes an empty list.
        for (int i = 0; i < pipelines; i++)
            Write($"data/Pipelines/P{i}.json", $$"""{"format":1, "type":"RenderPipelineAsset", "description":"look {{i}}"}""");
        string rps = string.Join(", ", Enumerable.Range(0, pipelines).Select(i => $"\"Pipelines/P{i}\""));
        Write("data/GameConfig.json", $$"""
            {"format":1, "type":"GameConfig", "publisher":"FirstPublisher", "splashRPs":[{{rps}}],
             "minRandomLevelStart":1, "levelOrder":[1, 2, 3], "dynamicConfig":{"startCoinCount":100, "startGemCount":5} }
            """);
        Write("data/GameDatas.json", """{"format":1, "type":"GameDatas", "musicVolume":1, "soundFXVolume":1}""");
        Write("templates/SplashEnv.json", """{"format":1, "root":{"name":"SplashEnv"}}""");
        // The black-out object is left active here, so a test that finds it hidden knows that the
        // splash code did it.
        Write("scenes/Splash.json", $$"""
            {"format":1, "objects":[
              {"name":"Splash", "components":[{"type":"SplashManager", "blackOut":{"ref":"blackOut"}, "loadingText":{"ref":"caption"},
                 "gameConfig":"GameConfig", "gameData":"GameDatas",
                 "firstPublisherLogo":{"ref":"logo1"}, "secondPublisherLogo":{"ref":"logo2"}, "thirdPublisherLogo":{"ref":"logo3"} }]},
              {"name":"Caption", "id":"caption", "components":[{"type":"Text"}]},
              {"name":"Logo1", "id":"logo1", "active":{{visible[0]}}},
              {"name":"Logo2", "id":"logo2", "active":{{visible[1]}}},
              {"name":"Logo3", "id":"logo3", "active":{{visible[2]}}},
              {"name":"BlackOut", "id":"blackOut", "components":[{"type":"SplashBlackOutEvent"}]}
            ]}
            """);
        Write("scenes/Level.json", """{"format":1, "objects":[{"name":"LevelRoot"}]}""");
        Write("scenes/Menu.json", """{"format":1, "objects":[{"name":"MenuRoot"}]}""");
        Write("scenes/Title.json", """{"format":1, "objects":[{"name":"Title", "components":[{"type":"MainMenu"}]}]}""");
        // The fader and the level UI are children of the root, so they persist with it when scenes
        // change.
        Write("templates/ToviPrefab.json", """
            {"format":1, "root":{"name":"ToviPrefab", "components":[
               {"type":"ToviPrefab", "gameData":"GameDatas", "gameConfig":"GameConfig", "gameUI":{"ref":"ui"}, "black":{"ref":"fader"}},
               {"type":"VibrationController"},
               {"type":"StartOperations", "gameData":"GameDatas", "gameConfig":"GameConfig"}],
             "children":[{"name":"Fader", "id":"fader", "components":[{"type":"Black"}]}, {"name":"LevelUI", "id":"ui"}]}}
            """);
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists by the time the
    /// first Write needs it.
    /// </summary>
    private readonly TempFolder _folder = new("tovi-shell-content-");

    public string Root => _folder.Path;

    public void Write(string path, string json) => _folder.Write(path, json);

    /// <summary>
    /// The store brings its own log, which ShellRig.NewWorld takes over and attaches its sink to.
    /// </summary>
    public AssetStore CreateStore() => GameWorld.NewStore(Root, new Log());

    public void Dispose() => _folder.Dispose();
}
