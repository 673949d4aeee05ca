using Tovi.Engine.Content;
using Tovi.Engine.Core;
using Tovi.Game.Audio;

namespace Tovi.Game.Shell;

/// <summary>
/// The persistent root: lives for the whole run and holds the run state, the saved data, the
/// configuration and the always-present services. Every other part finds it once by type.
/// It is created from the template <see cref="TemplateName"/> when a scene finds none.
/// </summary>
public sealed class ToviPrefab : Component
{
    public const string TemplateName = "ToviPrefab";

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

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
        vibrationController = GetComponent<VibrationController>();
        Singletons.World = World;
    }

    /// <summary>The root of <paramref name="world"/>, created from its template when there is none yet; null when that fails (logged).</summary>
    public static ToviPrefab? FindOrCreate(World world)
    {
        var existing = world.FindObjectOfType<ToviPrefab>();
        if (existing != null) return existing;
        if (!world.HasAssets)
        {
            world.Log.Error($"No {TemplateName} exists and this world has no content to create one from");
            return null;
        }
        var template = world.Assets.TryLoad<Template>(TemplateName);
        if (template == null) return null;
        var root = world.Instantiate(template).GetComponent<ToviPrefab>();
        if (root == null) world.Log.Error($"The template '{TemplateName}' has no ToviPrefab component on its root");
        return root;
    }
}
