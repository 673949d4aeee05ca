using Tovi.Engine.Core;
using Tovi.Engine.Splines;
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
    /// <summary>Detached and launched by the stage event that releases the X1X2 arrow.</summary>
    public GameObject? x1X2Spear;
    public bool _death;
    /// <summary>The car's spline follower; stage events set its speed.</summary>
    public SplineFollower? splineFollower;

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
