namespace Tovi.Game.Audio;

/// <summary>Plays the game's numbered sound effects over a pool of ten sources.</summary>
public sealed class MakeNoiseTovi : SoundEffectPool
{
    public MakeNoiseTovi() : base(10) { }
}
