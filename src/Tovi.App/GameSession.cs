using System.Numerics;
using Tovi.Engine;
using Tovi.Engine.Content;
using Tovi.Engine.Core;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Input;
using Tovi.Engine.Notifications;
using Tovi.Engine.Persistence;
using Tovi.Engine.UI;
using Tovi.Game;
using Tovi.Game.Shell;

namespace Tovi.App;

/// <summary>One run of the game: log, data folder, saved preferences, content store and world, and their orderly end.</summary>
public sealed class GameSession : IDisposable
{
    private readonly FileLogSink? _fileLog;

    private GameSession(AppOptions options, bool headless)
    {
        Options = options;
        Log = new Log { MinimumLevel = options.Verbose ? LogLevel.Debug : LogLevel.Info };
        if (options.ConsoleLog) Log.AddSink(new ConsoleLogSink());
        try
        {
            DataFolderPath = DataFolder.PathOf(options.DataDir);
        }
        catch (InvalidOperationException e)
        {
            throw new UsageException(e.Message);
        }
        // Without a folder to write, the game still runs: the log goes to standard error only and the
        // player's files there stay exactly as they are.
        DataFolderProblem = DataFolder.Prepare(DataFolderPath);
        if (DataFolderProblem != null)
        {
            if (!options.ConsoleLog) Log.AddSink(new ConsoleLogSink());
            Log.Warning($"The data folder '{DataFolderPath}' cannot be written ({DataFolderProblem}); the game runs on but saves nothing and logs only to standard error");
        }
        else
        {
            try
            {
                _fileLog = new FileLogSink(Path.Combine(DataFolderPath, LogFileName));
                Log.AddSink(_fileLog);
            }
            catch (IOException e)
            {
                Log.Warning($"No log file: {e.Message}");
            }
        }

        string contentRoot = options.ContentDir ?? AssetStore.FindContentRoot()
            ?? throw new UsageException("content/ not found; run from the repository or pass --content DIR");
        Store = EngineSetup.CreateStore(contentRoot, Log, GameAssemblies);
        World = EngineSetup.CreateWorld(Store, options.Seed, headless);
        // A busy road (pieces flying, ragdolls) then finds the solver's pools full: no growing mid-play.
        World.System<Tovi.Engine.Physics.PhysicsSystem>().PrewarmSolverPools(Tovi.Engine.Physics.PhysicsSystem.PrewarmedContacts);
        World.DataFolder = DataFolderProblem == null ? DataFolderPath : null;
        if (options.WallClockStart is DateTime start) World.WallClock = new RunWallClock(start, () => World.Time.UnscaledTime);
        if (options.RecordFile != null || options.ReplayFile != null)
        {
            // A recorded run loads in the frame, as headless does, so its replay activates scenes on the same frames.
            World.Scenes.PrepareOnWorkerThread = false;
            Store.PrefetchOnWorkerThread = false;
        }
        // The summary lists every event of the run; without one the journal stays bounded.
        if (options.SummaryFile != null) World.Journal.Limit = int.MaxValue;
        World.Scenes.SceneActivated += scene => Stats.MarkSceneChange(scene.Name);
        World.Preferences = PreferencesStore.Open(DataFolderPath, Log);
        World.Notifications = NotificationService.Open(DataFolderPath, Log, World.WallClock);
        if (DataFolderProblem != null)
        {
            World.Preferences.BlockSaves("the data folder cannot be written", reported: true);
            World.Notifications.BlockSaves("the data folder cannot be written");
        }
        if (options.Level is int level) LevelOverride.Apply(World.Preferences, Store, level, Log);
        if (options.ColourAssist) LevelOverride.ApplyColourAssist(World.Preferences, Store, Log);
        // A new player's id is random: a recorded run makes it first, so that the save it starts from holds it.
        if (options.RecordFile != null) ToviGamesUtility.GetUserId(World.Preferences);
        string prefsFile = Path.Combine(DataFolderPath, PreferencesStore.FileName);
        StartSave = File.Exists(prefsFile) ? File.ReadAllText(prefsFile) : null;
        Log.Info($"Tovi starting ({(headless ? "headless" : "window")}, seed {World.Random.Seed}, data in {DataFolderPath})");

        if (options.InputFile != null)
        {
            List<InputEvent> events;
            try
            {
                events = InputScript.Load(options.InputFile);
            }
            catch (FormatException e)
            {
                throw new UsageException($"bad input file: {e.Message}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new UsageException($"input file '{options.InputFile}' cannot be read: {e.Message}");
            }
            Script = new ScriptedInputSource(events, FindUiElement, Log);
            World.Input.Source = Script;
        }
    }

    public static IReadOnlyList<System.Reflection.Assembly> GameAssemblies { get; } = new[] { GameAssembly.Assembly };

    public const string LogFileName = "tovi.log";

    public AppOptions Options { get; }
    public Log Log { get; }
    public string DataFolderPath { get; }

    /// <summary>Why the data folder cannot be written, or null when it can.</summary>
    public string? DataFolderProblem { get; }
    public AssetStore Store { get; }
    public World World { get; }
    public ScriptedInputSource? Script { get; }
    /// <summary>The stored preferences file as the run found it (after --level and --colour-assist), or null for none.</summary>
    public string? StartSave { get; }
    public RunStats Stats { get; } = new();

    public static GameSession Start(AppOptions options, bool headless)
    {
        var session = new GameSession(options, headless);
        string scene = options.Scene ?? session.Store.Game.FirstScene;
        if (!session.World.Scenes.SceneExists(scene))
        {
            // A first scene that game.json names but cannot be read is broken content, not a bad option.
            if (options.Scene == null)
                throw new ContentException(GameSettings.FileName, "$.firstScene", $"the scene '{scene}' cannot be read (missing, or a link out of content/)");
            throw new UsageException($"no scene named '{scene}'");
        }
        session.World.Scenes.LoadScene(scene);
        return session;
    }

    private Vector2? FindUiElement(string name) =>
        World.System<UiEventSystem>().FindElementCentre(name, out var centre) ? centre : null;

    /// <summary>The quit path: components hear OnApplicationQuit, the preferences are saved, the summary is written.</summary>
    public void Finish()
    {
        World.Quit();
        World.Preferences?.Save();
        if (Options.SummaryFile != null)
        {
            try
            {
                Summary.Write(Options.SummaryFile, World, Stats, Script?.Errors, w => GameSummary.Write(w, World));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new UsageException($"cannot write the summary '{Options.SummaryFile}': {e.Message}");
            }
            Log.Info($"Summary written to {Path.GetFullPath(Options.SummaryFile)}");
        }
        Log.Info($"Tovi stopped after {Stats.Frames} frames, {World.Log.Errors} errors, {World.Log.Warnings} warnings");
    }

    public void Dispose() => _fileLog?.Dispose();
}
