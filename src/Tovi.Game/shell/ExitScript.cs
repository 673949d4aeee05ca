using Tovi.Engine.Core;
using Tovi.Engine.Input;

namespace Tovi.Game.Shell;

/// <summary>
/// The back key (Escape) opens and closes a panel that asks whether to leave the app. The game is
/// paused while it is open (time scale 0) and goes on at the time scale it had when it closes.
/// </summary>
public sealed class ExitScript : Component
{
    public GameObject? exitPanel;

    private float _scaleBefore = 1f;

    protected override void Awake() => exitPanel?.SetActive(false);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) OpenClosePanel();
    }

    public void OpenClosePanel()
    {
        Log.Debug("asd2");
        if (exitPanel == null) return;
        bool open = !exitPanel.ActiveSelf;
        if (open)
        {
            _scaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        else
        {
            Time.TimeScale = _scaleBefore;
        }
        exitPanel.SetActive(open);
    }

    /// <summary>Asks the host to end the run; its quit path saves the player data.</summary>
    public void ExitTheGame()
    {
        Log.Debug("asd");
        World.RequestQuit();
    }
}
