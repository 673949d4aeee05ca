using Tovi.Engine.Diagnostics;

namespace Tovi.Platform.Raylib.Rendering.Text;

/// <summary>
/// One atlas per font file, loaded on first use. A font that cannot be read is reported once and
/// replaced by the default font; without any readable font, text is not drawn.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private readonly Log _log;
    private readonly Dictionary<string, FontAtlas?> _fonts = new(StringComparer.Ordinal);

    public FontCache(string? contentRoot, Log log)
    {
        _log = log;
        DefaultFontPath = contentRoot == null ? null : Path.Combine(contentRoot, Tovi.Engine.UI.Font.DefaultPath);
    }

    /// <summary>The font for a file on disk (or, when null, the default font).</summary>
    public FontAtlas? Get(string? fullPath)
    {
        fullPath ??= DefaultFontPath;
        if (fullPath == null) return null;
        if (_fonts.TryGetValue(fullPath, out var atlas)) return atlas ?? (fullPath == DefaultFontPath ? null : Get(null));
        atlas = FontAtlas.Load(fullPath, FontAtlas.DefaultBaseSize, out var error);
        if (atlas == null) _log.Error($"Font not drawn: {error}");
        _fonts[fullPath] = atlas;
        return atlas ?? (fullPath == DefaultFontPath ? null : Get(null));
    }

    private string? DefaultFontPath { get; }

    public void Dispose()
    {
        foreach (var atlas in _fonts.Values) atlas?.Dispose();
        _fonts.Clear();
    }
}
