using Tovi.Engine.Core;

namespace Tovi.Game.Shell;

/// <summary>On the splash black-out overlay; the end of its animation lets the next scene activate.</summary>
public sealed class SplashBlackOutEvent : Component
{
    public void ActivateScene()
    {
        var splash = World.FindObjectOfType<SplashManager>();
        if (splash != null) splash.ActivateScene();
        else Log.Warning("SplashBlackOutEvent: no SplashManager in the scene");
    }
}
