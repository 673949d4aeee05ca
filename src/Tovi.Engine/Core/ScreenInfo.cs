namespace Tovi.Engine.Core;

/// <summary>
/// The logical screen the game is laid out for (portrait). Cameras take their aspect from it and
/// screen positions are in its pixels (origin top left, y down); the platform letterboxes it into the window.
/// </summary>
public static class ScreenInfo
{
    public const int LogicalWidth = 1080;
    public const int LogicalHeight = 1920;

    /// <summary>Width over height.</summary>
    public const float Aspect = (float)LogicalWidth / LogicalHeight;
}
