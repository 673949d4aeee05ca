using System.Globalization;
using Tovi.Engine.Core;

namespace Tovi.Game.Shell;

/// <summary>
/// Loads the player data when the persistent root is created, counts play time every frame and
/// saves the data when the app is paused or quits (and whenever game code calls <see cref="SaveData"/>,
/// which the level end does).
/// </summary>
public sealed class StartOperations : Component
{
    public const string GameDatasKey = "GameDatas";
    public const string CorruptGameDatasKey = "GameDatas.corrupt";
    public const string DownloadDateKey = "DownloadDate";

    public GameDatas? gameData;
    public GameConfig? gameConfig;

    private PlayTimeCounter _session;
    private PlayTimeCounter _total;
    private bool _recordRefused;

    protected override void Awake()
    {
        ToviGamesUtility.Preferences = World.Preferences;
        var now = World.WallClock.Now;
        var store = World.Preferences;
        if (store != null && !store.HasKey(DownloadDateKey))
            store.SetString(DownloadDateKey, now.ToString("yyyyMMdd", CultureInfo.InvariantCulture));

        LoadData();
        if (gameData == null) return;
        gameData.lastLoginTime = now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        gameData.sessionSeconds = 0f;
        gameData.secretButtonClickCount = 0;
    }

    protected override void Update()
    {
        if (gameData == null) return;
        float dt = Time.DeltaTime;
        gameData.sessionSeconds = _session.Add(gameData.sessionSeconds, dt);
        gameData.totalSeconds = _total.Add(gameData.totalSeconds, dt);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }

    protected override void OnApplicationQuit() => SaveData();

    /// <summary>
    /// Fills <see cref="gameData"/> from the stored record (<see cref="PlayerRecord.Read"/>: keys present
    /// replace the fresh-install values, numbers are sanitised) or, when there is none, sets the
    /// fresh-install values. A stored record that cannot be read is kept under <see cref="CorruptGameDatasKey"/>;
    /// one from a newer game is left alone and never saved over.
    /// </summary>
    public void LoadData()
    {
        if (gameData == null)
        {
            Log.Error($"StartOperations on '{Name}': no gameData to load into");
            return;
        }
        var store = World.Preferences;
        if (store == null)
        {
            Log.Warning("StartOperations: this world has no preferences store; starting with fresh-install data");
            SetFreshInstallValues();
        }
        else
        {
            _recordRefused = PlayerRecord.Read(store, gameData, gameConfig, Log) == StoredRecordState.Newer;
        }
        ClampLevelNumber();
    }

    /// <summary>Writes <see cref="gameData"/> as JSON under "GameDatas" and saves the store to disk.</summary>
    public void SaveData()
    {
        if (gameData == null) return;
        var store = World.Preferences;
        if (store == null)
        {
            Log.Warning("StartOperations: this world has no preferences store; the player data is not saved");
            return;
        }
        if (!_recordRefused) store.SetString(GameDatasKey, PlayerRecord.ToJson(gameData));
        store.Save();
    }

    private void SetFreshInstallValues() => SetFreshInstallValues(gameData!, gameConfig);

    /// <summary>The values a first start gives the player data; start currency comes from the configuration.</summary>
    public static void SetFreshInstallValues(GameDatas d, GameConfig? gameConfig)
    {
        var dynamicConfig = gameConfig?.dynamicConfig;
        d.coinCount = dynamicConfig?.startCoinCount ?? 0;
        d.gemCount = dynamicConfig?.startGemCount ?? 0;
        d.soundOn = true;
        d.haptic = true;
        d.music = true;
        d.notification = true;
        d.musicVolume = 0.5f;
        d.soundFXVolume = 1f;
        d.levelInd = 1;
        d.lastPlayedLevelInd = 10;
        d.randomizeLevel = false;
        d.totalSeconds = 0f;
        d.sessionSeconds = 0f;
        d.levelGameOverSeconds = 0f;
        d.levelCompletedSeconds = 0f;
        d.lastLoginTime = "";
        d.secretButtonClickCount = 0;
    }

    /// <summary>An old save or a shorter level list after an update must still give a level that exists.</summary>
    private void ClampLevelNumber()
    {
        var d = gameData!;
        int count = gameConfig?.levelOrder?.Length ?? 0;
        if (d.levelInd < 1)
        {
            Log.Info($"Saved level number {d.levelInd} is below 1; playing level 1");
            d.levelInd = 1;
        }
        else if (count > 0 && d.levelInd > count)
        {
            Log.Info($"Saved level number {d.levelInd} is past the {count} ordered levels; playing level {count} with random levels on");
            d.levelInd = count;
            d.randomizeLevel = true;
        }
    }
}
