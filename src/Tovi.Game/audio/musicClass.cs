/*
 * Holds the clip and base loudness that GiveMeTheMusic reads for a stage.
 */
using System.Diagnostics.CodeAnalysis;
using Tovi.Engine.Audio;

namespace Tovi.Game.Audio;

/// <summary>A music clip and its volume.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game design names this record type so; kept as written.")]
public sealed class musicClass
{
    /// <summary>
    /// When null, PlayMusic starts nothing.
    /// </summary>
    public AudioClip? clip;
    /// <summary>
    /// Rescaled by the saved music volume.
    /// </summary>
    public float volume = 1f;
}
