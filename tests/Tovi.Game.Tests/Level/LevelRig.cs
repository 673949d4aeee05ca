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
    public const double Frame = TestWorld.Frame;

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "fixtures", "level");

    private readonly TestWorld _game;

    public LevelRig(ulong seed = 1) => _game = GameWorld.Create(ContentRoot, seed);

    public Log Log => _game.Log;
    public MemoryLogSink Sink => _game.Sink;
    public AssetStore Store => _game.Store;
    public World World => _game.World;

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

    public void Tick(int frames) => World.Frames(frames);

    public bool Logged(string text) => Sink.Contains(text);
}
