namespace Tovi.Game.Modules.Zombies;

/// <summary>How a zombie died, as the player's means of fighting count it.</summary>
public enum ZombieKill { Hit, Blow, Painter, Vacuum }

/// <summary>A zombie level's figures for the run summary: zombies placed, killed, by which way, and the survivor's health.</summary>
public sealed class ZombieTally
{
    public int Spawned { get; set; }
    public int Killed => ByHit + ByBlow + ByPainter + ByVacuum;
    public int ByHit { get; private set; }
    public int ByBlow { get; private set; }
    public int ByPainter { get; private set; }
    public int ByVacuum { get; private set; }
    public float PlayerHealth { get; set; }

    public void Count(ZombieKill way)
    {
        switch (way)
        {
            case ZombieKill.Hit: ByHit++; break;
            case ZombieKill.Blow: ByBlow++; break;
            case ZombieKill.Painter: ByPainter++; break;
            default: ByVacuum++; break;
        }
    }
}
