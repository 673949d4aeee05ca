using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>A camera arrangement placed in a level for the follow camera.</summary>
public class CameraSetup : Component
{
    public CamSetup camSetup = new();
}
