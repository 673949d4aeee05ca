using Tovi.Engine.Rendering;

namespace Tovi.Engine.Cameras;

/// <summary>
/// The cameras enabled on active objects, in the order they were enabled, and the main one among
/// them. Cameras join in OnEnable and leave in OnDisable. Get it with <c>world.System&lt;CameraRegistry&gt;()</c>.
/// </summary>
public sealed class CameraRegistry : EngineSystem
{
    private readonly List<Camera> _cameras = new();
    private Camera? _main;

    public const string MainCameraTag = "MainCamera";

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

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Remove(Camera c)
    {
        _cameras.Remove(c);
        if (_main == c) _main = null;
    }
}
