using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Rendering;

/// <summary>
/// Gives the active scene the look of the template that carries it: sky, ambient light and fog
/// are copied into the scene's <see cref="RenderSettings"/> at Awake (and again by <see cref="Apply"/>).
/// A level scene that instantiates one of several places thus looks like that place.
/// </summary>
public sealed class SceneLook : Component
{
    public Color ambientColor = new(0.45f, 0.45f, 0.5f);
    public Color skyColor = new(0.53f, 0.78f, 0.95f);
    public bool fogEnabled;
    public Color fogColor = new(0.75f, 0.8f, 0.88f);
    public float fogStart = 30f;
    public float fogEnd = 120f;

    protected override void Awake() => Apply();

    /// <summary>Copies the look into the active scene's settings; false when that scene holds settings of another kind.</summary>
    public bool Apply()
    {
        var scene = World.Scenes.ActiveScene;
        if (scene.Settings != null && scene.Settings is not RenderSettings)
        {
            // RenderSettings.Of would hand back the shared fallback, which must never be written.
            Log.Warning($"SceneLook on '{Name}': scene '{scene.Name}' holds {scene.Settings.GetType().Name} settings; its look is left as it is");
            return false;
        }
        var settings = RenderSettings.Of(scene);
        settings.ambientColor = ambientColor;
        settings.skyColor = skyColor;
        settings.fogEnabled = fogEnabled;
        settings.fogColor = fogColor;
        // A reversed range would read as a wall of fog at the start distance.
        settings.fogStart = MathF.Min(fogStart, fogEnd);
        settings.fogEnd = MathF.Max(fogStart, fogEnd);
        return true;
    }
}
