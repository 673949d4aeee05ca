using Raylib_cs;
using Tovi.Engine.Audio;
using Tovi.Engine.Core;
using Tovi.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Tovi.Platform.Raylib.Audio;

/// <summary>
/// Plays voices on the sound device: short clips through one alias per voice of a sound loaded
/// once per clip; streamed and looping clips through a music stream per voice, refilled every
/// frame and looping on the device without a gap. Only made when the device opened (see
/// <see cref="Open"/>); frees everything and closes the device when disposed.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private struct DeviceVoice
    {
        public ClipOnDevice? Clip;
        public bool Streamed;
        /// <summary>Its voice ended by the engine's clock; the device is still playing what it buffered.</summary>
        public bool Draining;
        public Sound Alias;
        public Music Stream;
    }

    private static readonly object DeviceGate = new();
    private static bool _deviceOpen;

    private readonly Log _log;
    private readonly List<ClipOnDevice> _clips = new();
    private DeviceVoice[] _voices = new DeviceVoice[32];
    private readonly Stack<int> _freeSlots = new();
    private int _slotsUsed;
    private bool _disposed;

    private RaylibAudioBackend(Log log) => _log = log;

    /// <summary>
    /// Opens the sound device. Without one (no sound card, no server, or the device already open
    /// elsewhere) it logs one line and returns the null back end, so the game runs on silently.
    /// </summary>
    public static IAudioBackend Open(Log log)
    {
        lock (DeviceGate)
        {
            if (_deviceOpen)
            {
                log.Warning("The sound device is already in use by another back end: this one is silent.");
                return new NullAudioBackend();
            }
            OpenDeviceQuietly();
            if (!RL.IsAudioDeviceReady())
            {
                log.Info("No sound device could be opened: the game runs silently.");
                return new NullAudioBackend();
            }
            _deviceOpen = true;
            return new RaylibAudioBackend(log);
        }
    }

    /// <summary>
    /// Opens the device with raylib's warning and ALSA's error lines held back: a failed open would
    /// otherwise print dozens of lines, and <see cref="Open"/> reports it in one.
    /// </summary>
    private static void OpenDeviceQuietly()
    {
        bool muted = AlsaErrorOutput.Mute();
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            RL.InitAudioDevice();
        }
        finally
        {
            RL.SetTraceLogLevel(RaylibTrace.Level);
            if (muted) AlsaErrorOutput.Restore();
        }
    }

    /// <summary>Plays <paramref name="world"/>'s audio on the device until the returned handle is disposed.</summary>
    public static IDisposable AttachTo(World world)
    {
        var audio = world.System<AudioSystem>();
        var backend = Open(world.Log);
        audio.Backend = backend;
        return new Attachment(audio, backend);
    }

    public bool HasDevice => !_disposed;

    public void Play(AudioVoice voice)
    {
        if (_disposed) return;
        var clip = ClipFor(voice.Clip);
        var dv = new DeviceVoice { Clip = clip, Streamed = voice.Streamed || voice.Loop };
        if (dv.Streamed)
        {
            if (!clip.TryTakeStream(out dv.Stream)) { ReportFailed(clip); return; }
            dv.Stream.Looping = voice.Loop;
            RL.SetMusicVolume(dv.Stream, voice.Volume);
            RL.SetMusicPitch(dv.Stream, voice.Pitch);
            RL.PlayMusicStream(dv.Stream);
        }
        else
        {
            if (!clip.TryTakeAlias(out dv.Alias)) { ReportFailed(clip); return; }
            RL.SetSoundVolume(dv.Alias, voice.Volume);
            RL.SetSoundPitch(dv.Alias, voice.Pitch);
            RL.PlaySound(dv.Alias);
        }
        int slot = TakeSlot();
        _voices[slot] = dv;
        voice.BackendSlot = slot;
    }

    public void SetVolumeAndPitch(AudioVoice voice)
    {
        if (_disposed || voice.BackendSlot < 0) return;
        ref var dv = ref _voices[voice.BackendSlot];
        if (dv.Streamed)
        {
            dv.Stream.Looping = voice.Loop;
            RL.SetMusicVolume(dv.Stream, voice.Volume);
            RL.SetMusicPitch(dv.Stream, voice.Pitch);
        }
        else
        {
            RL.SetSoundVolume(dv.Alias, voice.Volume);
            RL.SetSoundPitch(dv.Alias, voice.Pitch);
        }
    }

    public void Restart(AudioVoice voice)
    {
        if (_disposed || voice.BackendSlot < 0) return;
        ref var dv = ref _voices[voice.BackendSlot];
        // Streams loop by themselves; a sound whose loop was switched on while playing starts again.
        if (!dv.Streamed) RL.PlaySound(dv.Alias);
    }

    public void Stop(AudioVoice voice)
    {
        int slot = voice.BackendSlot;
        voice.BackendSlot = -1;
        if (!_disposed && slot >= 0) Release(slot);
    }

    public void Finish(AudioVoice voice)
    {
        int slot = voice.BackendSlot;
        voice.BackendSlot = -1;
        if (_disposed || slot < 0) return;
        ref var dv = ref _voices[slot];
        dv.Draining = true;
        // A stream still set to loop would never drain.
        dv.Stream.Looping = false;
    }

    /// <summary>Slots whose sound the device is still playing, including ones the engine has finished with.</summary>
    public int SoundingOnDevice => _slotsUsed - _freeSlots.Count;

    public void Update()
    {
        if (_disposed) return;
        for (int i = 0; i < _slotsUsed; i++)
        {
            ref var dv = ref _voices[i];
            if (dv.Clip == null) continue;
            if (dv.Streamed) RL.UpdateMusicStream(dv.Stream);
            if (dv.Draining && !(dv.Streamed ? RL.IsMusicStreamPlaying(dv.Stream) : RL.IsSoundPlaying(dv.Alias))) Release(i);
        }
    }

    private void Release(int slot)
    {
        ref var dv = ref _voices[slot];
        if (dv.Clip == null) return;
        if (dv.Streamed)
        {
            RL.StopMusicStream(dv.Stream);
            dv.Clip.ReturnStream(dv.Stream);
        }
        else
        {
            RL.StopSound(dv.Alias);
            dv.Clip.ReturnAlias(dv.Alias);
        }
        dv = default;
        _freeSlots.Push(slot);
    }

    /// <summary>Frees every sound and stream, then closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var clip in _clips)
        {
            clip.Unload();
            if (ReferenceEquals(clip.Clip.PlatformHandle, clip)) clip.Clip.PlatformHandle = null;
        }
        _clips.Clear();
        _freeSlots.Clear();
        _slotsUsed = 0;
        lock (DeviceGate)
        {
            RL.CloseAudioDevice();
            _deviceOpen = false;
        }
    }

    private ClipOnDevice ClipFor(AudioClip clip)
    {
        if (clip.PlatformHandle is ClipOnDevice known && known.Owner == this) return known;
        var loaded = new ClipOnDevice(clip, this);
        _clips.Add(loaded);
        clip.PlatformHandle = loaded;
        return loaded;
    }

    private void ReportFailed(ClipOnDevice clip)
    {
        if (clip.Reported) return;
        clip.Reported = true;
        _log.Error($"Cannot play sound '{clip.Clip.AssetPath}': the device could not load {clip.Clip.FullPath}.");
    }

    private int TakeSlot()
    {
        if (_freeSlots.Count > 0) return _freeSlots.Pop();
        if (_slotsUsed == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
        return _slotsUsed++;
    }

    private sealed class Attachment : IDisposable
    {
        private readonly AudioSystem _audio;
        private readonly IAudioBackend _backend;
        private bool _done;

        public Attachment(AudioSystem audio, IAudioBackend backend)
        {
            _audio = audio;
            _backend = backend;
        }

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            // Voices move to the null back end first, so nothing touches the device once it is closed.
            if (ReferenceEquals(_audio.Backend, _backend)) _audio.Backend = null;
            (_backend as IDisposable)?.Dispose();
        }
    }
}
