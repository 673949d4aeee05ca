using Tovi.Engine.Core;
using Tovi.Engine.Physics;

namespace Tovi.Game.Modules.Hero;

/// <summary>Parks <see cref="pieces"/> fracture pieces while the level starts, so cars bursting in play make no new objects.</summary>
public sealed class HeroPieceWarmUp : Component
{
    public int pieces = FractureSystem.DefaultMaxLivePieces;

    protected override void Start() => World.System<FractureSystem>().Prewarm(pieces);
}
