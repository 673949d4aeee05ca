using Tovi.Engine.Core;

namespace Tovi.Game.Audio;

/// <summary>The haptics front end on the persistent root.</summary>
public class VibrationController : Component
{
}
