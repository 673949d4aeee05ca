using Tovi.Engine.Core;
using Tovi.Game.Shell;

namespace Tovi.Game.Audio;

/// <summary>
/// The saved sound settings and the slow-motion flag as the players read them. Without a root or
/// saved data (a scene played on its own) sound and music are on at full volume.
/// </summary>
internal readonly struct SoundSwitches
{
    public bool SoundOn { get; init; }
    public float SoundFXVolume { get; init; }
    public bool MusicOn { get; init; }
    public float MusicVolume { get; init; }
    public bool SlowMotion { get; init; }

    /// <summary>The settings through <paramref name="root"/>, found first when not known yet: the level makes the root after the players.</summary>
    public static SoundSwitches Of(World world, ref ToviPrefab? root)
    {
        root ??= world.FindObjectOfType<ToviPrefab>();
        return Of(root);
    }

    public static SoundSwitches Of(ToviPrefab? root)
    {
        var data = root?.gameData;
        return new SoundSwitches
        {
            SoundOn = data?.soundOn ?? true,
            SoundFXVolume = data?.soundFXVolume ?? 1f,
            MusicOn = data?.music ?? true,
            MusicVolume = data?.musicVolume ?? 1f,
            SlowMotion = root?.slowMotionEffect ?? false,
        };
    }
}
