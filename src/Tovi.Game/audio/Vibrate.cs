using Tovi.Engine.Core;

namespace Tovi.Game.Audio;

/// <summary>Requests a haptic when content asks.</summary>
public class Vibrate : Component
{
}
