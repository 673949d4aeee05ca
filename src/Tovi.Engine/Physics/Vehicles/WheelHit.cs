using System.Numerics;

namespace Tovi.Engine.Physics;

public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    public Collider? collider;
    /// <summary>The suspension force along the car's up, in newtons.</summary>
    public float force;
    public float forwardSlip;
    public float sidewaysSlip;
}
