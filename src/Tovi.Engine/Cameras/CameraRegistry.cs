using Tovi.Engine.Rendering;

namespace Tovi.Engine.Cameras;

/// <summary>
/// The cameras enabled on active objects, in the order they were enabled, and the main one among
/// them. Cameras join in OnEnable and leave in OnDisable. Get it with <c>world.System&lt;CameraRegistry&gt;()</c>.
/// </summary>
public sealed class CameraRegistry : EngineSystem
{
    private readonly List<Camera> _cameras = new();

    public const string MainCameraTag = "MainCamera";

    public LiveList<Camera> Cameras => new(_cameras);

    /// <summary>
    /// The live camera on an object tagged "MainCamera" with the highest <see cref="Camera.depth"/> (the first
    /// enabled among equals), else the first live camera, else null. A deeper tagged camera switched on takes the
    /// screen for as long as it is on.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (!c.CompareTag(MainCameraTag)) continue;
                if (best == null || c.depth > best.depth) best = c;
            }
            // Not cached: a camera tagged or switched on later must win at once.
            return best ?? (_cameras.Count > 0 ? _cameras[0] : null);
        }
    }

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Remove(Camera c)
    {
        _cameras.Remove(c);
    }
}
