namespace Tovi.Game.Collectibles;

/// <summary>How a collectible reaches its keeper.</summary>
public enum CollectType
{
    /// <summary>Flies to the collector once released.</summary>
    Automatic = 0,
    /// <summary>Taken by touching the player.</summary>
    WithPlayer = 1,
    /// <summary>No behaviour.</summary>
    running = 2,
}

public enum CollectibleType { Dollar = 0, Gem = 1, Coin = 2, Key = 3 }
