using Tovi.Engine.Core;

namespace Tovi.Engine.Audio;

/// <summary>
/// Plays clips at its own volume and pitch: one main clip (Play/Stop, optionally looping) and any
/// number of one-shots on top. Its playing state is kept by the audio system's back end, so game
/// logic sees the same thing with and without a sound device.
/// </summary>
public class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;

    public bool IsPlaying => throw new NotImplementedException();
    public void Play() => throw new NotImplementedException();
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => throw new NotImplementedException();
    public void Stop() => throw new NotImplementedException();
}
