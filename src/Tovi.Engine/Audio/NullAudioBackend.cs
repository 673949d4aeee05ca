namespace Tovi.Engine.Audio;

/// <summary>No device: nothing sounds. Playing state stays exact because the audio system keeps the clocks.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    /// <summary>Voices started and not yet stopped.</summary>
    public int Playing { get; private set; }

    public bool HasDevice => false;
    public void Play(AudioVoice voice) => Playing++;
    public void SetVolumeAndPitch(AudioVoice voice) { }
    public void Restart(AudioVoice voice) { }
    public void Stop(AudioVoice voice) => Playing--;
    public void Finish(AudioVoice voice) => Playing--;
    public void Update() { }
}
