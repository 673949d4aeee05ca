using Tovi.Engine.Core;

namespace Tovi.Game.UI;

/// <summary>The duel's timing bar.</summary>
public class DamageIndicator : Component
{
}
