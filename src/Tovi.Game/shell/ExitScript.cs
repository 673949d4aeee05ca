using Tovi.Engine.Core;
using Tovi.Engine.Input;

namespace Tovi.Game.Shell;

/// <summary>The back key (Escape) opens and closes a panel that asks whether to leave the app.</summary>
public sealed class ExitScript : Component
{
    public GameObject? exitPanel;

    protected override void Awake() => exitPanel?.SetActive(false);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) OpenClosePanel();
    }

    public void OpenClosePanel()
    {
        Log.Debug("asd2");
        exitPanel?.SetActive(!exitPanel.ActiveSelf);
    }

    /// <summary>Asks the host to end the run; its quit path saves the player data.</summary>
    public void ExitTheGame()
    {
        Log.Debug("asd");
        World.RequestQuit();
    }
}
