using Tovi.Engine.Diagnostics;

namespace Tovi.Platform.Raylib.Rendering.Text;

/// <summary>
/// One atlas per font file, loaded on first use. A font that cannot be read is reported once and
/// replaced by the default font; without any readable font, text is not drawn. Fonts handed in by
/// <see cref="FontPreload"/> were rasterised on a worker thread; only their upload is left.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private readonly Log _log;
    private readonly Dictionary<string, FontAtlas?> _fonts = new(StringComparer.Ordinal);
    private readonly FontPreload? _preload;

    public FontCache(string? contentRoot, Log log, FontPreload? preload = null)
    {
        _log = log;
        _preload = preload;
        DefaultFontPath = contentRoot == null ? null : Path.Combine(contentRoot, Tovi.Engine.UI.Font.DefaultPath);
    }

    /// <summary>The font for a file on disk (or, when null, the default font).</summary>
    public FontAtlas? Get(string? fullPath)
    {
        fullPath ??= DefaultFontPath;
        if (fullPath == null) return null;
        if (_fonts.TryGetValue(fullPath, out var atlas)) return atlas ?? (fullPath == DefaultFontPath ? null : Get(null));
        string? error;
        atlas = _preload?.Take(fullPath) is { } prepared
            ? FontAtlas.Finish(prepared, out error)
            : FontAtlas.Load(fullPath, FontAtlas.DefaultBaseSize, out error);
        if (atlas == null) _log.Error($"Font not drawn: {error}");
        _fonts[fullPath] = atlas;
        return atlas ?? (fullPath == DefaultFontPath ? null : Get(null));
    }

    /// <summary>The RGBA pixels of the loaded font whose texture this is, once; null when unknown or already taken.</summary>
    public byte[]? TakePixels(uint textureId)
    {
        foreach (var atlas in _fonts.Values)
            if (atlas != null && atlas.HasTexture && atlas.Texture.Id == textureId) return atlas.TakePixels();
        return null;
    }

    private string? DefaultFontPath { get; }

    public void Dispose()
    {
        foreach (var atlas in _fonts.Values) atlas?.Dispose();
        _fonts.Clear();
        _preload?.Dispose();
    }
}

/// <summary>
/// The fonts of a content folder rasterised on a worker thread, started before the window opens (which
/// takes a few hundred milliseconds of its own), so the first frame only uploads them.
/// </summary>
public sealed class FontPreload : IDisposable
{
    private readonly Task<Dictionary<string, FontAtlas.Prepared>> _work;

    private FontPreload(Task<Dictionary<string, FontAtlas.Prepared>> work) => _work = work;

    /// <summary>Starts on every TTF file under <c>fonts/</c> of <paramref name="contentRoot"/>; null when there is none.</summary>
    public static FontPreload? Start(string? contentRoot)
    {
        string? folder = contentRoot == null ? null : Path.Combine(contentRoot, "fonts");
        if (folder == null || !Directory.Exists(folder)) return null;
        return new FontPreload(Task.Run(() =>
        {
            var fonts = new Dictionary<string, FontAtlas.Prepared>(StringComparer.Ordinal);
            foreach (var file in Directory.EnumerateFiles(folder, "*.ttf"))
                fonts[Path.GetFullPath(file)] = FontAtlas.Prepare(Path.GetFullPath(file), FontAtlas.DefaultBaseSize);
            return fonts;
        }));
    }

    /// <summary>The prepared font for this file (waiting for the worker), once; null when it was not among them.</summary>
    internal FontAtlas.Prepared? Take(string fullPath)
    {
        var fonts = _work.GetAwaiter().GetResult();
        return fonts.Remove(fullPath, out var prepared) ? prepared : null;
    }

    /// <summary>Frees what was prepared and never taken.</summary>
    public void Dispose()
    {
        if (!_work.IsCompletedSuccessfully) return;
        foreach (var p in _work.Result.Values)
        {
            if (p.Error != null) continue;
            Raylib_cs.Raylib.UnloadImage(p.Atlas);
            unsafe
            {
                Raylib_cs.Raylib.UnloadFontData(p.Font.Glyphs, p.Font.GlyphCount);
                Raylib_cs.Raylib.MemFree(p.Font.Recs);
            }
        }
        _work.Result.Clear();
    }
}
