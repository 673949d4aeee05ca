using Tovi.Engine.Core;
using Tovi.Engine.UI;

namespace Tovi.Game.Shell;

/// <summary>
/// The "Menu" scene's screen: Play goes to the next level through the fader, Quit ends the app.
/// Opening it hides the level UI and uncovers the fader; started on its own (no persistent root
/// yet) it creates the root from its template first. Buttons whose onClick the content left empty
/// are wired here.
/// </summary>
public sealed class MainMenu : Component
{
    public const string LevelScene = "Level";

    public Button? playButton;
    public Button? quitButton;

    private ToviPrefab? _toviPrefab;

    protected override void Start()
    {
        _toviPrefab = ToviPrefab.FindOrCreate(World);
        if (playButton != null && playButton.onClick.Count == 0) playButton.onClick.Add(this, nameof(Play));
        if (quitButton != null && quitButton.onClick.Count == 0) quitButton.onClick.Add(this, nameof(Quit));
        if (_toviPrefab == null) return;
        _toviPrefab.gameUI?.SetActive(false);
        _toviPrefab.black?.BlackOut();
    }

    public void Play()
    {
        if (_toviPrefab == null)
        {
            World.Scenes.LoadScene(LevelScene);
            return;
        }
        _toviPrefab.restartLevel = false;
        if (_toviPrefab.black != null) _toviPrefab.black.BlackIn(LevelScene);
        else World.Scenes.LoadScene(LevelScene);
    }

    public void Quit() => World.RequestQuit();
}
