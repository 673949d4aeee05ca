using Tovi.Engine.Core;

namespace Tovi.Game.Shell;

/// <summary>Keeps its object (its root, with everything below it) alive across scene loads.</summary>
public sealed class DoNotDestroy : Component
{
    protected override void Awake() => World.DontDestroyOnLoad(GameObject);
}
