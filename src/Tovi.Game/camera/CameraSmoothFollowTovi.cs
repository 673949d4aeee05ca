using System.Numerics;
using Tovi.Engine.Core;

namespace Tovi.Game.Cameras;

/// <summary>Follows a target smoothly (the follow itself comes with the follow cameras).</summary>
public class CameraSmoothFollowTovi : Component
{
    public Transform? target;
    public float movementTime = 1f;
    public float rotationSpeed = 0.1f;
    public Vector3 refPos;
}
