/*
 * Writes each play, change, stop and finish to Calls as text with at most three decimals, so a
 * test can compare the calls in order. Sounding holds the voices played and not yet stopped or
 * finished, while restarts are only counted.
 */
using Tovi.Engine.Audio;

namespace Tovi.Engine.Tests.Audio;

/// <summary>A back end that remembers what it was told, to check what a device would be given.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public readonly List<string> Calls = new();
    public readonly HashSet<AudioVoice> Sounding = new();
    public int Restarts;

    public bool HasDevice => true;

    public void Play(AudioVoice voice)
    {
        Sounding.Add(voice);
        Calls.Add($"play {voice.Clip.Name} v={voice.Volume:0.###} p={voice.Pitch:0.###}");
    }

    public void SetVolumeAndPitch(AudioVoice voice) => Calls.Add($"set {voice.Clip.Name} v={voice.Volume:0.###} p={voice.Pitch:0.###}");

    public void Restart(AudioVoice voice) => Restarts++;

    /// <summary>
    /// Remove returns false for a voice that is not in Sounding, so a second stop, or a stop after
    /// Finish, fails the test.
    /// </summary>
    public void Stop(AudioVoice voice)
    {
        Assert.True(Sounding.Remove(voice), "stopped a voice that was not playing");
        Calls.Add($"stop {voice.Clip.Name}");
    }

    public void Finish(AudioVoice voice)
    {
        Assert.True(Sounding.Remove(voice), "finished a voice that was not playing");
        Calls.Add($"finish {voice.Clip.Name}");
    }

    public void Update() { }
}
