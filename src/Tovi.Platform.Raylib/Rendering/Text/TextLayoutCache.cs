/*
 * Keeps one TextLayout per owner and rebuilds it only when an input to Get differs from the last
 * build. Get stamps the entry with a frame counter that NextFrame advances, and every 600th
 * NextFrame drops entries left unstamped for more than 600 frames. The counter moves only there,
 * so without those calls nothing is evicted.
 */
using System.Numerics;

namespace Tovi.Platform.Raylib.Rendering.Text;

/// <summary>
/// Laid-out text kept per owner (a UI text), laid out again only when its string, font, size,
/// box or alignment changed. Owners not drawn for a while are dropped.
/// </summary>
internal sealed class TextLayoutCache
{
    private const int KeepFrames = 600;

    private sealed class Entry
    {
        public readonly TextLayout Layout = new();
        public FontAtlas? Font;
        public string? Text;
        public float FontSize, LineSpacing;
        public Vector2 Box;
        public bool Wrap;
        public HorizontalAlign Horizontal;
        public VerticalAlign Vertical;
        public int LastUsed;
    }

    /// <summary>
    /// Owners are matched by identity, so two that compare equal still get separate layouts.
    /// </summary>
    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = new();
    private int _frame;

    /// <summary>Layouts computed since the cache was made (for checks).</summary>
    public int Builds { get; private set; }
    public int Count => _entries.Count;

    public void NextFrame()
    {
        _frame++;
        if (_frame % KeepFrames != 0) return;
        // An owner last used at frame 599 goes at frame 1200 (601 > 600); one last used at 600
        // stays until 1800.
        foreach (var (owner, entry) in _entries)
            if (_frame - entry.LastUsed > KeepFrames) _stale.Add(owner);
        foreach (var owner in _stale) _entries.Remove(owner);
        _stale.Clear();
    }

    public TextLayout Get(object owner, FontAtlas font, string text, float fontSize, Vector2 box, bool wrap,
        HorizontalAlign horizontal, VerticalAlign vertical, float lineSpacing)
    {
        if (!_entries.TryGetValue(owner, out var e))
        {
            e = new Entry();
            _entries.Add(owner, e);
        }
        e.LastUsed = _frame;
        // A new entry has a null Font, so its first call goes on to Build. Rebuilding happens in
        // place: a layout held from an earlier call changes too.
        if (e.Font == font && string.Equals(e.Text, text, StringComparison.Ordinal) && e.FontSize == fontSize && e.Box == box
            && e.Wrap == wrap && e.Horizontal == horizontal && e.Vertical == vertical && e.LineSpacing == lineSpacing)
            return e.Layout;
        e.Layout.Build(font, text, fontSize, box, wrap, horizontal, vertical, lineSpacing);
        (e.Font, e.Text, e.FontSize, e.Box, e.Wrap, e.Horizontal, e.Vertical, e.LineSpacing) =
            (font, text, fontSize, box, wrap, horizontal, vertical, lineSpacing);
        Builds++;
        return e.Layout;
    }
}
