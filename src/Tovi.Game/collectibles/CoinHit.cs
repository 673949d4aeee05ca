using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Game.Level;

namespace Tovi.Game.Collectibles;

/// <summary>The zombies' hit-particle hook; a hit shows nothing yet.</summary>
public class CoinHit : Component
{
    public GameManager? _gameManager;

    protected override void Awake() => _gameManager = World.FindObjectOfType<GameManager>();

    public void CoinHitParticle(Vector3 position) { }
}
