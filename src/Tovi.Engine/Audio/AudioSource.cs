namespace Tovi.Engine.Audio;

/// <summary>
/// Plays clips at its own volume and pitch: one main clip (Play/Stop, optionally looping) and any
/// number of one-shots on top. Its playing state is kept by the audio system's clock, so game
/// logic sees the same thing with and without a sound device. A disabled or inactive source is silent.
/// </summary>
public class AudioSource : Component
{
    /// <summary>One-shots beyond this on one source take over the oldest, so a runaway caller cannot pile up voices.</summary>
    public const int MaxOneShots = 32;

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    /// <summary>Plays through a stream even when the clip is short enough to be held whole.</summary>
    public bool stream;

    private AudioSystem? _system;
    private AudioVoice? _main;
    private readonly List<AudioVoice> _oneShots = new(4);
    private bool _warnedInactive;

    /// <summary>The main clip or any one-shot is still sounding.</summary>
    public bool IsPlaying => _main != null || _oneShots.Count > 0;

    /// <summary>Seconds into the main clip (0 when it is not playing).</summary>
    public new float Time => _main == null ? 0f : (float)_main.Position;

    /// <summary>What the device is given: volume × master volume, 0 when muted.</summary>
    public float EffectiveVolume => AudioMix.Volume(volume, 1f, Audio.MasterVolume, mute);

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShots.Count;

    private AudioSystem Audio => _system ??= World.System<AudioSystem>();

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    /// <summary>Plays <see cref="clip"/> from its start, ending the main clip if it was playing; one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        var system = Audio;
        if (_main != null) system.EndVoice(_main);
        _main = null;
        if (clip == null) return;
        _main = system.StartVoice(this, clip, main: true, 1f, stream || clip.Streamed);
    }

    /// <summary>Plays <paramref name="oneShot"/> once on top of whatever this source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay()) return;
        var system = Audio;
        if (_oneShots.Count >= MaxOneShots) system.EndVoice(_oneShots[0]);
        _oneShots.Add(system.StartVoice(this, oneShot, main: false, volumeScale, stream || oneShot.Streamed));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (_system == null) return;
        if (_main != null) _system.EndVoice(_main);
        while (_oneShots.Count > 0) _system.EndVoice(_oneShots[^1]);
    }

    /// <summary>The audio system ended the voice (its clip ran out or it was stopped).</summary>
    internal void Detach(AudioVoice voice)
    {
        if (voice == _main) _main = null;
        else _oneShots.Remove(voice);
    }

    private bool CanPlay()
    {
        if (IsDestroyed) return false;
        if (IsActiveAndEnabled) return true;
        // Playing on a switched-off source is a caller's mistake; say it once rather than every call.
        if (!_warnedInactive)
        {
            _warnedInactive = true;
            Log.Warning($"AudioSource on '{Name}' is disabled or inactive: it plays nothing.");
        }
        return false;
    }
}
