using System.Numerics;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Particles;

/// <summary>One live particle as the renderer reads it.</summary>
public struct Particle
{
    /// <summary>World position (also for local-space systems, where it follows the emitter).</summary>
    public Vector3 Position;

    /// <summary>Units per second, in the system's simulation space.</summary>
    public Vector3 Velocity;

    /// <summary>Current world size (diameter of the billboard or scale of the mesh).</summary>
    public float Size;

    /// <summary>Current colour (start colour times the colour over lifetime).</summary>
    public Color Color;

    /// <summary>Seconds since it was born, and the seconds it lives.</summary>
    public float Age;
    public float Lifetime;

    /// <summary>Degrees around the view axis (billboards) or around Z (meshes).</summary>
    public float Rotation;

    public float StartSize;
    public Color StartColor;

    /// <summary>Position in the emitter's space; used by local-space systems.</summary>
    internal Vector3 LocalPosition;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
