using Tovi.Engine.Cameras;
using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>Root component of a level template: its stages, countdown and cameras.</summary>
public sealed class LevelManagerSimple : Component
{
    /// <summary>The level uses the player race car (spawned when missing).</summary>
    public bool hasPlayer;
    /// <summary>The stage being played; taken from the persistent root at level start.</summary>
    public int stageIndex;
    /// <summary>Built at level start, one per entry of <see cref="levelStages"/>.</summary>
    public StageTovi[] stages = Array.Empty<StageTovi>();
    /// <summary>The template's stage objects, in play order.</summary>
    public GameObject[] levelStages = Array.Empty<GameObject>();
    public float fogOffset;
    /// <summary>Countdown start value, seconds.</summary>
    public float countDownTimer;
    /// <summary>The running countdown, seconds.</summary>
    public float countDownTimerDecrease;
    /// <summary>Copied into the brain's default blend before every camera switch.</summary>
    public CameraBlendDefinition someCustomBlend = new();
    public VirtualCamera? gameCam;
    public VirtualCamera? photoCam;
    public VirtualCamera? onSuccessCam;
    public VirtualCamera? x1x2Cam;
    public CameraBrain? myBrain;
    /// <summary>When true, completing the level keeps the saved level number.</summary>
    public bool dontIncreaseLevelId = true;
}
