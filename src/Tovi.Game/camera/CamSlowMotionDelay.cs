using Tovi.Engine.Core;

namespace Tovi.Game.Cameras;

/// <summary>Slow motion with a delay.</summary>
public class CamSlowMotionDelay : Component
{
}
