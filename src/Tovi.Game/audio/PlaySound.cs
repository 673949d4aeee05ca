using Tovi.Engine.Core;

namespace Tovi.Game.Audio;

/// <summary>Plays a sound effect when content asks.</summary>
public class PlaySound : Component
{
}
