using System.Numerics;

namespace Tovi.Engine.UI;

/// <summary>The pointer as the UI sees it; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Logical screen pixels, origin top left, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object whose handler took the press; null when no press is going on or nothing took it.</summary>
    public GameObject? PointerPressTarget { get; internal set; }

    /// <summary>The object of the topmost raycast target under the pointer, if any.</summary>
    public GameObject? Hovered { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>A handler may mark the event as consumed; cleared before each event is sent.</summary>
    public bool Used { get; set; }

    public void Use() => Used = true;
}
