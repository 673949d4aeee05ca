namespace Tovi.Game.Audio;

/// <summary>Plays the zip-line slide sounds: the same player as <see cref="MakeNoiseTovi"/> with its own list and three sources.</summary>
public sealed class SlideNoise : SoundEffectPool
{
    public SlideNoise() : base(3) { }
}
