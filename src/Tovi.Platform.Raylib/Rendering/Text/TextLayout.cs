using System.Numerics;

namespace Tovi.Platform.Raylib.Rendering.Text;

internal enum HorizontalAlign { Left, Center, Right }
internal enum VerticalAlign { Top, Middle, Bottom }

/// <summary>A glyph quad in the text box's space: pixels from its top-left corner, y down.</summary>
internal struct PlacedGlyph
{
    public Vector2 Min;
    public Vector2 Max;
    public int Codepoint;
}

/// <summary>
/// Lays text out in a box: lines broken at newlines and, when wrapping, at spaces (or inside a
/// word longer than the box), each line aligned horizontally and the block vertically.
/// Reuses its lists, so laying out every frame allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    private struct Line
    {
        public int Start, End;
        public float Width;
    }

    private readonly List<Line> _lines = new();
    public List<PlacedGlyph> Glyphs { get; } = new();

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; private set; }
    public int LineCount => _lines.Count;

    /// <summary>Lays out <paramref name="text"/>; a box side of 0 or less means "as large as the text".</summary>
    public void Build(FontAtlas font, string text, float fontSize, Vector2 box, bool wrap,
        HorizontalAlign horizontal, VerticalAlign vertical, float lineSpacing = 1f)
    {
        Glyphs.Clear();
        _lines.Clear();
        Size = Vector2.Zero;
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return;

        float scale = fontSize / font.BaseSize;
        BreakLines(font, text, scale, wrap && box.X > 0f ? box.X : float.PositiveInfinity);

        float lineHeight = fontSize * LineHeightFactor * lineSpacing;
        float blockHeight = lineHeight * _lines.Count;
        float widest = 0f;
        for (int i = 0; i < _lines.Count; i++) widest = MathF.Max(widest, _lines[i].Width);
        Size = new Vector2(widest, blockHeight);

        // A box without width or height (3D labels) takes the size of the text itself.
        if (!(box.X > 0f)) box.X = widest;
        if (!(box.Y > 0f)) box.Y = blockHeight;
        float y = vertical switch
        {
            VerticalAlign.Middle => (box.Y - blockHeight) * 0.5f,
            VerticalAlign.Bottom => box.Y - blockHeight,
            _ => 0f,
        };
        // The em box sits in the middle of its taller line.
        float emTop = (lineHeight - fontSize) * 0.5f;
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            float x = horizontal switch
            {
                HorizontalAlign.Center => (box.X - line.Width) * 0.5f,
                HorizontalAlign.Right => box.X - line.Width,
                _ => 0f,
            };
            for (int i = line.Start; i < line.End; i++)
            {
                int cp = CodepointAt(text, ref i);
                ref readonly var g = ref font.Glyph(cp);
                if (cp != ' ' && cp != '\t')
                {
                    var min = new Vector2(x, y + emTop) + g.Offset * scale;
                    Glyphs.Add(new PlacedGlyph { Min = min, Max = min + g.Size * scale, Codepoint = cp });
                }
                x += Advance(font, cp, scale);
            }
            y += lineHeight;
        }
    }

    private void BreakLines(FontAtlas font, string text, float scale, float maxWidth)
    {
        int lineStart = 0;
        float width = 0f;
        int lastSpace = -1;
        for (int i = 0; i < text.Length; i++)
        {
            int charIndex = i;
            int cp = CodepointAt(text, ref i);
            if (cp == '\n')
            {
                AddLine(font, text, lineStart, charIndex, scale);
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = Advance(font, cp, scale);
            if (cp == ' ')
            {
                lastSpace = charIndex;
            }
            else if (width + advance > maxWidth && charIndex > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    // Break at the last space; the space itself is dropped.
                    AddLine(font, text, lineStart, lastSpace, scale);
                    lineStart = lastSpace + 1;
                    width = MeasureRange(font, text, lineStart, charIndex, scale);
                }
                else
                {
                    // One word wider than the box: break inside it.
                    AddLine(font, text, lineStart, charIndex, scale);
                    lineStart = charIndex;
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += advance;
        }
        AddLine(font, text, lineStart, text.Length, scale);
    }

    private void AddLine(FontAtlas font, string text, int start, int end, float scale)
    {
        // Trailing spaces do not count towards alignment.
        while (end > start && text[end - 1] == ' ') end--;
        _lines.Add(new Line { Start = start, End = end, Width = MeasureRange(font, text, start, end, scale) });
    }

    private static float MeasureRange(FontAtlas font, string text, int start, int end, float scale)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += Advance(font, CodepointAt(text, ref i), scale);
        return w;
    }

    private static float Advance(FontAtlas font, int cp, float scale) =>
        cp == '\t' ? font.Glyph(' ').Advance * 4 * scale : font.Glyph(cp).Advance * scale;

    /// <summary>The codepoint at <paramref name="i"/>; moves <paramref name="i"/> past the low half of a surrogate pair.</summary>
    private static int CodepointAt(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, text[i + 1]);
            i++;
            return cp;
        }
        return c;
    }
}
