/*
 * Turns the switches and values of one event record into calls on the stage controller, the player
 * car, sliders, cameras, haptics and sounds. SetupE is meant to run first, storing the controller
 * and switching off what the events later show. ExecuteEvents then settles which controller to use
 * and walks the record from top to bottom, so a later action can override an earlier one in the
 * same run. Small lookup helpers return a usable target or nothing, which lets each action drop
 * out alone.
 */
using Tovi.Engine.Core;
using Tovi.Game.Audio;
using Tovi.Game.Cameras;
using Tovi.Game.Racing;

namespace Tovi.Game.Level;

/// <summary>
/// Runs one authored <see cref="Eventing"/> record. <see cref="ExecuteEvents"/> performs every
/// requested action in a fixed order, ending with the shake, haptic, sound and cut-scene
/// components on this object. Running it twice repeats every action. A reference an action
/// needs but the content left unset (player car, zip line, controller) skips that action with a
/// warning; the rest still runs.
/// </summary>
public class EventingScript : Component
{
    /// <summary>
    /// Both slow-motion sounds are started together, one straight after the other.
    /// </summary>
    private const int SlowMotionSoundA = 11;
    private const int SlowMotionSoundB = 65;
    private const int SlideSound = 1;
    private const int SlideStartVoice = 1;
    private const int SlideEndVoice = 2;
    /// <summary>
    /// Each strength is passed as both of the first two arguments of Vibrate.
    /// </summary>
    private const float BridgeHaptic = 0.3f;
    private const float SlideHaptic = 0.4f;
    /// <summary>
    /// Passed with every haptic started here; the stop and end events call StopContinuousHaptic to
    /// cut it short.
    /// </summary>
    private const float ContinuousHapticSeconds = 15f;
    private const float SpearSpeed = 15f;

    public Eventing eventing = new();
    /// <summary>
    /// Player and Haptics read this field rather than a parameter, so it must be settled before
    /// either is called.
    /// </summary>
    public GameManager? _gameManager;

    /// <summary>Called by the level start: keeps the controller and hides what the events will show.</summary>
    public void SetupE(GameManager gameManager)
    {
        _gameManager = gameManager;
        // Only the objects to be shown are touched; those in deactivateObjects keep their state
        // until the events run.
        SetAll(eventing?.activateObjects, false);
    }

