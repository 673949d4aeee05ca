using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tovi.Platform.Raylib.Rendering.Text;

/// <summary>Where a glyph sits in the atlas and how it is placed, in atlas pixels (the font's base size).</summary>
internal readonly struct GlyphMetric
{
    public GlyphMetric(float advance, Vector2 offset, Vector2 size, Rectangle source)
    {
        Advance = advance;
        Offset = offset;
        Size = size;
        Source = source;
    }

    public float Advance { get; }
    /// <summary>Top-left of the glyph quad from the pen position at the top of the line.</summary>
    public Vector2 Offset { get; }
    public Vector2 Size { get; }
    public Rectangle Source { get; }
}

/// <summary>
/// One TTF font rasterised once at <see cref="BaseSize"/> pixels into a bilinear-filtered atlas and
/// scaled to any size when drawn. Without a window only the metrics exist (no texture).
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int DefaultBaseSize = 64;
    private const int DirectLookup = 0x2800;

    private Font _font;
    private readonly GlyphMetric[] _glyphs;
    private readonly int[] _direct = new int[DirectLookup];
    private readonly Dictionary<int, int> _others = new();
    private readonly int _fallback;

    private FontAtlas(Font font)
    {
        _font = font;
        BaseSize = font.BaseSize;
        Array.Fill(_direct, -1);
        _glyphs = new GlyphMetric[font.GlyphCount];
        float pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            float advance = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            _glyphs[i] = new GlyphMetric(advance, new Vector2(g.OffsetX - pad, g.OffsetY - pad), new Vector2(src.Width, src.Height), src);
            if ((uint)g.Value < DirectLookup) _direct[g.Value] = i;
            else _others[g.Value] = i;
        }
        _fallback = IndexOf('?');
        if (_fallback < 0) _fallback = 0;
    }

    public int BaseSize { get; }
    public Texture2D Texture => _font.Texture;
    public bool HasTexture => _font.Texture.Id != 0;

    /// <summary>Latin-1 plus the punctuation and symbols game text tends to use.</summary>
    public static int[] DefaultCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x221E,
            // The colour assist's band symbols.
            0x25CF, 0x25A0, 0x25B2, 0x25C6, 0x2660, 0x2663, 0x25BC, 0x25D0, 0x2600, 0x2666,
        });
        return list.ToArray();
    }

    /// <summary>Loads a TTF file; returns null (with the reason) when it cannot be read.</summary>
    public static FontAtlas? Load(string path, int baseSize, out string? error) => Finish(Prepare(path, baseSize), out error);

    /// <summary>The part of loading a font that needs no GL: its glyphs rasterised and packed into an RGBA image.</summary>
    internal sealed class Prepared
    {
        public Font Font;
        public Image Atlas;
        public string? Error;
    }

    /// <summary>Space around each glyph in the atlas, as raylib's own font loading leaves it.</summary>
    private const int GlyphPadding = 4;

    /// <summary>Rasterises and packs a font on any thread (the window may still be opening).</summary>
    public static Prepared Prepare(string path, int baseSize)
    {
        if (!File.Exists(path)) return new Prepared { Error = $"font file not found: {path}" };
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException e) { return new Prepared { Error = $"could not read font {path}: {e.Message}" }; }
        var codepoints = DefaultCodepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = RL.LoadFontData(data, bytes.Length, baseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return new Prepared { Error = $"could not read font {path}" };
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, GlyphPadding, 0);
        RL.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
        var font = new Font { BaseSize = baseSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
        return new Prepared { Font = font, Atlas = atlas };
    }

    /// <summary>Uploads a prepared font's atlas (on the GL thread, when a window exists); null with the reason when it failed.</summary>
    public static FontAtlas? Finish(Prepared prepared, out string? error)
    {
        error = prepared.Error;
        if (error != null) return null;
        var font = prepared.Font;
        var atlas = prepared.Atlas;
        byte[]? pixels = null;
        if (RL.IsWindowReady())
        {
            font.Texture = RL.LoadTextureFromImage(atlas);
            if (font.Texture.Id != 0) RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            pixels = new byte[atlas.Width * atlas.Height * 4];
            System.Runtime.InteropServices.Marshal.Copy((nint)atlas.Data, pixels, 0, pixels.Length);
        }
        RL.UnloadImage(atlas);
        return new FontAtlas(font) { _pixels = pixels };
    }

    private byte[]? _pixels;

    /// <summary>The atlas texture's RGBA pixels, once (for the UI atlas, which then needs no read-back from the GPU).</summary>
    public byte[]? TakePixels()
    {
        var p = _pixels;
        _pixels = null;
        return p;
    }

    private int IndexOf(int codepoint)
    {
        if ((uint)codepoint < DirectLookup) return _direct[codepoint];
        return _others.TryGetValue(codepoint, out int i) ? i : -1;
    }

    /// <summary>The glyph for a codepoint, or the fallback glyph ('?') when the font lacks it.</summary>
    public ref readonly GlyphMetric Glyph(int codepoint)
    {
        int i = IndexOf(codepoint);
        return ref _glyphs[i < 0 ? _fallback : i];
    }

    public void Dispose()
    {
        if (_font.Glyphs == null) return;
        RL.UnloadFont(_font);
        _font = default;
    }
}
