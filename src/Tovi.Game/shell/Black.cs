using System.Collections;
using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Engine.UI;

namespace Tovi.Game.Shell;

/// <summary>
/// The screen fader on the persistent root: covers every scene change. <see cref="BlackIn"/> fires
/// "IN" on the overlay's animator, whose animation ends by calling <see cref="BlackAnimatorEvent.GoToScene"/>;
/// the new scene's level start calls <see cref="BlackOut"/>, which fires "OUT". One transition runs at a
/// time: asking for another while one runs is ignored, so a double press cannot load a scene twice.
/// </summary>
public sealed class Black : Component
{
    public const string InTrigger = "IN";
    public const string OutTrigger = "OUT";

    public Animator? blackAnimator;
    public GameObject? loading;
    public Text? loadingText;
    public string sceneName = "";

    private bool _transitionRunning;
    private bool _loadRunning;

    /// <summary>True from <see cref="BlackIn"/> or <see cref="OpenScene"/> until the new scene is active (or <see cref="BlackOut"/> runs).</summary>
    public bool IsTransitionRunning => _transitionRunning;

    public void BlackIn(string sceneN)
    {
        if (!BeginTransition(nameof(BlackIn), sceneN)) return;
        ShowOverlay();
        sceneName = sceneN;
        if (blackAnimator == null)
        {
            // Nothing would ever call GoToScene: load at once rather than stay covered forever.
            Log.Warning($"Black on '{Name}' has no blackAnimator; loading '{sceneN}' without the fade");
            GotoScene();
            return;
        }
        blackAnimator.SetTrigger(InTrigger);
    }

    public void BlackOut()
    {
        _transitionRunning = false;
        ShowOverlay();
        blackAnimator?.SetTrigger(OutTrigger);
    }

    public void BlackDef() => ShowOverlay();

    public void OpenScene(string sceneN)
    {
        if (!BeginTransition(nameof(OpenScene), sceneN)) return;
        sceneName = sceneN;
        GotoScene();
    }

    /// <summary>Starts the scene-load routine for <see cref="sceneName"/>; ignored while a load is already under way.</summary>
    public void GotoScene()
    {
        if (_loadRunning)
        {
            Log.Info($"Black: already loading a scene; '{sceneName}' not loaded again");
            return;
        }
        _transitionRunning = true;
        _loadRunning = true;
        var routine = StartCoroutine(LoadSceneRoutine(sceneName));
        if (routine.IsFinished)
        {
            // Not started (the fader's object is inactive): nothing is loading, so nothing may stay blocked.
            _loadRunning = false;
            _transitionRunning = false;
        }
    }

    private bool BeginTransition(string operation, string sceneN)
    {
        if (_transitionRunning)
        {
            Log.Info($"Black.{operation}(\"{sceneN}\") ignored: a scene change is already running");
            return false;
        }
        _transitionRunning = true;
        return true;
    }

    private void ShowOverlay() => blackAnimator?.GameObject.SetActive(true);

    private IEnumerator LoadSceneRoutine(string scene)
    {
        try
        {
            yield return null;
            var load = World.Scenes.LoadSceneAsync(scene);
            load.AllowSceneActivation = true;
            while (!load.IsDone) yield return null;
            if (load.Error != null)
            {
                // The old scene stays: uncover it instead of leaving the player on black.
                Log.Error($"Black: could not change to scene '{scene}': {load.Error}");
                BlackOut();
            }
        }
        finally
        {
            _loadRunning = false;
            _transitionRunning = false;
        }
    }

    protected override void OnDisable()
    {
        // Routines end with the object; a later transition must not be refused for good.
        _loadRunning = false;
        _transitionRunning = false;
    }
}
