using Tovi.Engine.Cameras;
using Tovi.Engine.Core;

namespace Tovi.Game.Cameras;

/// <summary>Zooms the main camera's field of view at level start (the ease comes with the camera effects).</summary>
public class CameraFOVLerp : Component
{
    public float FovStart = 60f;
    public float FovEnd = 40f;
    public float TransitionTime = 3f;
    public float _currentFov;
    public float _lerpTime;
    public Camera? _camera;
}
