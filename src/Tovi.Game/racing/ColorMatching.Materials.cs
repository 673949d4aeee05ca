using Tovi.Engine.Core;
using Tovi.Engine.Rendering;

namespace Tovi.Game.Racing;

public static partial class ColorMatching
{
    private static readonly string[] PropertyNames =
    {
        "_TintColor", "_Color", "_EmissionColor", "_BorderColor", "_ReflectColor",
        "_RimColor", "_MainColor", "_CoreColor", "_FresnelColor", "_CutoutColor",
    };

    /// <summary>The material colour properties a hue change touches, in the order they are shifted.</summary>
    public static readonly IReadOnlyList<string> colorProperties = PropertyNames;

    // Recolouring runs on every slider move: these lists are reused, never made per call.
    [ThreadStatic] private static List<MeshRenderer>? _renderers;
    [ThreadStatic] private static List<bool>? _emptySlots;

    /// <summary>Shifts the hue of one colour property of <paramref name="mat"/> in place.</summary>
    public static Material setMatHUEColor(Material mat, string name, float hueColor)
    {
        mat.SetColor(name, ConvertRGBColorByHUE(mat.GetColor(name), hueColor));
        return mat;
    }

    /// <summary>
    /// Gives every listed colour of every renderer on <paramref name="go"/> and below it (inactive
    /// ones too) the hue <paramref name="hue"/>. Live objects change their renderers' own material
    /// copies, so the shared assets stay as authored; a template's prototype changes its shared ones.
    /// </summary>
    public static void ChangeObjectColorByHUE(GameObject go, float hue)
    {
        var renderers = _renderers ??= new List<MeshRenderer>();
        var emptySlots = _emptySlots ??= new List<bool>();
        renderers.Clear();
        go.GetComponentsInChildren(renderers, includeInactive: true);
        try
        {
            for (int r = 0; r < renderers.Count; r++)
                ShiftRenderer(renderers[r], hue, playing: !go.IsPrototype, emptySlots);
        }
        finally
        {
            renderers.Clear();
        }
    }

    private static void ShiftRenderer(MeshRenderer renderer, float hue, bool playing, List<bool> emptySlots)
    {
        var shared = renderer.SharedMaterials;
        if (shared.Count == 0) return;

        // An empty slot stays skipped even though taking the renderer's own copies fills it with a default.
        emptySlots.Clear();
        for (int i = 0; i < shared.Count; i++) emptySlots.Add((Material?)shared[i] == null);
        var materials = playing ? renderer.Materials : shared;

        for (int p = 0; p < PropertyNames.Length; p++)
        {
            string name = PropertyNames[p];
            for (int i = 0; i < materials.Count; i++)
            {
                var mat = (Material?)materials[i];
                if (mat == null || (i < emptySlots.Count && emptySlots[i])) continue;
                if (mat.TryGetColor(name, out _)) setMatHUEColor(mat, name, hue);
            }
        }
    }
}
