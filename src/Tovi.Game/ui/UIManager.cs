using Tovi.Engine.Core;

namespace Tovi.Game.UI;

/// <summary>The level HUD and end-of-level flow.</summary>
public class UIManager : Component
{
}
