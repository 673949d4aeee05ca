using Tovi.Engine.Core;

namespace Tovi.Game.Audio;

/// <summary>Plays a sound effect when stage events or content ask.</summary>
public class PlaySound : Component
{
    /// <summary>Sound number; 0 plays nothing.</summary>
    public int soundInd;
    public MakeNoiseTovi? makeNoise;

    public void SetupP(MakeNoiseTovi? noise) => makeNoise = noise;

    public void PlayMySound()
    {
        if (soundInd != 0) Player()?.PlaySFX(soundInd);
    }

    public void PlaySoundFX(int id) => Player()?.PlaySFX(id);

    private MakeNoiseTovi? Player() => makeNoise ??= World.FindObjectOfType<MakeNoiseTovi>();
}
