using System.Numerics;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.UI;

/// <summary>
/// One graphic to draw, in logical screen pixels (1080×1920, origin top left, y down).
/// Without rotation or scale anywhere above it, the corners are the corners of <see cref="Rect"/>.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic element, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, UiRect rect,
        Vector2 pivot, Vector2 pivotPosition, float rotation, Vector2 scale, float canvasScale, Color color)
    {
        Element = element;
        TopLeft = topLeft;
        TopRight = topRight;
        BottomRight = bottomRight;
        BottomLeft = bottomLeft;
        Rect = rect;
        Pivot = pivot;
        PivotPosition = pivotPosition;
        Rotation = rotation;
        Scale = scale;
        CanvasScale = canvasScale;
        Color = color;
    }

    /// <summary>The <see cref="Text"/> or <see cref="Image"/> to draw; read its fields for what to draw.</summary>
    public Graphic Element { get; }

    // Corners with every rotation and scale applied, as seen on screen for the unrotated top left etc.
    public Vector2 TopLeft { get; }
    public Vector2 TopRight { get; }
    public Vector2 BottomRight { get; }
    public Vector2 BottomLeft { get; }

    /// <summary>The laid-out rect ignoring every rotation and scale; its size is what text wraps in.</summary>
    public UiRect Rect { get; }

    /// <summary>The element's pivot as a fraction of its rect (0,0 bottom left).</summary>
    public Vector2 Pivot { get; }

    /// <summary>Where the pivot ends up on screen; rotation and scale turn about it.</summary>
    public Vector2 PivotPosition { get; }

    /// <summary>Degrees, counter-clockwise on screen, of the element and all its parents.</summary>
    public float Rotation { get; }

    /// <summary>Scale of the element and all its parents.</summary>
    public Vector2 Scale { get; }

    /// <summary>Logical pixels per canvas unit: multiply font sizes, outline widths and corner radii by it.</summary>
    public float CanvasScale { get; }

    /// <summary>Colour times tint, alpha multiplied by the enclosing canvas groups.</summary>
    public Color Color { get; }
}
