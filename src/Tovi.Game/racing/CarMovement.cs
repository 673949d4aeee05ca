using Tovi.Engine.Core;
using Tovi.Game.Level;

namespace Tovi.Game.Racing;

/// <summary>The free-driving colour car (the driving itself comes with the racing module).</summary>
public class CarMovement : Component
{
    public GameManager? _gameManager;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        if (_gameManager != null) _gameManager._carMovement = this;
    }
}
