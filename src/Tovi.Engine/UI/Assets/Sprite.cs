/*
 * Describes a PNG by path, pixel size and optional border, without decoding its pixels. Load reads
 * the first bytes of the image and TryReadPngSize takes the size from them. Only then does
 * ReadBorder parse the JSON beside the image, since it needs that size to bound the border. A bad
 * header or an invalid border throws, so Load returns no sprite; without a side file the border
 * stays zero.
 */
using System.Buffers.Binary;
using System.Numerics;
using Tovi.Engine.Content;

namespace Tovi.Engine.UI;

/// <summary>
/// A PNG image under content/sprites/. Its pixel size is read from the PNG header. A nine-slice
/// border comes from an optional file beside it with the same name and ".json":
/// <c>{"format":1,"border":{"left":12,"bottom":12,"right":12,"top":12}}</c> (pixels).
/// </summary>
public sealed class Sprite : Asset
{
    public const string Folder = "sprites";
    public static readonly string[] Extensions = { ".png" };
    private const int SupportedFormat = 1;

    public Sprite(string fullPath, int width, int height)
    {
        FullPath = fullPath;
        Width = width;
        Height = height;
    }

    public string FullPath { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Nine-slice border in pixels: X left, Y bottom, Z right, W top. Zero for none.</summary>
    public Vector4 Border { get; set; }

    public bool HasBorder => Border != Vector4.Zero;

    internal static Sprite Load(AssetLoadContext context)
    {
        // 24 bytes reach the end of the height: 8 signature, 4 chunk length, 4 chunk type, 4
        // width, 4 height.
        Span<byte> head = stackalloc byte[24];
        int read;
        using (var stream = File.OpenRead(context.FullPath)) read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        // A shorter file yields a shorter slice, which fails the length check instead of exposing
        // unread bytes.
        if (!TryReadPngSize(head[..read], out int width, out int height))
            throw new ContentException(context.AssetPath, "$", "not a PNG image (bad signature or header)");
        var sprite = new Sprite(context.FullPath, width, height);

        string sideFile = Path.ChangeExtension(context.FullPath, ".json");
        if (File.Exists(sideFile)) sprite.Border = ReadBorder(sideFile, Path.ChangeExtension(context.AssetPath, ".json"), width, height);
        return sprite;
    }

    /// <summary>Width and height from the IHDR chunk that must open every PNG.</summary>
    public static bool TryReadPngSize(ReadOnlySpan<byte> head, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (head.Length < 24 || !head[..8].SequenceEqual(signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(head.Slice(16, 4));
        uint h = BinaryPrimitives.ReadUInt32BigEndian(head.Slice(20, 4));
        // Larger values would turn negative in the int casts below.
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }

    private static Vector4 ReadBorder(string fullPath, string file, int width, int height)
    {
        using var doc = ContentJson.Parse(File.ReadAllBytes(fullPath), file);
        ContentFormat.Check(doc.RootElement, file, SupportedFormat);
        var json = new JsonObjectReader(doc.RootElement, file, "$", "format", "border");
        if (!json.TryObject("border", out var border, "left", "bottom", "right", "top")) return Vector4.Zero;
        var b = new Vector4(Side(border, "left"), Side(border, "bottom"), Side(border, "right"), Side(border, "top"));
        // Opposite sides may meet but not overlap: at width 64, left 32 and right 32 pass, while
        // 40 and 30 add up to 70 and throw.
        if (b.X + b.Z > width || b.Y + b.W > height)
            throw border.Error($"border is larger than the {width}×{height} image");
        return b;
    }

    private static float Side(JsonObjectReader border, string name)
    {
        float pixels = border.Float(name, 0f);
        // Written as a >= test so that NaN, which fails every comparison, is rejected along with
        // negatives.
        return pixels >= 0f ? pixels : throw border.Error(name, "expected a number of pixels, 0 or more");
    }
}
