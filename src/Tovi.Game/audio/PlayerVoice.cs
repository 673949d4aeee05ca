using Tovi.Engine.Core;

namespace Tovi.Game.Audio;

/// <summary>Plays the player's voice lines.</summary>
public class PlayerVoice : Component
{
}
