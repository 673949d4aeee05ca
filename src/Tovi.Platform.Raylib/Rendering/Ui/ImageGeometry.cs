using System.Numerics;
using Tovi.Engine.UI;

namespace Tovi.Platform.Raylib.Rendering.Ui;

/// <summary>
/// The triangles of an image in its rect's space (pixels from the top-left corner, y down), with
/// texture coordinates (0,0 top left of the sprite): plain, rounded, nine-sliced and filled shapes.
/// </summary>
internal static class ImageGeometry
{
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>A rectangle with rounded corners; radius is clamped to half the shorter side.</summary>
    public static void RoundedRect(TriangleBuffer into, Vector2 size, float radius)
    {
        float r = MathF.Min(MathF.Max(radius, 0f), MathF.Min(size.X, size.Y) * 0.5f);
        if (r < 0.5f)
        {
            into.Rect(Vector2.Zero, size, Vector2.Zero, Vector2.One);
            return;
        }
        // A cross of two rectangles plus a quarter fan at each corner.
        Rect(into, new Vector2(r, 0), new Vector2(size.X - r, size.Y), size);
        Rect(into, new Vector2(0, r), new Vector2(r, size.Y - r), size);
        Rect(into, new Vector2(size.X - r, r), new Vector2(size.X, size.Y - r), size);
        int segments = Math.Clamp((int)(r / 3f), 3, 12);
        Corner(into, new Vector2(r, r), r, MathF.PI, segments, size);
        Corner(into, new Vector2(size.X - r, r), r, MathF.PI * 1.5f, segments, size);
        Corner(into, new Vector2(size.X - r, size.Y - r), r, 0f, segments, size);
        Corner(into, new Vector2(r, size.Y - r), r, MathF.PI * 0.5f, segments, size);
    }

    private static void Rect(TriangleBuffer into, Vector2 min, Vector2 max, Vector2 size) =>
        into.Rect(min, max, min / size, max / size);

    private static void Corner(TriangleBuffer into, Vector2 center, float r, float start, int segments, Vector2 size)
    {
        float step = MathF.PI * 0.5f / segments;
        var prev = center + new Vector2(MathF.Cos(start), MathF.Sin(start)) * r;
        for (int i = 1; i <= segments; i++)
        {
            float a = start + step * i;
            var next = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            into.Triangle(center, center / size, prev, prev / size, next, next / size);
            prev = next;
        }
    }

    /// <summary>
    /// Nine-slice: corners keep their size, edges stretch one way, the middle both. Borders are
    /// left, bottom, right, top in rect pixels (shrunk together when the rect is too small), texture
    /// borders the same as fractions of the sprite.
    /// </summary>
    public static void Sliced(TriangleBuffer into, Vector2 size, Vector4 border, Vector4 uvBorder)
    {
        float sx = border.X + border.Z > size.X && border.X + border.Z > 0 ? size.X / (border.X + border.Z) : 1f;
        float sy = border.Y + border.W > size.Y && border.Y + border.W > 0 ? size.Y / (border.Y + border.W) : 1f;
        Span<float> xs = stackalloc float[] { 0f, border.X * sx, size.X - border.Z * sx, size.X };
        Span<float> ys = stackalloc float[] { 0f, border.W * sy, size.Y - border.Y * sy, size.Y };
        Span<float> us = stackalloc float[] { 0f, uvBorder.X, 1f - uvBorder.Z, 1f };
        Span<float> vs = stackalloc float[] { 0f, uvBorder.W, 1f - uvBorder.Y, 1f };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                into.Rect(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]),
                    new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]));
    }

    /// <summary>The filled part of an image: a horizontal or vertical cut, or a radial sweep about the centre.</summary>
    public static void Filled(TriangleBuffer into, Vector2 size, FillMethod method, int origin, bool clockwise, float amount)
    {
        if (amount <= 0f) return;
        amount = MathF.Min(amount, 1f);
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float w = size.X * amount;
                // Origin 0 grows from the left, 1 from the right.
                float x0 = origin == 1 ? size.X - w : 0f;
                into.Rect(new Vector2(x0, 0), new Vector2(x0 + w, size.Y), new Vector2(x0 / size.X, 0), new Vector2((x0 + w) / size.X, 1));
                break;
            }
            case FillMethod.Vertical:
            {
                float h = size.Y * amount;
                // Origin 0 grows from the bottom, 1 from the top (y runs down here).
                float y0 = origin == 1 ? 0f : size.Y - h;
                into.Rect(new Vector2(0, y0), new Vector2(size.X, y0 + h), new Vector2(0, y0 / size.Y), new Vector2(1, (y0 + h) / size.Y));
                break;
            }
            default:
                Radial(into, size, origin, clockwise, amount);
                break;
        }
    }

    // Origins 0 bottom, 1 right, 2 top, 3 left. On screen (y down) "clockwise" is increasing angle.
    private static void Radial(TriangleBuffer into, Vector2 size, int origin, bool clockwise, float amount)
    {
        float start = origin switch
        {
            0 => MathF.PI * 0.5f,
            1 => 0f,
            2 => MathF.PI * 1.5f,
            _ => MathF.PI,
        };
        float sign = clockwise ? 1f : -1f;
        float sweep = TwoPi * amount;
        var center = size * 0.5f;
        // Sweep parameter (0..2π along the fill direction) of each rect corner, so no corner is cut off.
        Span<float> cornerAt = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[] { Vector2.Zero, new(size.X, 0), size, new(0, size.Y) };
        for (int k = 0; k < 4; k++)
        {
            var d = corners[k] - center;
            cornerAt[k] = Wrap((MathF.Atan2(d.Y, d.X) - start) * sign);
        }
        // In sweep order, for very long rects where two corners fall in one segment.
        for (int a = 1; a < 4; a++)
            for (int b = a; b > 0 && cornerAt[b] < cornerAt[b - 1]; b--)
            {
                (cornerAt[b], cornerAt[b - 1]) = (cornerAt[b - 1], cornerAt[b]);
                (corners[b], corners[b - 1]) = (corners[b - 1], corners[b]);
            }
        int segments = Math.Max(1, (int)MathF.Ceiling(64 * amount));
        var prev = SquarePoint(center, start);
        float tPrev = 0f;
        for (int i = 1; i <= segments; i++)
        {
            float t = sweep * i / segments;
            for (int k = 0; k < 4; k++)
            {
                if (cornerAt[k] > tPrev && cornerAt[k] < t)
                {
                    into.Triangle(center, center / size, prev, prev / size, corners[k], corners[k] / size);
                    prev = corners[k];
                }
            }
            var next = SquarePoint(center, start + sign * t);
            into.Triangle(center, center / size, prev, prev / size, next, next / size);
            prev = next;
            tPrev = t;
        }
    }

    private static float Wrap(float a)
    {
        a %= TwoPi;
        return a < 0f ? a + TwoPi : a;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the rect, so the sweep fills corners too.</summary>
    private static Vector2 SquarePoint(Vector2 center, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float tx = MathF.Abs(dir.X) > 1e-6f ? center.X / MathF.Abs(dir.X) : float.PositiveInfinity;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? center.Y / MathF.Abs(dir.Y) : float.PositiveInfinity;
        return center + dir * MathF.Min(tx, ty);
    }
}
