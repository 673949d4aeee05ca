using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>A camera arrangement the follow camera switches to at this trigger.</summary>
public class CamControlTrigger : Component
{
    public CamSetup camSetup = new();
}
