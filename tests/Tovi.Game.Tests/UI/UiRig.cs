using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Persistence;
using Tovi.Game.Level;
using Tovi.Game.Shell;
using Tovi.Game.UI;

namespace Tovi.Game.Tests.UI;

/// <summary>
/// The game's real persistent root and level UI (from the repository's content/) over a level built
/// in code: a controller, a level root with one stage, and a preferences store in a temporary folder.
/// The controller starts as a test level, so no template loads and no timed ending runs; tests switch
/// <see cref="GameManager.test"/> off afterwards when they need the reports of a real level.
/// </summary>
internal sealed class UiRig : IDisposable
{
    public const double Frame = TestWorld.Frame;

    private readonly TempFolder _folder = new("tovi-ui-");
    private readonly TestWorld _game = GameWorld.Create(RepositoryPaths.Content, seed: 7);

    /// <param name="dataFolder">A folder saved into before (another rig's), to start from its save; the rig's own temporary one by default.</param>
    public UiRig(int levelInd = 1, bool test = false, float countdown = 0f, string? dataFolder = null)
    {
        World.Preferences = PreferencesStore.Open(dataFolder ?? _folder.Path, Log);

        Root = ToviPrefab.FindOrCreate(World)!;
        Data.levelInd = levelInd;

        var stage = World.CreateObject("Stage1");
        stage.AddComponent<StageSetupSimple>();
        var levelObject = World.CreateObject("Level");
        Level = levelObject.AddComponent<LevelManagerSimple>();
        Level.levelStages = new[] { stage };
        Level.countDownTimerDecrease = countdown;
        Level.dontIncreaseLevelId = false;

        var managerObject = World.CreateObject("GameManager");
        Manager = managerObject.AddComponent<GameManager>();
        Manager.test = true;
        Manager._X1X2Value = 1;
        World.Tick(Frame); // the level start
        Manager.test = test;
        UI = Manager._gameUIManager!;
    }

    public string DataFolder => _folder.Path;
    public Log Log => _game.Log;
    public MemoryLogSink Sink => _game.Sink;
    public AssetStore Store => _game.Store;
    public World World => _game.World;
    public ToviPrefab Root { get; }
    public GameDatas Data => Root.gameData!;
    public DynamicConfig Rewards => Root.gameConfig!.dynamicConfig;
    public LevelManagerSimple Level { get; }
    public GameManager Manager { get; }
    public UIManager UI { get; }

    public void Tick(int frames) => World.Frames(frames);

    /// <summary>Steps frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Seconds(double seconds) => Tick((int)Math.Round(seconds / Frame));

    public GameObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>Journal entries of <paramref name="kind"/>, optionally only those with that field value.</summary>
    public int Count(string kind, string? field = null, object? value = null)
    {
        int n = 0;
        foreach (var e in World.Journal.Entries)
            if (e.Kind == kind && (field == null || Array.Exists(e.Fields, f => f.Key == field && Equals(f.Value, value)))) n++;
        return n;
    }

    public bool Logged(string text) => Sink.Contains(text);

    public void Dispose() => _folder.Dispose();
}
