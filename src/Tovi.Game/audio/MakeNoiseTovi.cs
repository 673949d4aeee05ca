using Tovi.Engine.Core;

namespace Tovi.Game.Audio;

/// <summary>Plays the numbered sound effects.</summary>
public class MakeNoiseTovi : Component
{
}
