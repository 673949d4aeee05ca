using System.Numerics;
using Tovi.Engine.Core;

namespace Tovi.Game.Collectibles;

/// <summary>While <see cref="move"/> is set, slides along its own backward direction.</summary>
public class MoveCollectibles : Component
{
    public bool move;
    public float speed;
    public float growFactor;
    public float stopGrowFactor;

    protected override void Update()
    {
        if (move) Transform.Position -= Transform.Forward * (speed * Time.DeltaTime);
    }
}

/// <summary>Slides along world -x at a constant speed.</summary>
public class Liner : Component
{
    public float speed = 0.7f;

    protected override void Update() => Transform.Position -= Vector3.UnitX * (speed * Time.DeltaTime);
}
