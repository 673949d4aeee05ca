using System.Numerics;

namespace Tovi.Engine.UI;

/// <summary>The logical screen every canvas is drawn into; the platform letterboxes it into the window.</summary>
public static class UiScreen
{
    public const float Width = ScreenInfo.LogicalWidth;
    public const float Height = ScreenInfo.LogicalHeight;

    /// <summary>Logical screen pixels per canvas unit for a canvas of this reference size (fitted and centred).</summary>
    public static float ScaleFor(float referenceWidth, float referenceHeight)
    {
        if (!(referenceWidth > 0f) || !(referenceHeight > 0f)) return 1f;
        return MathF.Min(Width / referenceWidth, Height / referenceHeight);
    }

    /// <summary>Maps canvas space (origin bottom left, y up) to the logical screen (origin top left, y down).</summary>
    internal static Matrix3x2 CanvasToScreen(float referenceWidth, float referenceHeight)
    {
        if (!(referenceWidth > 0f) || !(referenceHeight > 0f)) { referenceWidth = Width; referenceHeight = Height; }
        float s = ScaleFor(referenceWidth, referenceHeight);
        float offsetX = (Width - referenceWidth * s) * 0.5f;
        float offsetY = (Height - referenceHeight * s) * 0.5f;
        return new Matrix3x2(s, 0f, 0f, -s, offsetX, Height - offsetY);
    }
}
