using Tovi.Engine.Core;

namespace Tovi.Game.Cameras;

/// <summary>Follows the player smoothly.</summary>
public class CameraSmoothFollowTovi : Component
{
}
