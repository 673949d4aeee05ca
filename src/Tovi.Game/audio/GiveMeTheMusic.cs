using Tovi.Engine.Audio;
using Tovi.Engine.Core;
using Tovi.Game.Shell;

namespace Tovi.Game.Audio;

/// <summary>
/// Plays the looping stage music. Ending the music fades it out; the music switch mutes it while
/// it keeps running, so switching back on resumes where it is.
/// </summary>
public sealed class GiveMeTheMusic : Component
{
    /// <summary>Fraction of the way to silence covered per second of fade-out.</summary>
    public const float FadeRate = 0.35f;

    /// <summary>Indexed by a stage's music type.</summary>
    public stageMusic[] stageMusics = Array.Empty<stageMusic>();
    public AudioSource? audioSource;
    /// <summary>The music has been told to end (it fades out).</summary>
    public bool musicEnd;
    public ToviPrefab? _toviPrefab;
    /// <summary>The volume the music plays at.</summary>
    public float currentVolume;
    /// <summary>Index of the music in use.</summary>
    public int stageMusicIndGlobal;

    protected override void Awake()
    {
        _toviPrefab ??= World.FindObjectOfType<ToviPrefab>();
        audioSource = SourceFactory.Create(this).Source;
        audioSource.loop = true;
    }

    /// <summary>Plays stage music <paramref name="stageMusicInd"/>; the same music already playing and not ended goes on.</summary>
    public void PlayMusic(int stageMusicInd)
    {
        stageMusicIndGlobal = stageMusicInd;
        var music = MusicAt(stageMusicInd);
        if (music == null)
        {
            Log.Warning($"GiveMeTheMusic on '{Name}' has no stage music {stageMusicInd} (it has {stageMusics.Length}); the music is left as it is.");
            return;
        }
        if (audioSource == null) return;
        if (audioSource.IsPlaying && audioSource.clip == music.clip && !musicEnd) return;
        if (music.clip == null)
        {
            Log.Warning($"GiveMeTheMusic on '{Name}': stage music {stageMusicInd} has no clip.");
            return;
        }
        var switches = SoundSwitches.Of(World, ref _toviPrefab);
        audioSource.clip = music.clip;
        currentVolume = music.volume * switches.MusicVolume;
        audioSource.volume = currentVolume;
        audioSource.Stop();
        musicEnd = false;
        audioSource.Play();
        if (World.Journal.Enabled) World.Journal.Add("music", ("index", stageMusicInd));
    }

    /// <summary>Lets the music fade out.</summary>
    public void EndMusic() => musicEnd = true;

    protected override void Update()
    {
        if (audioSource == null) return;
        var switches = SoundSwitches.Of(World, ref _toviPrefab);
        if (!switches.MusicOn)
        {
            audioSource.volume = 0f;
            return;
        }
        audioSource.pitch = switches.SlowMotion ? 0.5f : 1f;
        var music = MusicAt(stageMusicIndGlobal);
        if (music != null) currentVolume = music.volume * switches.MusicVolume;
        if (!musicEnd) audioSource.volume = currentVolume;
        else audioSource.volume += (0f - audioSource.volume) * Math.Clamp(FadeRate * Time.DeltaTime, 0f, 1f);
    }

    private musicClass? MusicAt(int index) =>
        index >= 0 && index < stageMusics.Length ? stageMusics[index]?.music : null;
}
