using Tovi.Engine.Core;

namespace Tovi.Game.Cameras;

/// <summary>A shake requested by stage content.</summary>
public class ShakeCamera : Component
{
}
