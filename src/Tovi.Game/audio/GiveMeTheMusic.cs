using Tovi.Engine.Core;
using Tovi.Game.Shell;

namespace Tovi.Game.Audio;

/// <summary>Plays the looping stage music (no audio back end yet).</summary>
public class GiveMeTheMusic : Component
{
    /// <summary>The music has been told to end.</summary>
    public bool musicEnd;
    public ToviPrefab? _toviPrefab;
    public float currentVolume;
    public int stageMusicIndGlobal;

    public void PlayMusic(int stageMusicInd) => stageMusicIndGlobal = stageMusicInd;

    public void EndMusic() => musicEnd = true;
}
