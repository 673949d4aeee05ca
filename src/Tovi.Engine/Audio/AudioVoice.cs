namespace Tovi.Engine.Audio;

/// <summary>
/// One sounding clip of a source: its main clip or one of its one-shots. The audio system keeps its
/// clock; a back end only renders it. Records are pooled and reused once the voice ends.
/// </summary>
public sealed class AudioVoice
{
    public AudioSource Source { get; private set; } = null!;
    public AudioClip Clip { get; private set; } = null!;

    /// <summary>The source's main clip (Play/Stop); false for a one-shot.</summary>
    public bool IsMain { get; private set; }

    /// <summary>Goes through a stream (long clips, or a source set to stream).</summary>
    public bool Streamed { get; private set; }

    /// <summary>Seconds into the clip at pitch 1.</summary>
    public double Position { get; internal set; }

    /// <summary>Volume the back end plays at, 0..1: source volume × one-shot scale × master, 0 when muted.</summary>
    public float Volume { get; internal set; }

    /// <summary>Playing speed: 2 plays twice as fast and an octave higher.</summary>
    public float Pitch { get; internal set; }

    /// <summary>Starts again at its end (main clips of looping sources only).</summary>
    public bool Loop { get; internal set; }

    /// <summary>For the back end to keep its own index for this voice; -1 until it sets one.</summary>
    public int BackendSlot { get; set; } = -1;

    internal float VolumeScale;
    internal bool Started;
    internal int Index = -1;
    internal int StartFrame = -1;

    internal void Begin(AudioSource source, AudioClip clip, bool main, float volumeScale, bool streamed)
    {
        Source = source;
        Clip = clip;
        IsMain = main;
        VolumeScale = volumeScale;
        Streamed = streamed;
        Position = 0;
        Volume = 0f;
        Pitch = 1f;
        Loop = false;
        Started = false;
        BackendSlot = -1;
    }

    internal void Clear()
    {
        Source = null!;
        Clip = null!;
        Started = false;
        BackendSlot = -1;
        Index = -1;
    }
}
