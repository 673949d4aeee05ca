using Tovi.Engine.Core;
using Tovi.Game.Level;

namespace Tovi.Game.Racing;

/// <summary>The player's race car on its spline (the race itself comes with the racing module).</summary>
public class ToviPlayerController : Component
{
    public GameManager? _gameManager;
    public Transform? _myTransform;
    /// <summary>False until <see cref="Setup"/> has run.</summary>
    public bool run;
    public bool stopCharacter;
    public bool gameWillEnd;
    public bool _death;

    /// <summary>Called once by the level start after it found or created the car.</summary>
    public void Setup()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        _myTransform = Transform;
        _death = false;
        run = true;
    }

    public void MoveCar() { }

    public void StopCar() { }
}
