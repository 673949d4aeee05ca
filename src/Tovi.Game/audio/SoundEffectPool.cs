using Tovi.Engine.Audio;
using Tovi.Engine.Core;
using Tovi.Game.Shell;

namespace Tovi.Game.Audio;

/// <summary>
/// Plays numbered sounds from <see cref="AudioList"/> over a fixed pool of sources made at creation.
/// A sound that is still playing restarts on its own source; when every source is busy with other
/// sounds, the first one is taken over. Playing never creates objects.
/// </summary>
public abstract class SoundEffectPool : Component
{
    /// <summary>The pool, made at creation.</summary>
    public AudioSource[] _sources = Array.Empty<AudioSource>();
    /// <summary>The tag of each source, parallel to <see cref="_sources"/>.</summary>
    public AudioTag[] _audiotagss = Array.Empty<AudioTag>();
    public int _sourceCount;
    public AudioClipsTovi[] AudioList = Array.Empty<AudioClipsTovi>();
    /// <summary>This player's volume.</summary>
    public float sfxVolume = 1f;
    public ToviPrefab? _toviPrefab;

    // Sources chosen in the running PlaySFX call carry its stamp, so that two entries of one number never share a source.
    private int[] _chosenStamp = Array.Empty<int>();
    private int _callStamp;
    private HashSet<int>? _reportedMissing;

    protected SoundEffectPool(int sourceCount) => _sourceCount = sourceCount;

    protected override void Awake()
    {
        _toviPrefab ??= World.FindObjectOfType<ToviPrefab>();
        int count = Math.Max(0, _sourceCount);
        _sources = new AudioSource[count];
        _audiotagss = new AudioTag[count];
        _chosenStamp = new int[count];
        for (int i = 0; i < count; i++) (_sources[i], _audiotagss[i]) = SourceFactory.Create(this);
    }

    /// <summary>Plays every <see cref="AudioList"/> entry with this number; 0 and a switched-off sound play nothing.</summary>
    public void PlaySFX(int id)
    {
        if (id == 0) return;
        var switches = SoundSwitches.Of(World, ref _toviPrefab);
        if (!switches.SoundOn) return;

        _callStamp++;
        bool matched = false, played = false;
        for (int e = 0; e < AudioList.Length; e++)
        {
            var entry = AudioList[e];
            if (entry == null || entry.id != id) continue;
            matched = true;
            played |= PlayEntry(entry, id, switches);
        }
        if (!matched) ReportMissing(id);
        if (played && World.Journal.Enabled) World.Journal.Add("sfx", ("number", id));
    }

    /// <summary>Stops every pooled source.</summary>
    public void StopAllSounds()
    {
        for (int i = 0; i < _sources.Length; i++) _sources[i]?.Stop();
    }

    protected override void Update()
    {
        if (!SoundSwitches.Of(World, ref _toviPrefab).SoundOn)
        {
            StopAllSounds();
            return;
        }
        for (int i = 0; i < _sources.Length; i++)
            if (_sources[i] != null && _audiotagss[i] != null && !_sources[i].IsPlaying) _audiotagss[i]._id = -1;
    }

    /// <summary>
    /// The source for one entry: the first idle source (tagged with the number), or the first one
    /// still playing this number (stopped, so the sound restarts); failing both, the first source of
    /// the pool is taken over as it is. Sources already chosen in this call are passed over; -1 when
    /// no source is left.
    /// </summary>
    private int ChooseSource(int id)
    {
        for (int i = 0; i < _sources.Length; i++)
        {
            if (_chosenStamp[i] == _callStamp || _sources[i] == null) continue;
            if (!_sources[i].IsPlaying)
            {
                _audiotagss[i]._id = id;
                return i;
            }
            if (_audiotagss[i]._id == id)
            {
                _sources[i].Stop();
                return i;
            }
        }
        for (int i = 0; i < _sources.Length; i++)
            if (_chosenStamp[i] != _callStamp && _sources[i] != null) return i;
        return -1;
    }

    private bool PlayEntry(AudioClipsTovi entry, int id, in SoundSwitches switches)
    {
        if (entry.clip == null || entry.clip.Length == 0)
        {
            Log.Warning($"{GetType().Name} on '{Name}': sound {id} (\"{entry.name}\") has no clip to play.");
            return false;
        }
        int index = ChooseSource(id);
        if (index < 0)
        {
            Log.Debug($"{GetType().Name}: no free source left for another entry of sound {id}");
            return false;
        }
        _chosenStamp[index] = _callStamp;
        var source = _sources[index];
        source.volume = entry.volume * sfxVolume * switches.SoundFXVolume;
        source.loop = entry.loop;
        source.pitch = entry.PlayPitch(switches.SlowMotion);
        var clip = entry.NextClip(Random);
        if (clip == null)
        {
            Log.Warning($"{GetType().Name} on '{Name}': sound {id} (\"{entry.name}\") has no clip to play.");
            return false;
        }
        source.clip = clip;
        source.Play();
        return true;
    }

    private void ReportMissing(int id)
    {
        _reportedMissing ??= new HashSet<int>();
        if (_reportedMissing.Add(id)) Log.Warning($"{GetType().Name} on '{Name}' has no sound {id} in its AudioList.");
    }
}
