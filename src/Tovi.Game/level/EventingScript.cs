using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>Runs a stage's scripted events.</summary>
public class EventingScript : Component
{
}
