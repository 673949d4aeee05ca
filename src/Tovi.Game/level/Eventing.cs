using Tovi.Engine.Core;
using Tovi.Game.Cameras;
using Tovi.Game.Modules.Ufo;

namespace Tovi.Game.Level;

/// <summary>
/// The authored record of one event script: switches and values, run in a fixed order by
/// <see cref="EventingScript.ExecuteEvents"/>. Switches marked "no action" are kept for content.
/// </summary>
public sealed class Eventing
{
    /// <summary>Switched on when the events run (off from level start).</summary>
    public GameObject?[] activateObjects = Array.Empty<GameObject?>();
    /// <summary>Switched off when the events run.</summary>
    public GameObject?[] deactivateObjects = Array.Empty<GameObject?>();
    public PlayAnimator?[] playAnimators = Array.Empty<PlayAnimator?>();
    public SetAnimatorSpeed?[] setAnimatorSpeeds = Array.Empty<SetAnimatorSpeed?>();
    /// <summary>Ends the stage 0.6 s later.</summary>
    public bool endStage;
    public bool stopPlayer;
    public bool fallPlayer;
    public bool jumpPlayer;
    public bool shockPlayer;
    public bool crouchPlayer;
    public bool standPlayer;
    public bool dontShoot;
    public bool canShoot;
    public bool enterFPSMode;
    public bool exitFPSMode;
    /// <summary>Above 0: scripted slow motion for this many real seconds.</summary>
    public float slowMotionEffect;
    public bool endSlowMotionEffect;
    public bool thereInNoiseFalse;
    public bool startx1x2Game;
    public bool releaseX1X2Arrow;
    public bool goToPainting;
    public bool makeFormation;
    public bool startSliding;
    public bool startSlidingFinish;
    public bool endSliding;
    public Transform? playerGrabPosition;
    public SliderManager? sliderManager;
    public bool endSlidingFinish;
    public SliderManagerFinish? sliderManagerFinish;
    public bool changeFogOffset;
    public float fogOffset;
    public FogFollowScript? fogFollowScript;
    public bool startWalkingOnBridge;
    public bool stopWalkingOnBridge;
    public bool changeSplineSpeed;
    public float splineSpeed;
    public bool changeSplineFollow;
    public float followDistance;
}
