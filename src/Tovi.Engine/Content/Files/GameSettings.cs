/*
 * Holds the start scene and the layer table, in which a name's array position is its layer number.
 * Read parses and checks the JSON, then hands the values to the constructor; lookups go both ways,
 * with -1 or "" for no match.
 */
namespace Tovi.Engine.Content;

/// <summary>content/game.json: the scene the game starts in and the names of the 32 layers.</summary>
public sealed class GameSettings
{
    public const string FileName = "game.json";
    public const int MaxLayers = 32;

    /// <summary>
    /// May be shorter than MaxLayers; LayerName answers "" for numbers past the end.
    /// </summary>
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
        string full = store.FullPathOf(FileName);
        if (!File.Exists(full)) throw new ContentException(FileName, "$", $"missing: content/{FileName} names the first scene and the layers");
        using var doc = ContentJson.Parse(File.ReadAllBytes(full), FileName);
        ContentFormat.Check(doc.RootElement, FileName, ContentFormat.Current);
        var json = new JsonObjectReader(doc.RootElement, FileName, "$", "format", "firstScene", "layers");

        string firstScene = json.String("firstScene");
        // An absent or null "layers" gives a single layer, number 0, named "Default".
        var layers = json.OptionalArray("layers", JsonObjectReader.ReadString) ?? new[] { "Default" };
        // Checked ahead of the constructor's own limit so that the error carries the file and JSON
        // path.
        if (layers.Length > MaxLayers) throw json.Error("layers", $"at most {MaxLayers} layers, got {layers.Length}");
        // IndexOf finds the first use of a name, so a repeat has a different index: in ["A", "",
        // "A"] the last entry finds 0, not 2, and is reported at layers[2]. Empty names may
        // repeat.
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Length > 0 && Array.IndexOf(layers, layers[i]) != i)
                throw new ContentException(FileName, $"{json.At("layers")}[{i}]", $"layer name '{layers[i]}' is used twice");
        return new GameSettings(firstScene, layers);
    }
}
