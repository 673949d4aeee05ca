/*
 * Runs the start screen while the next scene loads behind it, and hands over in two steps. Awake
 * sets up the screen and starts the loading coroutine, which keeps the finished scene from
 * activating. LoadMenu only raises canActivateScene; the next Update that sees it switches the
 * overlay on. The overlay's animation event then calls ActivateScene, which lifts the hold on the
 * load, whether or not the load has begun by then.
 */
using System.Collections;
using Tovi.Engine.Content;
using Tovi.Engine.Core;
using Tovi.Engine.Scenes;
using Tovi.Engine.UI;
using Tovi.Game.Level;

namespace Tovi.Game.Shell;

/// <summary>
/// The splash: shows the configured publisher's logo and a loading caption while "Level" loads in
/// the background with activation held back. When the splash content calls <see cref="LoadMenu"/>
/// the black-out overlay is switched on; its animation ends with <see cref="SplashBlackOutEvent.ActivateScene"/>,
/// which lets "Level" replace the splash.
/// </summary>
public sealed class SplashManager : Component
{
    public const string NextScene = "Level";
    public const string BackdropTemplate = "SplashEnv";
    public const string LoadingCaption = "Fun is loading...";
    public const string ReadyCaption = "Game is ready...";

    public GameObject? blackOut;
    public Text? loadingText;
    public SceneLoad? asyncOperation;
    public bool canActivateScene;
    public GameConfig? gameConfig;
    public GameDatas? gameData;
    public Component? firstPublisherLogo;
    public Component? secondPublisherLogo;
    public Component? thirdPublisherLogo;

    /// <summary>
    /// Remembers a permission given before asyncOperation exists, so that LoadLevelRoutine can hand
    /// it to the load when it creates it.
    /// </summary>
    private bool _activationAllowed;
    /// <summary>
    /// Update comes back to the missing overlay each frame while canActivateScene is set; this
    /// keeps the warning to one.
    /// </summary>
    private bool _warnedNoBlackOut;

    protected override void Awake()
    {
        World.Application.TargetFrameRate = 60;
        World.Application.VSyncCount = 0;
        blackOut?.SetActive(false);
        InstantiateBackdrop();
        if (World.HasAssets && gameConfig != null) LevelPrefetch.AtLaunch(World, gameConfig);
        ShowPublisherLogo();
        canActivateScene = false;
        StartCoroutine(LoadLevelRoutine());
        SwitchRenderPipeline();
        World.Application.MasterTextureLimit = 0;
    }

    protected override void Update()
    {
        if (!canActivateScene) return;
        if (blackOut == null)
        {
            // Without the overlay nothing would ever allow activation: the splash would never end.
            if (!_warnedNoBlackOut) Log.Warning("SplashManager has no blackOut overlay; going on without the black-out");
            _warnedNoBlackOut = true;
            ActivateScene();
            return;
        }
        // Switched on only while inactive, since this line is reached each frame until the scene
        // is replaced.
        if (!blackOut.ActiveSelf) blackOut.SetActive(true);
    }

    /// <summary>The splash may end; bound in the splash content.</summary>
    public void LoadMenu() => canActivateScene = true;

    /// <summary>Lets the loaded "Level" scene replace the splash.</summary>
    public void ActivateScene()
    {
        _activationAllowed = true;
        if (asyncOperation != null) asyncOperation.AllowSceneActivation = true;
    }

    private IEnumerator LoadLevelRoutine()
    {
        yield return null;
        asyncOperation = World.Scenes.LoadSceneAsync(NextScene);
        // Copies the flag instead of writing false: if ActivateScene ran during the yield above, a
        // plain false would hold the level back after its permission was already given.
        asyncOperation.AllowSceneActivation = _activationAllowed;
        while (!asyncOperation.IsDone)
        {
            // The caption follows progress, not completion: 0.89 still shows LoadingCaption, 0.9
            // shows ReadyCaption, and the loop goes on until IsDone.
            if (loadingText != null)
                loadingText.text = asyncOperation.Progress >= 0.9f ? ReadyCaption : LoadingCaption;
            yield return null;
        }
    }

    private void InstantiateBackdrop()
    {
        if (!World.HasAssets) return;
        var template = World.Assets.TryLoad<Template>(BackdropTemplate);
        if (template != null) World.Instantiate(template);
    }

    private void ShowPublisherLogo()
    {
        if (gameConfig == null) return;
        // A publisher value outside these four cases leaves the logos as the scene has them, as
        // does a missing configuration.
        switch (gameConfig.publisher)
        {
            case Publisher.NoPublisher: ShowLogos(false, false, false); break;
            case Publisher.FirstPublisher: ShowLogos(true, false, false); break;
            case Publisher.SecondPublisher: ShowLogos(false, true, false); break;
            case Publisher.ThirdPublisher: ShowLogos(false, false, true); break;
        }
    }

    private void ShowLogos(bool first, bool second, bool third)
    {
        firstPublisherLogo?.GameObject.SetActive(first);
        secondPublisherLogo?.GameObject.SetActive(second);
        thirdPublisherLogo?.GameObject.SetActive(third);
    }

    private void SwitchRenderPipeline()
    {
        var pipelines = gameConfig?.splashRPs;
        // Index 2 is read below, so three entries are the minimum; a missing configuration or list
        // is logged as 0 entries and keeps the current pipeline.
        if (pipelines == null || pipelines.Count < 3)
        {
            Log.Info($"SplashManager: splashRPs has {pipelines?.Count ?? 0} entries, fewer than 3; the render pipeline is not switched");
            return;
        }
        World.Application.RenderPipeline = pipelines[2];
    }
}
