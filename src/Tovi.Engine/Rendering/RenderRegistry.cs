namespace Tovi.Engine.Rendering;

/// <summary>
/// The renderers, lights and 3D labels enabled on active objects, in the order they were enabled.
/// Components join in OnEnable and leave in OnDisable. Get it with <c>world.System&lt;RenderRegistry&gt;()</c>.
/// Cameras are listed by the cameras' registry and particle systems by their simulation, one layer up.
/// </summary>
public sealed class RenderRegistry : EngineSystem
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<TextLabel3D> _labels = new();
    private readonly List<WorldBender> _benders = new();

    public LiveList<MeshRenderer> Renderers => new(_renderers);
    public LiveList<Light> Lights => new(_lights);
    public LiveList<TextLabel3D> TextLabels => new(_labels);

    /// <summary>The first live directional light (the platform's sun), or null.</summary>
    public Light? MainDirectionalLight
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++)
                if (_lights[i].type == LightType.Directional) return _lights[i];
            return null;
        }
    }

    /// <summary>The world bender the picture is drawn with (the first enabled one), or null.</summary>
    public WorldBender? Bender => _benders.Count > 0 ? _benders[0] : null;

    internal void Add(MeshRenderer r) => AddOnce(_renderers, r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(Light l) => AddOnce(_lights, l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(TextLabel3D t) => AddOnce(_labels, t);
    internal void Remove(TextLabel3D t) => _labels.Remove(t);
    internal void Add(WorldBender b) => AddOnce(_benders, b);
    internal void Remove(WorldBender b) => _benders.Remove(b);

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
