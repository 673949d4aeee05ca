using Raylib_cs;
using Tovi.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Tovi.Platform.Raylib.Audio;

/// <summary>
/// One clip's samples on the device: the sound loaded once, and the aliases (or, for streamed
/// clips, the music streams) that voices borrow so each voice has its own volume and pitch.
/// </summary>
internal sealed class ClipOnDevice
{
    private readonly Stack<Sound> _freeAliases = new();
    private readonly List<Sound> _aliases = new();
    private readonly Stack<Music> _freeStreams = new();
    private readonly List<Music> _streams = new();
    private Sound _sound;
    private bool _soundLoaded;

    public ClipOnDevice(AudioClip clip, object owner)
    {
        Clip = clip;
        Owner = owner;
    }

    public AudioClip Clip { get; }

    /// <summary>The back end that loaded it; a clip met again by another back end is loaded anew.</summary>
    public object Owner { get; }

    /// <summary>Loading failed once; the clip stays silent instead of retrying every play.</summary>
    public bool Failed { get; private set; }

    /// <summary>The failure was logged.</summary>
    public bool Reported { get; set; }

    public bool TryTakeAlias(out Sound alias)
    {
        alias = default;
        if (_freeAliases.Count > 0) { alias = _freeAliases.Pop(); return true; }
        if (!EnsureSound()) return false;
        alias = RL.LoadSoundAlias(_sound);
        _aliases.Add(alias);
        return true;
    }

    public void ReturnAlias(Sound alias) => _freeAliases.Push(alias);

    public bool TryTakeStream(out Music music)
    {
        music = default;
        if (_freeStreams.Count > 0) { music = _freeStreams.Pop(); return true; }
        if (Failed) return false;
        music = RL.LoadMusicStream(Clip.FullPath);
        if (!RL.IsMusicValid(music))
        {
            Failed = true;
            return false;
        }
        _streams.Add(music);
        return true;
    }

    public void ReturnStream(Music music) => _freeStreams.Push(music);

    private bool EnsureSound()
    {
        if (_soundLoaded) return true;
        if (Failed) return false;
        _sound = RL.LoadSound(Clip.FullPath);
        if (!RL.IsSoundValid(_sound))
        {
            Failed = true;
            return false;
        }
        _soundLoaded = true;
        return true;
    }

    /// <summary>Aliases go before the sound whose samples they share.</summary>
    public void Unload()
    {
        foreach (var alias in _aliases) RL.UnloadSoundAlias(alias);
        foreach (var music in _streams) RL.UnloadMusicStream(music);
        if (_soundLoaded) RL.UnloadSound(_sound);
        _aliases.Clear();
        _freeAliases.Clear();
        _streams.Clear();
        _freeStreams.Clear();
        _soundLoaded = false;
    }
}
