using Tovi.Engine.Core;
using Tovi.Game.Shell;

namespace Tovi.Game.Audio;

/// <summary>Plays the zip-line slide sounds (no audio back end yet).</summary>
public class SlideNoise : Component
{
    public int _sourceCount = 3;
    public float sfxVolume = 1f;
    public ToviPrefab? _toviPrefab;

    public void PlaySFX(int id) { }

    public void StopAllSounds() { }
}
