using System.Numerics;

namespace Tovi.Engine.UI;

/// <summary>
/// An axis-aligned rectangle. For screen rects X, Y is the top-left corner in logical pixels with y down;
/// for <see cref="RectTransform.Rect"/> it is the bottom-left corner in the parent rect with y up.
/// </summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;
}
