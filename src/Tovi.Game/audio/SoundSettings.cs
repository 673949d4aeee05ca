using Tovi.Engine.Audio;
using Tovi.Engine.Core;
using Tovi.Game.Shell;

namespace Tovi.Game.Audio;

/// <summary>
/// The one rule that keeps the sound switch, the sound-effect slider and the engine's master volume
/// agreeing: sound on means master volume 1, sound off means 0 (music included), whichever control
/// changed it. Music and effects then follow their own switch and volume on top.
/// </summary>
public static class SoundSettings
{
    /// <summary>Sets the master volume from <paramref name="data"/>'s sound switch; nothing without data.</summary>
    public static void ApplyMaster(World world, GameDatas? data)
    {
        if (data == null) return;
        world.System<AudioSystem>().MasterVolume = data.soundOn ? 1f : 0f;
    }

    /// <summary>Stores a music volume; 0 switches music off, anything above switches it on.</summary>
    public static void SetMusicVolume(GameDatas data, float volume)
    {
        data.musicVolume = volume;
        data.music = volume != 0f;
    }

    /// <summary>Stores a sound-effect volume; 0 switches sound off, anything above switches it on.</summary>
    public static void SetSoundFXVolume(World world, GameDatas data, float volume)
    {
        data.soundFXVolume = volume;
        data.soundOn = volume != 0f;
        ApplyMaster(world, data);
    }
}
