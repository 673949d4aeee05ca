using Tovi.Engine.Core;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Zombies;

/// <summary>A thrower keeps the level controller; throwing itself is content.</summary>
public class Thrower : Component
{
    public GameManager? _gameManager;

    protected override void Start() => _gameManager = World.FindObjectOfType<GameManager>();
}
