using Tovi.Engine.Cameras;
using Tovi.Engine.Core;

namespace Tovi.Game.Cameras;

/// <summary>
/// Eases the main camera's field of view from <see cref="FovStart"/> to <see cref="FovEnd"/> over
/// <see cref="TransitionTime"/> seconds (smoothstep), then holds it. With a blending brain on the
/// camera the live virtual camera gets the value, since the brain sets the camera's view each frame.
/// </summary>
public class CameraFOVLerp : Component
{
    public float FovStart = 60f;
    public float FovEnd = 40f;
    public float TransitionTime = 3f;
    public float _currentFov;
    public float _lerpTime;
    public Camera? _camera;

    private CameraBrain? _brain;
    private bool _warnedTransitionTime;

    protected override void Start()
    {
        _camera = Camera.Main(World);
        _brain = _camera?.GetComponent<CameraBrain>();
    }

    protected override void Update()
    {
        if (MathF.Abs(_currentFov - FovEnd) > float.Epsilon)
        {
            _lerpTime += Time.DeltaTime;
            _currentFov = FovStart + (FovEnd - FovStart) * SmoothStep(Progress());
        }
        else
        {
            _lerpTime = 0f;
        }
        Apply(_currentFov);
    }

    /// <summary>How far into the ease; a zero (or negative) transition time jumps to the end.</summary>
    private float Progress()
    {
        if (TransitionTime > 0f) return Math.Clamp(_lerpTime / TransitionTime, 0f, 1f);
        if (!_warnedTransitionTime)
        {
            _warnedTransitionTime = true;
            Log.Warning($"CameraFOVLerp on '{Name}' has TransitionTime {TransitionTime}; the field of view goes straight to {FovEnd}.");
        }
        return 1f;
    }

    private static float SmoothStep(float u) => u * u * (3f - 2f * u);

    private void Apply(float fov)
    {
        if (_camera == null || _camera.IsDestroyed) return;
        _camera.fieldOfView = fov;
        if (_brain is { IsDestroyed: false, ActiveVirtualCamera: { } live }) live.fieldOfView = fov;
    }
}
