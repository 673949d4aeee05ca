using Tovi.Engine.Cameras;
using Tovi.Engine.Particles;

namespace Tovi.Engine.Rendering;

/// <summary>
/// Everything the platform draws this frame: renderers, lights, labels, particle systems and
/// cameras that are enabled on active objects, in the order they were enabled. Components
/// join in OnEnable and leave in OnDisable. Get it with <c>world.System&lt;RenderRegistry&gt;()</c>.
/// </summary>
public sealed class RenderRegistry : EngineSystem
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<TextLabel3D> _labels = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<Camera> _cameras = new();
    private Camera? _main;

    public const string MainCameraTag = "MainCamera";

    public LiveList<MeshRenderer> Renderers => new(_renderers);
    public LiveList<Light> Lights => new(_lights);
    public LiveList<TextLabel3D> TextLabels => new(_labels);
    public LiveList<ParticleSystem> ParticleSystems => new(_particleSystems);
    public LiveList<Camera> Cameras => new(_cameras);

    /// <summary>The first live camera on an object tagged "MainCamera", else the first live camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_main != null && _main.IsActiveAndEnabled && !_main.IsDestroyed && _main.CompareTag(MainCameraTag)) return _main;
            _main = null;
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag(MainCameraTag)) { _main = _cameras[i]; return _main; }
            // Not cached: a camera tagged later must win at once.
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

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

    internal void Add(MeshRenderer r) => AddOnce(_renderers, r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(Light l) => AddOnce(_lights, l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(TextLabel3D t) => AddOnce(_labels, t);
    internal void Remove(TextLabel3D t) => _labels.Remove(t);
    internal void Add(ParticleSystem p) => AddOnce(_particleSystems, p);
    internal void Remove(ParticleSystem p) => _particleSystems.Remove(p);
    internal void Add(Camera c) => AddOnce(_cameras, c);

    internal void Remove(Camera c)
    {
        _cameras.Remove(c);
        if (_main == c) _main = null;
    }

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
