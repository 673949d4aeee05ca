namespace Tovi.Game.Level;

/// <summary>Which part of a level is being played; stage events switch it.</summary>
public enum GameSection
{
    Running = 0,
    X1X2 = 1,
    ArrowReleased = 2,
}

/// <summary>Which currency the end panel's double offer doubles.</summary>
public enum LevelEndOfferType
{
    Coin = 0,
    Gem = 1,
}

/// <summary>Picks the pooled jewel pick-up effect.</summary>
public enum JewelleryColor
{
    Red = 0,
    Blue = 1,
    Green = 2,
}
