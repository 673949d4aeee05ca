namespace Tovi.Engine.Content;

/// <summary>content/game.json: the scene the game starts in and the names of the 32 layers.</summary>
public sealed class GameSettings
{
    public const string FileName = "game.json";
    public const int MaxLayers = 32;

    private readonly string[] _layers;

    public GameSettings(string firstScene, IEnumerable<string> layers)
    {
        FirstScene = firstScene;
        _layers = layers.ToArray();
        if (_layers.Length > MaxLayers) throw new ArgumentException($"At most {MaxLayers} layers.", nameof(layers));
    }

    public string FirstScene { get; }

    /// <summary>Layer names by number; unnamed layers are "".</summary>
    public IReadOnlyList<string> Layers => _layers;

    /// <summary>The layer with this name, or -1.</summary>
    public int LayerOf(string name) => name.Length == 0 ? -1 : Array.IndexOf(_layers, name);

    /// <summary>The name of layer <paramref name="layer"/>, or "" when it has none.</summary>
    public string LayerName(int layer) => layer >= 0 && layer < _layers.Length ? _layers[layer] : "";

    internal static GameSettings Read(AssetStore store)
    {
        string full = Path.Combine(store.ContentRoot, FileName);
        if (!File.Exists(full)) throw new ContentException(FileName, "$", $"missing: content/{FileName} names the first scene and the layers");
        using var doc = ContentJson.Parse(File.ReadAllBytes(full), FileName);
        var root = doc.RootElement;
        ContentFormat.Check(root, FileName, ContentFormat.Current);
        var ctx = new ContentReadContext(store, FileName, objectsAllowed: false);

        string? firstScene = null;
        var layers = new List<string> { "Default" };
        foreach (var p in root.EnumerateObject())
        {
            using var _ = ctx.At(p.Name);
            switch (p.Name)
            {
                case "format":
                    break;
                case "firstScene":
                    firstScene = ctx.Read<string>(p.Value);
                    break;
                case "layers":
                    layers = ctx.Read<List<string>>(p.Value);
                    if (layers.Count > MaxLayers) throw ctx.Error($"at most {MaxLayers} layers, got {layers.Count}");
                    for (int i = 0; i < layers.Count; i++)
                        if (layers[i].Length > 0 && layers.IndexOf(layers[i]) != i)
                            using (ctx.At(i)) throw ctx.Error($"layer name '{layers[i]}' is used twice");
                    break;
                default:
                    throw ctx.Error($"unknown key '{p.Name}' (game.json has format, firstScene and layers)");
            }
        }
        if (firstScene == null) throw ctx.Error("missing \"firstScene\"");
        return new GameSettings(firstScene, layers);
    }
}
