using Tovi.Engine.Core;

namespace Tovi.Game.Racing;

/// <summary>The free-driving colour car.</summary>
public class CarMovement : Component
{
}
