namespace Tovi.Engine.Audio;

/// <summary>
/// Renders voices on a device. The audio system owns every voice's clock and tells the back end
/// when to start, change and stop it, so playing state never depends on what a device reports.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A sound device is behind this back end.</summary>
    bool HasDevice { get; }

    /// <summary>Starts <paramref name="voice"/> at the beginning of its clip with its Volume, Pitch and Loop.</summary>
    void Play(AudioVoice voice);

    /// <summary>The voice's Volume, Pitch or Loop changed since it was started or last set.</summary>
    void SetVolumeAndPitch(AudioVoice voice);

    /// <summary>A looping voice went round: a back end that cannot loop the clip itself starts it again.</summary>
    void Restart(AudioVoice voice);

    /// <summary>The voice was stopped (Stop, a restart, its source switched off): silence it now.</summary>
    void Stop(AudioVoice voice);

    /// <summary>
    /// The voice's clip ran out by the engine's clock. A device that is behind (its buffer filling
    /// just after it opened) lets the rest play out instead of cutting it.
    /// </summary>
    void Finish(AudioVoice voice);

    /// <summary>Once a frame, after every voice was started, changed or stopped (streams refill here).</summary>
    void Update();
}
