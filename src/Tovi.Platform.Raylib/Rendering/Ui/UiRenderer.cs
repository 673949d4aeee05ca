using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.UI;
using Tovi.Platform.Raylib.Rendering.Gpu;
using Tovi.Platform.Raylib.Rendering.Text;
using EColor = Tovi.Engine.Mathematics.Color;

namespace Tovi.Platform.Raylib.Rendering.Ui;

/// <summary>
/// Draws the UI draw list in logical screen pixels: images as (rounded, sliced or filled) shapes
/// or sprites, text laid out in its rect with alignment, wrapping and outline. Rotation and scale
/// come from each item's corners. The caller sets the 2D projection over the logical screen.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    private readonly List<UiDrawItem> _items = new();
    private readonly TriangleBuffer _triangles = new();
    private readonly TextLayoutCache _layouts = new();
    private readonly FontCache _fonts;
    private readonly TextureCache _textures;
    private readonly string? _contentRoot;
    private readonly UiAtlas _atlas = new();
    private readonly List<Raylib_cs.Texture2D> _atlasFonts = new();
    private readonly List<Raylib_cs.Texture2D> _atlasSprites = new();
    private readonly HashSet<uint> _known = new();
    private bool _atlasStale = true;
    private bool _drewFirstFrame;

    private readonly Tovi.Engine.Diagnostics.Log _log;

    public UiRenderer(FontCache fonts, TextureCache textures, string? contentRoot, Tovi.Engine.Diagnostics.Log log)
    {
        _log = log;
        _fonts = fonts;
        _textures = textures;
        _contentRoot = contentRoot;
    }

    public int LastItemCount => _items.Count;

    /// <summary>Text layouts computed so far (for checks: unchanged text is not laid out again).</summary>
    internal int TextLayoutBuilds => _layouts.Builds;

    /// <summary>The atlas the UI draws from (for checks).</summary>
    internal UiAtlas Atlas => _atlas;

    public void Draw(World world)
    {
        // The first frame goes out without the atlas (each texture drawn on its own): packing it takes tens of
        // milliseconds that would hold back the first picture; the second frame packs it.
        if (_atlasStale && _drewFirstFrame) RebuildAtlas();
        _drewFirstFrame = true;
        _layouts.NextFrame();
        UiDrawList.Collect(world, _items);
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Element is Image image) DrawImage(image, item);
            else if (item.Element is Tovi.Engine.UI.Text text) DrawText(text, item);
        }
    }

    /// <summary>
    /// Packs every font and sprite of the content folder into the atlas; a texture met later that it
    /// lacks is drawn on its own that frame and packed in before the next one.
    /// </summary>
    private void RebuildAtlas()
    {
        _atlasStale = false;
        if (_known.Count == 0 && _contentRoot != null)
        {
            string fonts = Path.Combine(_contentRoot, "fonts"), sprites = Path.Combine(_contentRoot, Sprite.Folder);
            if (Directory.Exists(fonts))
                foreach (var file in Directory.EnumerateFiles(fonts, "*.ttf"))
                    if (_fonts.Get(Path.GetFullPath(file)) is { HasTexture: true } font) Remember(font.Texture, isFont: true);
            if (Directory.Exists(sprites))
                foreach (var file in Directory.EnumerateFiles(sprites, "*.png", SearchOption.AllDirectories))
                    if (_textures.GetFile(Path.GetFullPath(file), file) is { } tex) Remember(tex, isFont: false);
        }
        if (_fonts.Get(null) is { HasTexture: true } fallback) Remember(fallback.Texture, isFont: true);
        _atlas.Build(_atlasFonts, _atlasSprites, _fonts.TakePixels);
        _log.Debug($"UI atlas: {_atlasFonts.Count} fonts and {_atlasSprites.Count} sprites in {_atlas.Width}×{_atlas.Height} px");
    }

    private void Remember(Raylib_cs.Texture2D texture, bool isFont)
    {
        if (!_known.Add(texture.Id)) return;
        (isFont ? _atlasFonts : _atlasSprites).Add(texture);
    }

    /// <summary>The texture to draw with and the region its coordinates map to; marks a texture the atlas lacks for packing.</summary>
    private uint Resolve(Raylib_cs.Texture2D texture, bool isFont, out UiAtlas.Region region)
    {
        uint id = _atlas.Resolve(texture.Id, out region);
        if (id != _atlas.TextureId && _atlas.Built && !_known.Contains(texture.Id))
        {
            Remember(texture, isFont);
            _atlasStale = true;
        }
        return id;
    }

    /// <summary>From the item's rect space (pixels from its top left, y down) to the screen, rotation and scale included.</summary>
    public static Affine2D MapOf(in UiDrawItem item)
    {
        float w = item.Rect.Width, h = item.Rect.Height;
        if (w > 1e-4f && h > 1e-4f)
            return new Affine2D(item.TopLeft, (item.TopRight - item.TopLeft) / w, (item.BottomLeft - item.TopLeft) / h);
        // A rect with no area still places text about its pivot.
        float rad = item.Rotation * MathF.PI / 180f;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        var ax = new Vector2(c, -s) * item.Scale.X;
        var ay = new Vector2(s, c) * item.Scale.Y;
        var origin = item.PivotPosition - ax * (item.Pivot.X * w) - ay * ((1f - item.Pivot.Y) * h);
        return new Affine2D(origin, ax, ay);
    }

    private void DrawImage(Image image, in UiDrawItem item)
    {
        var size = item.Rect.Size;
        if (!(size.X > 0f) || !(size.Y > 0f)) return;
        var map = MapOf(item);
        uint texture = _atlas.Resolve(Immediate.WhiteTexture, out var region);
        var sprite = image.sprite;
        if (sprite != null)
        {
            var tex = _textures.GetFile(sprite.FullPath, sprite.AssetPath);
            if (tex is { } t) texture = Resolve(t, isFont: false, out region);
        }

        _triangles.Clear();
        if (sprite != null && image.preserveAspect && image.type != ImageType.Sliced)
        {
            // Fit the sprite's shape inside the rect, centred.
            float aspect = (float)sprite.Width / sprite.Height;
            var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
            map = map.Offset((size - fitted) * 0.5f);
            size = fitted;
        }

        switch (image.type)
        {
            case ImageType.Filled:
                ImageGeometry.Filled(_triangles, size, image.fillMethod, image.FillOrigin, image.fillClockwise, image.FillAmount);
                break;
            case ImageType.Sliced when sprite != null && sprite.HasBorder:
            {
                var b = sprite.Border;
                var uvBorder = new Vector4(b.X / sprite.Width, b.Y / sprite.Height, b.Z / sprite.Width, b.W / sprite.Height);
                ImageGeometry.Sliced(_triangles, size, b * item.CanvasScale, uvBorder);
                break;
            }
            default:
                if (sprite == null && image.cornerRadius > 0f) ImageGeometry.RoundedRect(_triangles, size, image.cornerRadius * item.CanvasScale);
                else _triangles.Rect(Vector2.Zero, size, Vector2.Zero, Vector2.One);
                break;
        }
        Immediate.Triangles(_triangles.Positions, _triangles.Uvs, map, texture, item.Color, region.Offset, region.Scale);
    }

    private void DrawText(Tovi.Engine.UI.Text text, in UiDrawItem item)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        var font = _fonts.Get(text.font?.FullPath);
        if (font == null || !font.HasTexture) return;
        float fontSize = text.fontSize * item.CanvasScale;
        if (!(fontSize > 0f)) return;
        var (h, v) = Alignment(text.alignment);
        var layout = _layouts.Get(text, font, text.text, fontSize, item.Rect.Size, text.wrap, h, v, text.lineSpacing);

        var map = MapOf(item);
        float outline = text.outlineWidth * item.CanvasScale;
        if (outline > 0f && text.outlineColor.a > 0f)
        {
            var oc = text.outlineColor;
            oc.a *= item.Color.a;
            for (int d = 0; d < OutlineDirections.Length; d++)
                EmitGlyphs(font, layout, map.Offset(OutlineDirections[d] * outline), oc);
        }
        EmitGlyphs(font, layout, map, item.Color);
    }

    private void EmitGlyphs(FontAtlas font, TextLayout layout, in Affine2D map, EColor color)
    {
        var texSize = new Vector2(font.Texture.Width, font.Texture.Height);
        uint tex = Resolve(font.Texture, isFont: true, out var region);
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var src = font.Glyph(g.Codepoint).Source;
            var uvMin = region.Map(new Vector2(src.X, src.Y) / texSize);
            var uvMax = region.Map(new Vector2(src.X + src.Width, src.Y + src.Height) / texSize);
            Immediate.Quad(g.Min, g.Max, uvMin, uvMax, map, tex, color);
        }
    }

    public static (HorizontalAlign, VerticalAlign) Alignment(TextAlign a) => a switch
    {
        TextAlign.UpperLeft => (HorizontalAlign.Left, VerticalAlign.Top),
        TextAlign.UpperCenter => (HorizontalAlign.Center, VerticalAlign.Top),
        TextAlign.UpperRight => (HorizontalAlign.Right, VerticalAlign.Top),
        TextAlign.MiddleLeft => (HorizontalAlign.Left, VerticalAlign.Middle),
        TextAlign.MiddleCenter => (HorizontalAlign.Center, VerticalAlign.Middle),
        TextAlign.MiddleRight => (HorizontalAlign.Right, VerticalAlign.Middle),
        TextAlign.LowerLeft => (HorizontalAlign.Left, VerticalAlign.Bottom),
        TextAlign.LowerCenter => (HorizontalAlign.Center, VerticalAlign.Bottom),
        _ => (HorizontalAlign.Right, VerticalAlign.Bottom),
    };

    public void Dispose() => _atlas.Dispose();
}
