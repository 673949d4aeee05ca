using Tovi.Engine.Mathematics;

namespace Tovi.Engine.UI;

/// <summary>
/// A label. The engine has no font metrics (it runs headless): the platform lays the text out
/// inside the rect, wrapping at its width when <see cref="wrap"/> is on.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>Null draws with <see cref="Font.DefaultPath"/>.</summary>
    public Font? font;

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 48f;

    public TextAlign alignment = TextAlign.UpperLeft;
    public Color outlineColor = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth;

    public bool wrap = true;

    /// <summary>Line advance as a multiple of <see cref="fontSize"/>.</summary>
    public float lineSpacing = 1f;

    /// <summary>Path inside content/ of the font to draw with.</summary>
    public string FontPath => font is { AssetPath.Length: > 0 } ? font.AssetPath : Font.DefaultPath;
}
