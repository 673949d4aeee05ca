using Tovi.Engine.Core;

namespace Tovi.Game.Cameras;

/// <summary>Shakes the camera.</summary>
public class CamShake : Component
{
}
