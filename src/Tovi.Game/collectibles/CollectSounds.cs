using Tovi.Engine.Core;
using Tovi.Game.Audio;
using Tovi.Game.Level;

namespace Tovi.Game.Collectibles;

/// <summary>The pick-up sounds go through the level's effect player, or the scene's own where no level runs.</summary>
internal static class CollectSounds
{
    public const int Gem = 3;
    public const int Key = 4;
    public const int Dollar = 67;

    public static void Play(Component source, GameManager? gameManager, int id)
    {
        var noise = gameManager?._makeNoise ?? source.World.FindObjectOfType<MakeNoiseTovi>();
        noise?.PlaySFX(id);
    }
}
