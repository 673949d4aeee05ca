using Tovi.Engine.Core;
using Tovi.Game.Shell;

namespace Tovi.Game.Audio;

/// <summary>Plays the numbered sound effects over a small pool of sources (no audio back end yet).</summary>
public class MakeNoiseTovi : Component
{
    public int _sourceCount = 10;
    public float sfxVolume = 1f;
    public ToviPrefab? _toviPrefab;

    public void PlaySFX(int id) { }

    public void StopAllSounds() { }
}
