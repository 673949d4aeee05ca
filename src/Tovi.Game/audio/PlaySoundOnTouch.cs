using Tovi.Engine.Core;
using Tovi.Engine.Physics;

namespace Tovi.Game.Audio;

/// <summary>Plays a sound effect when an object with the given tag enters this trigger (a car through a gate).</summary>
public sealed class PlaySoundOnTouch : Component
{
    /// <summary>Sound number; 0 plays nothing.</summary>
    public int soundInd;
    public string touchedBy = "Player";

    private MakeNoiseTovi? _makeNoise;

    protected override void OnTriggerEnter(Collider other)
    {
        if (soundInd == 0 || !other.CompareTag(touchedBy)) return;
        _makeNoise ??= World.FindObjectOfType<MakeNoiseTovi>();
        _makeNoise?.PlaySFX(soundInd);
    }
}
