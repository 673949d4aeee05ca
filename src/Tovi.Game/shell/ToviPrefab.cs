using Tovi.Engine.Core;
using Tovi.Game.Audio;

namespace Tovi.Game.Shell;

/// <summary>
/// The persistent root: lives for the whole run and holds the run state, the saved data, the
/// configuration and the always-present services. Every other part finds it once by type.
/// </summary>
public sealed class ToviPrefab : Component
{
    public int levelFinished;
    public int currentLevelInd;
    public int currentStage;
    public bool slowMotionEffect;
    public bool restartLevel;
    public int levelRestartCount;
    public GameDatas? gameData;
    public GameConfig? gameConfig;
    public GameObject? gameUI;
    public QualityManager? qualityManager;
    public VibrationController? vibrationController;
    public Black? black;
}
