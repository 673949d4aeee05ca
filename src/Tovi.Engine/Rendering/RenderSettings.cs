using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Rendering;

public enum FogMode { Linear }

/// <summary>A scene's look: ambient light, sky (clear colour) and fog. Authored as a scene file's "settings".</summary>
public sealed class RenderSettings
{
    public Color ambientColor = new(0.45f, 0.45f, 0.5f);
    public Color skyColor = new(0.53f, 0.78f, 0.95f);
    public bool fogEnabled;
    public Color fogColor = new(0.75f, 0.8f, 0.88f);

    /// <summary>View distance where fog starts and where it is complete.</summary>
    public float fogStart = 30f;
    public float fogEnd = 120f;
    public FogMode fogMode = FogMode.Linear;

    private static readonly RenderSettings Fallback = new();

    /// <summary>
    /// The scene's settings. A scene without any gets a default instance of its own (so game code
    /// may change its fog); a scene holding settings of another kind reads as the defaults.
    /// </summary>
    public static RenderSettings Of(Scene scene)
    {
        if (scene.Settings is RenderSettings s) return s;
        if (scene.Settings != null) return Fallback;
        var created = new RenderSettings();
        scene.Settings = created;
        return created;
    }

    /// <summary>Settings of the world's active scene.</summary>
    public static RenderSettings Active(World world) => Of(world.Scenes.ActiveScene);

    /// <summary>0 where there is no fog, 1 where it is complete, at this view distance.</summary>
    public float FogFactor(float distance)
    {
        if (!fogEnabled) return 0f;
        if (fogEnd <= fogStart) return distance >= fogEnd ? 1f : 0f;
        return MathUtil.Clamp01((distance - fogStart) / (fogEnd - fogStart));
    }
}
