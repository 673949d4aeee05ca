using System.Diagnostics.CodeAnalysis;
using Tovi.Engine.Core;

namespace Tovi.Game.Modules.Runner;

public enum ItemType
{
    Kick = 0,
    Sword = 1,
    Ax = 2,
    Bat = 3,
    Helmet = 4,
    Shield = 5,
}

public enum AttackType
{
    Kick = 0,
    Sword = 1,
    Ax = 2,
    Bat = 3,
}

public enum BreakableState
{
    Live = 0,
    Dead = 1,
}

/// <summary>Met by an enemy's trigger.</summary>
public interface IEnemy
{
    void EnemyCrash(Transform enemyTransform);
}

/// <summary>Takes an item lying on the road.</summary>
[SuppressMessage("Naming", "CA1715", Justification = "The module's contact interfaces keep their names.")]
[SuppressMessage("Style", "IDE1006", Justification = "The module's contact interfaces keep their names.")]
public interface Iitem
{
    void CrashItem(int itemTypeIndex, Transform itemTransform);
}

/// <summary>A road piece that turns the runner while it rides it.</summary>
public interface IRotater
{
    void ColliderRotater(GameObject newObject);
    void ExitColliderRotater(GameObject newObject);
}
