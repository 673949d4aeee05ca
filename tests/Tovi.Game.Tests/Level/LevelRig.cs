using Tovi.Engine;
using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;
using Tovi.Game.Level;
using Tovi.Game.Shell;

namespace Tovi.Game.Tests.Level;

/// <summary>
/// A headless world over the small level fixture content: a "Level" scene with the controller,
/// the "ToviPrefab" root template, level templates Lv5 (one stage) and Lv7 (two stages, zombies,
/// a player) and the red jewel and confetti effects; Lv2 and Lv9 are missing on purpose.
/// </summary>
internal sealed class LevelRig
{
    public const double Frame = 1.0 / 60.0;

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "fixtures", "level");

    public LevelRig(ulong seed = 1)
    {
        Log.AddSink(Sink);
        Store = EngineSetup.CreateStore(ContentRoot, Log, new[] { GameAssembly.Assembly });
        World = EngineSetup.CreateWorld(Store, seed, headless: true);
    }

    public Log Log { get; } = new();
    public MemoryLogSink Sink { get; } = new();
    public AssetStore Store { get; }
    public World World { get; }

    /// <summary>The persistent root, created like the first level start would.</summary>
    public ToviPrefab Root => ToviPrefab.FindOrCreate(World)!;
    public GameDatas Data => Root.gameData!;
    public GameConfig Config => Root.gameConfig!;

    public GameManager Manager => World.FindObjectOfType<GameManager>()!;
    public LevelManagerSimple Level => Manager._levelManager!;
    public LevelHistory History => World.System<LevelHistory>();

    /// <summary>Loads "Level" (a fresh controller) and steps its first frame, which runs the level start.</summary>
    public GameManager StartLevel()
    {
        World.Scenes.LoadScene("Level");
        World.Tick(Frame);
        return Manager;
    }

    public void Tick(int frames)
    {
        for (int i = 0; i < frames; i++) World.Tick(Frame);
    }

    public bool Logged(string text) => Sink.Contains(text);
}
