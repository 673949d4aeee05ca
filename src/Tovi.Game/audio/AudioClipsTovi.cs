using Tovi.Engine.Audio;
using Tovi.Engine.Randomness;

namespace Tovi.Game.Audio;

/// <summary>One numbered sound of a player's list: its variants and how they are played.</summary>
public sealed class AudioClipsTovi
{
    /// <summary>Label only.</summary>
    public string name = "";
    /// <summary>The sound number; 0 is never played.</summary>
    public int id;
    public float volume = 1f;
    /// <summary>Values below 0.1 mean 1.</summary>
    public float pitch = 1f;
    public bool loop;
    /// <summary>Index of the variant chosen last, so that the next play picks another one.</summary>
    public int lastPlayed;
    /// <summary>Variants of the sound.</summary>
    public AudioClip?[] clip = Array.Empty<AudioClip?>();

    /// <summary>The variant to play: with two or more, a random one other than the last; with one, that one.</summary>
    public AudioClip? NextClip(GameRandom random)
    {
        if (clip.Length == 0) return null;
        if (clip.Length == 1) return clip[0];
        int index;
        do index = random.Range(0, clip.Length);
        while (index == lastPlayed);
        lastPlayed = index;
        return clip[index];
    }

    /// <summary>The entry's pitch (1 when below 0.1), halved while slow motion runs.</summary>
    public float PlayPitch(bool slowMotion)
    {
        float p = pitch >= 0.1f ? pitch : 1f;
        return slowMotion ? p * 0.5f : p;
    }
}
