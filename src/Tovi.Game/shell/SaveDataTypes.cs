using Tovi.Engine.Content;
using Tovi.Engine.Persistence;

namespace Tovi.Game.Shell;

/// <summary>Which publisher's logo the splash shows.</summary>
public enum Publisher
{
    NoPublisher = 0,
    FirstPublisher = 1,
    SecondPublisher = 2,
    ThirdPublisher = 3,
}

/// <summary>Which movement hint the level UI shows.</summary>
public enum GamePlayJoysticMode
{
    Drag = 0,
    Swipe = 1,
    Custom = 2,
}

/// <summary>
/// The saved player data: one shared record, stored as JSON under "GameDatas" (<see cref="PlayerRecord"/>).
/// The field order is the stored key order, so new fields go at the end; give a new field its
/// fresh-install value in <see cref="StartOperations.SetFreshInstallValues(GameDatas, GameConfig?)"/> and,
/// when a number has a range, a <see cref="SavedRangeAttribute"/> (read-back values are clamped to it).
/// </summary>
public sealed class GameDatas : DataAsset
{
    [SavedRange(0)] public int coinCount;
    [SavedRange(0)] public int gemCount;
    public bool soundOn;
    public bool haptic;
    public bool music;
    public bool notification;
    [SavedRange(0, 1)] public float musicVolume = 1f;
    [SavedRange(0, 1)] public float soundFXVolume = 1f;
    public int levelInd;
    [SavedRange(0)] public int lastPlayedLevelInd;
    public bool randomizeLevel;
    [SavedRange(0)] public float totalSeconds;
    [SavedRange(0)] public float sessionSeconds;
    [SavedRange(0)] public float levelGameOverSeconds;
    [SavedRange(0)] public float levelCompletedSeconds;
    public string lastLoginTime = "";
    [SavedRange(0)] public int secretButtonClickCount;
    /// <summary>Colour assist: hue names and symbols on the race's paint, the car and the slider.</summary>
    public bool colourAssist;
}

/// <summary>The tuning record in force: start currency and level rewards.</summary>
public sealed class DynamicConfig
{
    public int startCoinCount;
    public int startGemCount;
    public int LevelCompletedCC;
    public int LevelCompletedGC;
    public int LevelFailedCC;
    public int LevelFailedGC;
}

/// <summary>One quiz question with two options; <see cref="trueOption"/> is the number of the right one.</summary>
public sealed class Question
{
    public string question = "";
    public string option1 = "";
    public string option2 = "";
    public int trueOption;
}

/// <summary>Quiz content of one country.</summary>
public sealed class Country
{
    public string name = "";
    public List<Question> questions = new();
}

/// <summary>A look the renderer can be switched to (the splash picks one).</summary>
public sealed class RenderPipelineAsset : DataAsset
{
    public string description = "";
}

/// <summary>The authored configuration: publisher, hint mode, level order and rewards.</summary>
public sealed class GameConfig : DataAsset
{
    public Publisher publisher;
    public GamePlayJoysticMode gamePlayJoysticMode;
    public List<RenderPipelineAsset> splashRPs = new();
    public int minRandomLevelStart = 1;
    public int[] levelOrder = Array.Empty<int>();
    public DynamicConfig dynamicConfig = new();
    public List<Country> countries = new();
}
