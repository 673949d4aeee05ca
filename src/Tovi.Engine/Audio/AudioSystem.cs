using Tovi.Engine.Core;

namespace Tovi.Engine.Audio;

/// <summary>Steps every audio source through the back end (a device, or the null back end headless) and holds the master volume.</summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>Scales every source, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;
}
