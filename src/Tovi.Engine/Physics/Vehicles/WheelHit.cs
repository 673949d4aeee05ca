using System.Numerics;

namespace Tovi.Engine.Physics;

public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public Collider? Collider;
    /// <summary>The suspension force along the car's up, in newtons.</summary>
    public float Force;
    public float ForwardSlip;
    public float SidewaysSlip;
}
