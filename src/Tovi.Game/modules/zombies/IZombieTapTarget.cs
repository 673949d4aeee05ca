namespace Tovi.Game.Modules.Zombies;

/// <summary>Something in the arena the player sets off by tapping it (a barrel, the paint trap, the vacuum).</summary>
public interface IZombieTapTarget
{
    void Tap();
}
