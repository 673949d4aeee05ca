using Tovi.Engine.Content;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Rendering;

/// <summary>
/// How a surface is shaded: a shader name and named colour and float properties. Loaded from
/// content/materials/&lt;Name&gt;.json and shared by every renderer that names it; a renderer's
/// <c>Material</c> gives that renderer its own copy.
/// <para>Known properties: "_Color" (base colour, always present), "_EmissionColor", "_Glossiness".</para>
/// </summary>
public sealed class Material : Asset
{
    public const string LitShader = "Lit";
    public const string UnlitShader = "Unlit";
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string GlossinessProperty = "_Glossiness";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>"Lit" or "Unlit". After assigning it at run time call <see cref="MarkChanged"/>.</summary>
    public string shader = LitShader;

    /// <summary>Texture path inside content/ ("textures/Wood.png") or null. After assigning it call <see cref="MarkChanged"/>.</summary>
    public string? mainTexture;

    public Material() : this("Material") { }

    public Material(string name, string shader = LitShader)
    {
        Name = name;
        this.shader = shader;
        _colors[ColorProperty] = Mathematics.Color.White;
    }

    /// <summary>Bumped by every setter and <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    public bool IsUnlit => string.Equals(shader, UnlitShader, StringComparison.Ordinal);

    /// <summary>The base colour, "_Color".</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The colour of that name, or transparent black when the material has none.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : default;

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    /// <summary>The float of that name, or 0 when the material has none.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name);

    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);
    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    /// <summary>Names of the colour properties (for tools; allocates).</summary>
    public IReadOnlyCollection<string> ColorNames => _colors.Keys;

    /// <summary>Names of the float properties (for tools; allocates).</summary>
    public IReadOnlyCollection<string> FloatNames => _floats.Keys;

    public void MarkChanged() => Version++;

    /// <summary>An independent copy that belongs to no file.</summary>
    public Material Clone(string newName)
    {
        var copy = new Material(newName, shader) { mainTexture = mainTexture };
        foreach (var kv in _colors) copy._colors[kv.Key] = kv.Value;
        foreach (var kv in _floats) copy._floats[kv.Key] = kv.Value;
        return copy;
    }
}
