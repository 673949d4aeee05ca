using Raylib_cs;
using Tovi.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Tovi.Platform.Raylib.Rendering.Gpu;

/// <summary>
/// Textures read from image files under content/, loaded on first use with bilinear filtering. A
/// file that is missing, unsafe or unreadable is reported once and then drawn as plain white.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly string? _contentRoot;
    private readonly Log _log;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public TextureCache(string? contentRoot, Log log)
    {
        _contentRoot = contentRoot;
        _log = log;
    }

    /// <summary>The texture for a path written in content ("textures/Wood.png"); null when it cannot be loaded.</summary>
    public Texture2D? Get(string contentPath)
    {
        if (_textures.TryGetValue(contentPath, out var known)) return known.Id == 0 ? null : known;
        string? full = null;
        string? problem = "no content folder was found";
        if (_contentRoot != null) full = ContentPaths.Resolve(_contentRoot, contentPath, out problem);
        if (full == null)
        {
            _log.Error($"Texture '{contentPath}' refused: {problem}.");
            _textures[contentPath] = default;
            return null;
        }
        var tex = GetFile(full, contentPath);
        _textures[contentPath] = tex ?? default;
        return tex;
    }

    /// <summary>The texture for a file already resolved by the content store; <paramref name="name"/> is for messages.</summary>
    public Texture2D? GetFile(string fullPath, string name)
    {
        if (_textures.TryGetValue(fullPath, out var known)) return known.Id == 0 ? null : known;
        var tex = Load(fullPath, name);
        _textures[fullPath] = tex;
        return tex.Id == 0 ? null : tex;
    }

    private Texture2D Load(string fullPath, string name)
    {
        if (!File.Exists(fullPath))
        {
            _log.Error($"Texture '{name}' not found (looked for {fullPath}).");
            return default;
        }
        var tex = RL.LoadTexture(fullPath);
        if (tex.Id == 0)
        {
            _log.Error($"Texture '{name}' could not be read as an image.");
            return default;
        }
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        var unloaded = new HashSet<uint>();
        foreach (var tex in _textures.Values)
            if (tex.Id != 0 && unloaded.Add(tex.Id)) RL.UnloadTexture(tex);
        _textures.Clear();
    }
}
