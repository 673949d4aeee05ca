using Tovi.Engine.Core;

namespace Tovi.Game.Audio;

/// <summary>Plays the stage music.</summary>
public class GiveMeTheMusic : Component
{
}
