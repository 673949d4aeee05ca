using System.Numerics;
using Tovi.Engine.Rendering;

namespace Tovi.Engine.Cameras;

/// <summary>
/// Six planes bounding what a camera sees. Each plane's normal points inwards: a point p is
/// inside a plane when <c>Plane.DotCoordinate(plane, p) &gt;= 0</c>.
/// </summary>
public struct Frustum
{
    public Plane Left, Right, Bottom, Top, Near, Far;

    public const int PlaneCount = 6;

    public readonly Plane GetPlane(int index) => index switch
    {
        0 => Left,
        1 => Right,
        2 => Bottom,
        3 => Top,
        4 => Near,
        5 => Far,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// Planes of a row-vector view-projection matrix into OpenGL clip space
    /// (-w ≤ x, y, z ≤ w), taken from its columns.
    /// </summary>
    public static Frustum FromMatrix(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            Left = Make(c4 + c1),
            Right = Make(c4 - c1),
            Bottom = Make(c4 + c2),
            Top = Make(c4 - c2),
            Near = Make(c4 + c3),
            Far = Make(c4 - c3),
        };
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    public readonly bool Contains(Vector3 point)
    {
        for (int i = 0; i < PlaneCount; i++)
            if (Plane.DotCoordinate(GetPlane(i), point) < 0f) return false;
        return true;
    }

    /// <summary>False only when the box is wholly outside one plane (boxes near corners may pass; fine for culling).</summary>
    public readonly bool Intersects(Bounds bounds)
    {
        for (int i = 0; i < PlaneCount; i++)
        {
            var p = GetPlane(i);
            float reach = bounds.Extents.X * MathF.Abs(p.Normal.X) + bounds.Extents.Y * MathF.Abs(p.Normal.Y) + bounds.Extents.Z * MathF.Abs(p.Normal.Z);
            if (Plane.DotCoordinate(p, bounds.Center) + reach < 0f) return false;
        }
        return true;
    }
}