    public void ExecuteEvents()
    {
        var e = eventing;
        if (e == null) return;
        // Covers a script that SetupE never reached or whose controller has since been destroyed.
        // The search may find nothing, so manager can still be null below.
        if (_gameManager == null || _gameManager.IsDestroyed) _gameManager = World.FindObjectOfType<GameManager>();
        var manager = _gameManager;

        // Switching on comes before switching off, so an object listed in both arrays ends up off.
        SetAll(e.activateObjects, true);
        SetAll(e.deactivateObjects, false);
        FireTriggers(e.playAnimators);
        SetSpeeds(e.setAnimatorSpeeds);

        if (e.stopPlayer && Player("stopPlayer") is { } stopped) stopped.stopCharacter = true;
        if (e.changeSplineSpeed) ChangeSplineSpeed(e.splineSpeed);
        if (e.startWalkingOnBridge)
        {
            Log.Info("StartWalkingOnBridge");
            Haptics()?.Vibrate(BridgeHaptic, BridgeHaptic, ContinuousHapticSeconds);
        }
        if (e.stopWalkingOnBridge)
        {
            Log.Info("Stop Walking On Bridge");
            Haptics()?.StopContinuousHaptic();
        }
        if (e.startSliding)
        {
            Log.Info("Start Sliding");
            // A missing slider costs only its particles and sliding flag; the haptic, voice and
            // sound below still start.
            if (Present(e.sliderManager, "sliderManager", "startSliding"))
            {
                e.sliderManager!.ActivateSlidingParticleFX(true);
                e.sliderManager.isSliding = true;
            }
            StartSlideFeedback(manager);
        }
        // Start runs before release, so with both switches set the game section ends as
        // ArrowReleased.
        if (e.startx1x2Game) StartX1X2(manager);
        if (e.releaseX1X2Arrow) ReleaseX1X2Arrow(manager);
        if (e.startSlidingFinish)
        {
            Log.Info("Start Sliding Finish");
            if (Present(e.sliderManagerFinish, "sliderManagerFinish", "startSlidingFinish"))
            {
                e.sliderManagerFinish!.ActivateSlidingParticleFX(true);
                e.sliderManagerFinish.isSliding = true;
            }
            StartSlideFeedback(manager);
        }
        if (e.endSliding)
        {
            Log.Info("EndSliding");
            // The check is kept in a local because it is needed twice, and a second call would log
            // the same warning again.
            bool slider = Present(e.sliderManager, "sliderManager", "endSliding");
            if (slider) e.sliderManager!.ActivateSlidingParticleFX(false);
            Haptics()?.StopContinuousHaptic();
            if (slider) e.sliderManager!.isSliding = false;
            EndSlideFeedback(manager);
        }
        if (e.endSlidingFinish)
        {
            Log.Info("EndSlidingFinish");
            bool slider = Present(e.sliderManagerFinish, "sliderManagerFinish", "endSlidingFinish");
            if (slider) e.sliderManagerFinish!.ActivateSlidingParticleFX(false);
            Haptics()?.StopContinuousHaptic();
            if (slider) e.sliderManagerFinish!.isSliding = false;
            EndSlideFeedback(manager);
        }
        // Controller returns true only for a live manager, which is what makes the null-forgiving
        // access after it valid.
        if (e.endStage && Controller(manager, "endStage")) manager!.StageEndNewAfterTime();
        // The value is its own switch: 0 or less starts nothing, while 2 plays both sounds and
        // asks for 2 seconds.
        if (e.slowMotionEffect > 0f)
        {
            manager?._makeNoise?.PlaySFX(SlowMotionSoundA);
            manager?._makeNoise?.PlaySFX(SlowMotionSoundB);
            SlowMotion(manager)?.SlowMotionEffect(e.slowMotionEffect);
        }
        if (e.thereInNoiseFalse && Controller(manager, "thereInNoiseFalse")) manager!._thereIsNoise = false;
        // Comes after the start above, so a record with both set ends the effect it has just
        // requested.
        if (e.endSlowMotionEffect) SlowMotion(manager)?.EndMotionEffect();

        // Needs no switch: whichever of these components sit on this object run on each call that
        // has a record.
        RunOwnComponents();
    }

    private void RunOwnComponents()
    {
        GetComponent<ShakeCamera>()?.ShakeCamMyValue();
        GetComponent<Vibrate>()?.VibrateMyHapticType();
        GetComponent<PlaySound>()?.PlayMySound();
        GetComponent<CutSceneScript>()?.CutSceneProc();
    }

    /// <summary>
    /// The switch decides, not the value, so a speed of 0 is written too.
    /// </summary>
    private void ChangeSplineSpeed(float speed)
    {
        var player = Player("changeSplineSpeed");
        if (player == null) return;
        var follower = player.splineFollower;
        if (follower == null || follower.IsDestroyed)
        {
            Log.Warning($"Stage event on '{Name}': the player car has no splineFollower; changeSplineSpeed skipped.");
            return;
        }
        follower.followSpeed = speed;
    }

    private void StartSlideFeedback(GameManager? manager)
    {
        Haptics()?.Vibrate(SlideHaptic, SlideHaptic, ContinuousHapticSeconds);
        manager?._PlayerVoice?.Speech(SlideStartVoice);
        manager?._slideNoise?.PlaySFX(SlideSound);
    }

    private void EndSlideFeedback(GameManager? manager)
    {
        manager?._slideNoise?.StopAllSounds();
        manager?._PlayerVoice?.Speech(SlideEndVoice);
    }

    /// <summary>
    /// Without a controller nothing here happens. A missing level or player skips only its own
    /// step, and the stage end is still requested.
    /// </summary>
    private void StartX1X2(GameManager? manager)
    {
        Log.Info("Start X1X2");
        if (!Controller(manager, "startx1x2Game")) return;
        manager!._gameSection = GameSection.X1X2;
        var level = manager._levelManager;
        if (level != null)
        {
            // The cameras are switched directly, not through OpenX1X2Cam, so the level's blend is
            // not copied into the brain on this path.
            level.gameCam?.GameObject.SetActive(false);
            level.x1x2Cam?.GameObject.SetActive(true);
        }
        if (Player("startx1x2Game") is { } player) player.gameWillEnd = true;
        manager.StageEndNewAfterTime();
    }

