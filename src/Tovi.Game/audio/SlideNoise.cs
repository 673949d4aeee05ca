using Tovi.Engine.Core;

namespace Tovi.Game.Audio;

/// <summary>Plays the slide sound.</summary>
public class SlideNoise : Component
{
}
