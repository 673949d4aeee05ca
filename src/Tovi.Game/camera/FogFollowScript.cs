using Tovi.Engine.Core;
using Tovi.Game.Level;

namespace Tovi.Game.Cameras;

/// <summary>Eases the level's fog offset (the easing comes with the follow cameras; stage events only name it).</summary>
public class FogFollowScript : Component
{
    public GameManager? _gameManager;
    public float current;
    public float target;
    public float x;

    public void Call() { }
}
