using Tovi.Engine.Core;

namespace Tovi.Game.Racing;

/// <summary>The player's race car on its spline.</summary>
public class ToviPlayerController : Component
{
}
