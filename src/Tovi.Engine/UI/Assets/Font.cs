using Tovi.Engine.Content;

namespace Tovi.Engine.UI;

/// <summary>A TrueType or OpenType font file under content/fonts/. The platform rasterises it.</summary>
public sealed class Font : Asset
{
    public const string Folder = "fonts";
    public const string DefaultPath = "fonts/DejaVuSans-Bold.ttf";
    public static readonly string[] Extensions = { ".ttf", ".otf" };

    public Font(string fullPath) => FullPath = fullPath;

    /// <summary>Where the file is on disk.</summary>
    public string FullPath { get; }

    internal static Font Load(AssetLoadContext context)
    {
        Span<byte> head = stackalloc byte[4];
        int read;
        using (var stream = File.OpenRead(context.FullPath)) read = stream.ReadAtLeast(head, 4, throwOnEndOfStream: false);
        if (read < 4 || !IsFontHeader(head))
            throw new ContentException(context.AssetPath, "$", "not a TrueType or OpenType font file");
        return new Font(context.FullPath);
    }

    // sfnt version 1.0, "true", "OTTO" (CFF outlines) or "ttcf" (collection).
    private static bool IsFontHeader(ReadOnlySpan<byte> h) =>
        (h[0] == 0 && h[1] == 1 && h[2] == 0 && h[3] == 0)
        || h.SequenceEqual("true"u8) || h.SequenceEqual("OTTO"u8) || h.SequenceEqual("ttcf"u8);
}
