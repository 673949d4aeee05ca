namespace Tovi.Game.Modules.Hero;

/// <summary>The runner's forms, as the summary and the doors name them.</summary>
public enum HeroForm
{
    None,
    Plain,
    Glove,
    Web,
    Laser,
    Strength,
    Claw,
}
