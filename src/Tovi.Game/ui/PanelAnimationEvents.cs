using Tovi.Engine.Core;

namespace Tovi.Game.UI;

/// <summary>
/// Sits beside an end panel's animator and hands the panel animation's events to the level UI,
/// which lives on another object: the success figures and the fail panel's no-thanks timer.
/// </summary>
public sealed class PanelAnimationEvents : Component
{
    public UIManager? uiManager;

    public void UpdateLevelEndInfoSuccess() => Ui()?.UpdateLevelEndInfoSuccess();

    public void UpdateLevelEndGemTextSuccess() => Ui()?.UpdateLevelEndGemTextSuccess();

    public void UpdateLevelEndGemTextFailed() => Ui()?.UpdateLevelEndGemTextFailed();

    public void StartNoThanksGameOver() => Ui()?.StartNoThanksGameOver();

    private UIManager? Ui()
    {
        uiManager ??= GetComponentInParent<UIManager>(includeInactive: true);
        if (uiManager == null) Log.Warning($"PanelAnimationEvents on '{Name}' has no UIManager to tell");
        return uiManager;
    }
}
