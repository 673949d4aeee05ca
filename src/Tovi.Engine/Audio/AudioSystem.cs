using System.Diagnostics.CodeAnalysis;

namespace Tovi.Engine.Audio;

/// <summary>
/// Keeps the clock of every sounding voice and drives the back end (a device, or the null back end
/// headless). Clocks run on unscaled time: audio plays in real time whatever the time scale.
/// A voice started during a frame begins to advance at the next frame's start; volume, pitch and
/// new voices reach the back end at the end of the frame, after every component had its say.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    // Tolerance for frame deltas that sum to a clip's length in float steps.
    private const double EndTolerance = 1e-6;

    private readonly List<AudioVoice> _voices = new(32);
    private readonly Stack<AudioVoice> _pool = new();
    private IAudioBackend _backend = new NullAudioBackend();
    private float _masterVolume = 1f;

    /// <summary>Scales every source, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = AudioMix.Clamp01(value);
    }

    /// <summary>
    /// Where voices sound. Swapping it moves every sounding voice to the new back end (they restart
    /// there from the beginning of their clip; their clocks go on). Null means the null back end.
    /// </summary>
    [AllowNull]
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            var next = value ?? new NullAudioBackend();
            if (ReferenceEquals(next, _backend)) return;
            for (int i = 0; i < _voices.Count; i++)
            {
                var v = _voices[i];
                if (v.Started) _backend.Stop(v);
                v.Started = false;
                v.BackendSlot = -1;
            }
            _backend = next;
        }
    }

    /// <summary>Voices sounding now (main clips and one-shots of every source).</summary>
    public int VoiceCount => _voices.Count;

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool main, float volumeScale, bool streamed)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Begin(source, clip, main, volumeScale, streamed);
        // Between frames a voice belongs to the coming frame's delta; inside one, it starts at that frame's time.
        v.StartFrame = World.InFrame ? World.Time.FrameCount : -1;
        Mix(v);
        v.Index = _voices.Count;
        _voices.Add(v);
        return v;
    }

    /// <summary>Ends a voice; <paramref name="ranOut"/> when its clip came to its end rather than being stopped.</summary>
    internal void EndVoice(AudioVoice v, bool ranOut = false)
    {
        if (v.Index < 0) return;
        if (v.Started)
        {
            if (ranOut) _backend.Finish(v);
            else _backend.Stop(v);
        }
        int last = _voices.Count - 1;
        var moved = _voices[last];
        _voices[v.Index] = moved;
        moved.Index = v.Index;
        _voices.RemoveAt(last);
        v.Source.Detach(v);
        v.Clear();
        _pool.Push(v);
    }

    protected internal override void BeginFrame()
    {
        double dt = World.Time.UnscaledDeltaTime;
        int frame = World.Time.FrameCount;
        // Backwards: an ending voice is swapped out with the last one, which was already stepped.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            // Started during this frame (a UI click before this step): its time begins now.
            if (v.StartFrame == frame) continue;
            double length = v.Clip.Length;
            double position = v.Position + dt * AudioMix.Pitch(v.Source.pitch);
            if (position + EndTolerance < length)
            {
                v.Position = position;
                continue;
            }
            bool loops = v.IsMain && v.Source.loop && length > 0;
            if (!loops)
            {
                EndVoice(v, ranOut: true);
                continue;
            }
            v.Position = position % length;
            if (v.Position + EndTolerance >= length) v.Position = 0;
            if (v.Started) _backend.Restart(v);
        }
    }

    protected internal override void EndFrame()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            bool changed = Mix(v);
            if (!v.Started)
            {
                v.Started = true;
                _backend.Play(v);
            }
            else if (changed) _backend.SetVolumeAndPitch(v);
        }
        _backend.Update();
    }

    protected internal override void Shutdown()
    {
        while (_voices.Count > 0) EndVoice(_voices[^1]);
    }

    /// <summary>Takes the source's current settings; true when any of them changed.</summary>
    private bool Mix(AudioVoice v)
    {
        var s = v.Source;
        float volume = AudioMix.Volume(s.volume, v.VolumeScale, _masterVolume, s.mute);
        float pitch = AudioMix.Pitch(s.pitch);
        bool loop = v.IsMain && s.loop;
        if (volume == v.Volume && pitch == v.Pitch && loop == v.Loop) return false;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        return true;
    }
}
