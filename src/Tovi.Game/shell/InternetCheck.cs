using Tovi.Engine.Core;

namespace Tovi.Game.Shell;

/// <summary>The "no connection" overlay: it switches itself off as soon as there is a connection, which is always.</summary>
public sealed class InternetCheck : Component
{
    protected override void Update()
    {
        if (Utilitiess.InternetStatus()) GameObject.SetActive(false);
    }
}
