using Tovi.Engine.Core;

namespace Tovi.Game.Shell;

/// <summary>On the fader overlay's animated object: the fader animations call these at their key moments.</summary>
public sealed class BlackAnimatorEvent : Component
{
    public Black? black;

    /// <summary>End of the "IN" animation: the screen is covered, load the next scene.</summary>
    public void GoToScene() => black?.GotoScene();

    public void ActivateLoadingIndicator() => black?.loading?.SetActive(true);

    public void DeActivateLoadingIndicator() => black?.loading?.SetActive(false);
}
