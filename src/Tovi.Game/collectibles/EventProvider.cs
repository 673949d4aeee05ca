using Tovi.Engine.Core;

namespace Tovi.Game.Collectibles;

/// <summary>A component that hooks itself up to the events it listens to as soon as it is created.</summary>
public abstract class EventProvider : Component
{
    protected override void Awake() => Subscribe();

    protected abstract void Subscribe();
}
