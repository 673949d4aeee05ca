/*
 * Collects triangle corners in two parallel arrays, positions and texture coordinates, that share
 * one index and one Count. Triangle and Rect go through Add, which grows both arrays together;
 * Clear only resets Count, so the storage is kept for the next shape.
 */
using System.Numerics;

namespace Tovi.Platform.Raylib.Rendering.Ui;

/// <summary>Triangles as position and texture coordinate per corner, three corners a triangle. Reused every frame.</summary>
internal sealed class TriangleBuffer
{
    private Vector2[] _positions = new Vector2[384];
    private Vector2[] _uvs = new Vector2[384];

    public int Count { get; private set; }
    public int TriangleCount => Count / 3;
    /// <summary>
    /// A view of the current array: take it after the last Add, since growing moves the data to a
    /// new array.
    /// </summary>
    public ReadOnlySpan<Vector2> Positions => _positions.AsSpan(0, Count);
    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(Vector2 position, Vector2 uv)
    {
        if (Count == _positions.Length)
        {
            Array.Resize(ref _positions, Count * 2);
            Array.Resize(ref _uvs, Count * 2);
        }
        _positions[Count] = position;
        _uvs[Count] = uv;
        Count++;
    }

    public void Triangle(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc)
    {
        Add(a, ua);
        Add(b, ub);
        Add(c, uc);
    }

    /// <summary>An axis-aligned rectangle with texture coordinates interpolated over it.</summary>
    public void Rect(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        // The negated comparisons are also true for NaN, so empty, inverted or NaN extents add
        // nothing.
        if (!(max.X > min.X) || !(max.Y > min.Y)) return;
        var tr = new Vector2(max.X, min.Y);
        var bl = new Vector2(min.X, max.Y);
        var utr = new Vector2(uvMax.X, uvMin.Y);
        var ubl = new Vector2(uvMin.X, uvMax.Y);
        // Both triangles share the min-max diagonal and wind the same way, counter-clockwise on
        // screen with y down.
        Triangle(min, uvMin, bl, ubl, max, uvMax);
        Triangle(min, uvMin, max, uvMax, tr, utr);
    }

    /// <summary>Total area, for checks.</summary>
    public float Area()
    {
        float sum = 0f;
        for (int i = 0; i + 2 < Count; i += 3)
        {
            var a = _positions[i]; var b = _positions[i + 1]; var c = _positions[i + 2];
            // Half the cross product of two edges; the absolute value ignores winding, and
            // overlapping triangles count twice.
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }
}
