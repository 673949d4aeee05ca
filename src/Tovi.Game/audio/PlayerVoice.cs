using Tovi.Engine.Audio;
using Tovi.Engine.Core;
using Tovi.Game.Racing;
using Tovi.Game.Shell;

namespace Tovi.Game.Audio;

/// <summary>Says the player character's voice lines, one at a time, on a source of its own.</summary>
public sealed class PlayerVoice : Component
{
    public AudioClipsTovi[] AudioList = Array.Empty<AudioClipsTovi>();
    /// <summary>The player; given by the level start.</summary>
    public ToviPlayerController? _player;
    public AudioSource? _source;
    public float sfxVolume = 0.5f;
    public ToviPrefab? _toviPrefab;

    protected override void Awake()
    {
        _toviPrefab ??= World.FindObjectOfType<ToviPrefab>();
        _source = SourceFactory.Create(this).Source;
    }

    /// <summary>Says line <paramref name="id"/> unless sound is off or a line is still being said.</summary>
    public void Speech(int id)
    {
        if (_source == null) return;
        var switches = SoundSwitches.Of(World, ref _toviPrefab);
        if (!switches.SoundOn || _source.IsPlaying) return;
        var entry = Find(id);
        if (entry == null)
        {
            Log.Debug($"PlayerVoice on '{Name}' has no voice line {id}.");
            return;
        }
        var clip = entry.NextClip(Random);
        if (clip == null)
        {
            Log.Warning($"PlayerVoice on '{Name}': voice line {id} (\"{entry.name}\") has no clip to play.");
            return;
        }
        _source.volume = entry.volume * sfxVolume * switches.SoundFXVolume;
        _source.loop = entry.loop;
        // Every player slows its pitch down with the slow motion, the voice included.
        _source.pitch = entry.PlayPitch(switches.SlowMotion);
        _source.PlayOneShot(clip);
        if (World.Journal.Enabled) World.Journal.Add("voice", ("number", id));
    }

    /// <summary>Stops the line being said.</summary>
    public void StopTalking() => _source?.Stop();

    protected override void Update()
    {
        if (_source != null && _source.IsPlaying && !SoundSwitches.Of(World, ref _toviPrefab).SoundOn) _source.Stop();
    }

    private AudioClipsTovi? Find(int id)
    {
        for (int i = 0; i < AudioList.Length; i++)
            if (AudioList[i] != null && AudioList[i].id == id) return AudioList[i];
        return null;
    }
}