    private void ReleaseX1X2Arrow(GameManager? manager)
    {
        Log.Info("Release X1X2Arrow");
        if (!Controller(manager, "releaseX1X2Arrow")) return;
        manager!._gameSection = GameSection.ArrowReleased;
        var ui = manager._gameUIManager;
        if (ui != null)
        {
            ui.levelProgressHolder?.SetActive(false);
            ui.taptaptap?.SetActive(false);
        }
        // Freezes the tap count at release: with 12 taps so far, the finish count becomes 12,
        // whatever the running count does later.
        manager._taptapCountFinish = manager._taptapCount;
        var spear = Player("releaseX1X2Arrow")?.x1X2Spear;
        if (spear == null || spear.IsDestroyed)
        {
            // With no player set, Player has already logged a warning, so this one is kept for a
            // car that lacks its spear.
            if (manager._toviPlayerController != null) Log.Warning($"Stage event on '{Name}': the player car has no x1X2Spear; it is not launched.");
            return;
        }
        // Detached from its parent first, so the spear no longer follows the car once it has its
        // own speed.
        spear.Transform.SetParent(null);
        var mover = spear.GetComponent<ConstantMover>();
        if (mover == null) Log.Warning($"Stage event on '{Name}': the spear '{spear.Name}' has no ConstantMover; it stays where it is.");
        else mover.forwardSpeed = SpearSpeed;
    }

    /// <summary>
    /// A destroyed player is returned as null, so callers need only a null check. The action name
    /// serves only the warning.
    /// </summary>
    private ToviPlayerController? Player(string action)
    {
        var player = _gameManager?._toviPlayerController;
        if (player is { IsDestroyed: false }) return player;
        Log.Warning($"Stage event on '{Name}' has no player car; {action} skipped for it.");
        return null;
    }

    private bool Controller(GameManager? manager, string action)
    {
        if (manager is { IsDestroyed: false }) return true;
        Log.Warning($"Stage event on '{Name}' found no GameManager; {action} skipped.");
        return false;
    }

    private bool Present(Component? reference, string field, string action)
    {
        if (reference is { IsDestroyed: false }) return true;
        Log.Warning($"Stage event on '{Name}' has no {field}; its part of {action} is skipped.");
        return false;
    }

    /// <summary>
    /// Prefers the controller's own prefab and falls back to a scene search that includes inactive
    /// objects. A null result logs nothing; callers skip the haptic with a null-conditional call.
    /// </summary>
    private VibrationController? Haptics()
    {
        var root = _gameManager?._toviPrefab;
        return root?.vibrationController ?? World.FindObjectOfType<VibrationController>(includeInactive: true);
    }

    /// <summary>
    /// The found component is not stored, so each call without a usable reference on the manager
    /// searches again.
    /// </summary>
    private CamSlowMotionDelay? SlowMotion(GameManager? manager)
    {
        var slow = manager?._camSlowMotionDelay;
        if (slow is { IsDestroyed: false }) return slow;
        slow = World.FindObjectOfType<CamSlowMotionDelay>();
        if (slow == null) Log.Warning($"Stage event on '{Name}' found no CamSlowMotionDelay; its slow motion is skipped.");
        return slow;
    }

    /// <summary>
    /// Null entries and those whose animator is unset or destroyed are passed over, so gaps in the
    /// authored array are harmless.
    /// </summary>
    private static void FireTriggers(PlayAnimator?[]? list)
    {
        if (list == null) return;
        for (int i = 0; i < list.Length; i++)
            if (list[i] is { animator: { IsDestroyed: false } animator } entry) animator.SetTrigger(entry.animTrigger);
    }

    private static void SetSpeeds(SetAnimatorSpeed?[]? list)
    {
        if (list == null) return;
        for (int i = 0; i < list.Length; i++)
            if (list[i] is { animator: { IsDestroyed: false } animator } entry) animator.speed = entry.speed;
    }

    private static void SetAll(GameObject?[]? objects, bool active)
    {
        if (objects == null) return;
        for (int i = 0; i < objects.Length; i++)
            if (objects[i] is { IsDestroyed: false } go) go.SetActive(active);
    }
}
