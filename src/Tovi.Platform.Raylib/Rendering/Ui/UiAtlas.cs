using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tovi.Platform.Raylib.Rendering.Ui;

/// <summary>
/// One texture holding the UI's font atlases, its sprites and a white block, so that the whole
/// UI goes into raylib's batch as one run of one texture: every texture switch is a draw call of
/// its own, and under the software renderer draw calls are what the UI costs. Sources are read
/// back from their GPU textures once; a texture that is not in the atlas is drawn on its own.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    // Sprites get a copy of their edge pixels around them, so bilinear filtering at their
    // borders reads their own colour as clamping would, not a neighbour's.
    private const int Gap = 2;
    private const int WhiteSize = 4;
    private const int MinWidth = 2048;

    private readonly Dictionary<uint, Region> _regions = new();
    private Texture2D _texture;
    private Region _white;

    /// <summary>A source texture's place in the atlas, in texture coordinates.</summary>
    public readonly struct Region
    {
        public Region(Vector2 offset, Vector2 scale)
        {
            Offset = offset;
            Scale = scale;
        }

        public Vector2 Offset { get; }
        public Vector2 Scale { get; }

        public static Region Identity => new(Vector2.Zero, Vector2.One);

        public Vector2 Map(Vector2 uv) => Offset + uv * Scale;
    }

    public bool Built => _texture.Id != 0;
    public uint TextureId => _texture.Id;
    public int Width => _texture.Width;
    public int Height => _texture.Height;

    /// <summary>
    /// The texture to draw <paramref name="texture"/> with and where its texture coordinates land:
    /// the atlas when it holds it (the default white texture included), else the texture itself.
    /// </summary>
    public uint Resolve(uint texture, out Region region)
    {
        if (_texture.Id != 0)
        {
            if (texture == Immediate.WhiteTexture)
            {
                region = _white;
                return _texture.Id;
            }
            if (_regions.TryGetValue(texture, out region)) return _texture.Id;
        }
        region = Region.Identity;
        return texture;
    }

    private readonly struct Source
    {
        public Source(uint id, int width, int height, byte[] rgba, bool extrude)
        {
            Id = id;
            Width = width;
            Height = height;
            Rgba = rgba;
            Extrude = extrude;
        }

        public uint Id { get; }
        public int Width { get; }
        public int Height { get; }
        public byte[] Rgba { get; }
        public bool Extrude { get; }
    }

    /// <summary>
    /// Packs the given textures (fonts without edge copies: their glyphs carry padding of their
    /// own; sprites with them) into shelves of one texture and uploads it.
    /// </summary>
    /// <param name="pixelsOf">The RGBA pixels of a texture when they are still on the CPU (no read-back then), or null.</param>
    public void Build(IReadOnlyList<Texture2D> fonts, IReadOnlyList<Texture2D> sprites, Func<uint, byte[]?>? pixelsOf = null)
    {
        Dispose();
        var sources = new List<Source>();
        foreach (var t in fonts) if (t.Id != 0) sources.Add(Read(t, extrude: false, pixelsOf));
        foreach (var t in sprites) if (t.Id != 0) sources.Add(Read(t, extrude: true, pixelsOf));
        // Tallest first keeps the shelves tight.
        sources.Sort(static (a, b) => b.Height.CompareTo(a.Height));

        int width = MinWidth;
        foreach (var s in sources) width = Math.Max(width, s.Width + 2 * Gap);
        var places = new (int X, int Y)[sources.Count];
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < sources.Count; i++)
        {
            int w = sources[i].Width + 2 * Gap, h = sources[i].Height + 2 * Gap;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places[i] = (x + Gap, y + Gap);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        // The white block goes on a shelf of its own at the bottom.
        int whiteY = y + shelf + Gap;
        int height = whiteY + WhiteSize + Gap;

        var pixels = new byte[width * height * 4];
        for (int i = 0; i < sources.Count; i++) Blit(pixels, width, sources[i], places[i].X, places[i].Y);
        for (int wy = 0; wy < WhiteSize; wy++)
            pixels.AsSpan(((whiteY + wy) * width + Gap) * 4, WhiteSize * 4).Fill(255);

        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _texture = RL.LoadTextureFromImage(image);
        }
        if (_texture.Id == 0) return;
        RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_texture, TextureWrap.Clamp);

        var size = new Vector2(width, height);
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            _regions[s.Id] = new Region(new Vector2(places[i].X, places[i].Y) / size, new Vector2(s.Width, s.Height) / size);
        }
        // The middle of the block: bilinear samples there read white only.
        var centre = new Vector2(Gap + WhiteSize * 0.5f, whiteY + WhiteSize * 0.5f) / size;
        _white = new Region(centre, Vector2.Zero);
    }

    private static Source Read(Texture2D texture, bool extrude, Func<uint, byte[]?>? pixelsOf)
    {
        if (pixelsOf?.Invoke(texture.Id) is { } known && known.Length == texture.Width * texture.Height * 4)
            return new Source(texture.Id, texture.Width, texture.Height, known, extrude);
        var image = RL.LoadImageFromTexture(texture);
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[image.Width * image.Height * 4];
            Marshal.Copy((nint)image.Data, rgba, 0, rgba.Length);
            return new Source(texture.Id, image.Width, image.Height, rgba, extrude);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Copies the source row by row; an extruded source gets its edge pixels once more around it.</summary>
    private static void Blit(byte[] into, int intoWidth, in Source s, int x0, int y0)
    {
        int reach = s.Extrude ? 1 : 0;
        int rowBytes = s.Width * 4;
        for (int y = -reach; y < s.Height + reach; y++)
        {
            int sy = Math.Clamp(y, 0, s.Height - 1);
            var row = s.Rgba.AsSpan(sy * rowBytes, rowBytes);
            int to = ((y0 + y) * intoWidth + x0) * 4;
            row.CopyTo(into.AsSpan(to, rowBytes));
            if (reach == 0) continue;
            row[..4].CopyTo(into.AsSpan(to - 4, 4));
            row[^4..].CopyTo(into.AsSpan(to + rowBytes, 4));
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0) RL.UnloadTexture(_texture);
        _texture = default;
        _regions.Clear();
    }
}
