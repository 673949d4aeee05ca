using System.Numerics;

namespace Tovi.Platform.Raylib.Display;

/// <summary>
/// Where the logical canvas lands in the window: scaled uniformly to fit, centred, with bars
/// on the sides that are left over. Pure maths, shared by drawing and pointer mapping.
/// </summary>
public readonly struct LetterboxViewport
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    public LetterboxViewport(float scale, Vector2 offset, Vector2 canvasSize)
    {
        Scale = scale;
        Offset = offset;
        CanvasSize = canvasSize;
    }

    /// <summary>Window pixels per logical pixel.</summary>
    public float Scale { get; }

    /// <summary>Top-left corner of the canvas in window pixels.</summary>
    public Vector2 Offset { get; }

    public Vector2 CanvasSize { get; }

    /// <summary>Size of the canvas area in window pixels.</summary>
    public Vector2 Size => CanvasSize * Scale;

    public static LetterboxViewport Fit(int windowWidth, int windowHeight) =>
        Fit(windowWidth, windowHeight, new Vector2(CanvasWidth, CanvasHeight));

    public static LetterboxViewport Fit(int windowWidth, int windowHeight, Vector2 canvasSize)
    {
        // A minimised window reports 0×0; keep the maths finite.
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float scale = MathF.Min(w / canvasSize.X, h / canvasSize.Y);
        var size = canvasSize * scale;
        var offset = new Vector2((w - size.X) * 0.5f, (h - size.Y) * 0.5f);
        return new LetterboxViewport(scale, offset, canvasSize);
    }

    public Vector2 WindowToCanvas(Vector2 window) => (window - Offset) / Scale;

    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * Scale + Offset;

    public bool ContainsWindowPoint(Vector2 window)
    {
        var c = WindowToCanvas(window);
        return c.X >= 0 && c.Y >= 0 && c.X <= CanvasSize.X && c.Y <= CanvasSize.Y;
    }

    /// <summary>The canvas area in whole window pixels (x, y from the top left, width, height).</summary>
    public (int X, int Y, int Width, int Height) PixelRect()
    {
        int x = (int)MathF.Round(Offset.X), y = (int)MathF.Round(Offset.Y);
        int w = Math.Max(1, (int)MathF.Round(Offset.X + Size.X) - x);
        int h = Math.Max(1, (int)MathF.Round(Offset.Y + Size.Y) - y);
        return (x, y, w, h);
    }
}
