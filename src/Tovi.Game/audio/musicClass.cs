using Tovi.Engine.Audio;

namespace Tovi.Game.Audio;

/// <summary>A music clip and its volume.</summary>
public sealed class musicClass
{
    public AudioClip? clip;
    public float volume = 1f;
}
