using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>The runtime record of one stage, built by the level start from the stage object.</summary>
public sealed class StageTovi
{
    public int musicType;
    public GameObject? stageObjects;
    public EventingScript? eventing;
    public StaticZombie[] staticZombies = Array.Empty<StaticZombie>();
}
