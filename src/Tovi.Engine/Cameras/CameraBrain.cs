using System.Numerics;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Cameras;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the live <see cref="VirtualCamera"/>.
/// When the live camera changes it blends position, rotation and field of view from the pose
/// shown at that moment (even mid-blend) to the new camera over the blend's time; noise of the
/// live camera is added on top. Stepped by <see cref="CameraBrainSystem"/> after all LateUpdates.
/// </summary>
public sealed class CameraBrain : Component
{
    public CameraBlendDefinition defaultBlend = new();

    /// <summary>Blends for particular pairs, by virtual camera object name; the first exact match wins, then wildcard matches.</summary>
    public List<CustomBlend> customBlends = new();

    /// <summary>Blend and noise run on real time, so they go on while the game is paused.</summary>
    public bool ignoreTimeScale;

    private Camera? _camera;
    private bool _warnedNoCamera;
    private bool _hasPose;
    private CameraPose _pose;
    private bool _blending;
    private CameraPose _blendFrom;
    private VirtualCamera? _blendFromCamera;
    private CameraBlendDefinition? _blend;
    private float _blendElapsed;
    private float _noiseTime;

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => _blending;

    /// <summary>The blend in progress, or null.</summary>
    public CameraBlendInfo? ActiveBlend
    {
        get
        {
            if (!_blending || ActiveVirtualCamera == null || _blend == null) return null;
            float progress = MathUtil.Clamp01(_blendElapsed / _blend.time);
            return new CameraBlendInfo(_blendFromCamera, ActiveVirtualCamera, _blend.style, _blend.time, progress, _blend.Evaluate(progress));
        }
    }

    /// <summary>The pose given to the camera last frame, before noise.</summary>
    public CameraPose CurrentPose => _pose;

    /// <summary>The blend used from one virtual camera to another: exact pair, then "any" to it, then it to "any", then the default.</summary>
    public CameraBlendDefinition FindBlend(string from, string to)
    {
        CameraBlendDefinition? anyFrom = null, anyTo = null;
        for (int i = 0; i < customBlends.Count; i++)
        {
            var b = customBlends[i];
            if (b?.blend == null) continue;
            bool fromMatches = b.from == from, toMatches = b.to == to;
            bool fromAny = b.from == CustomBlend.AnyCamera, toAny = b.to == CustomBlend.AnyCamera;
            if (fromMatches && toMatches) return b.blend;
            if (fromAny && toMatches) anyFrom ??= b.blend;
            else if (fromMatches && toAny) anyTo ??= b.blend;
        }
        return anyFrom ?? anyTo ?? defaultBlend ?? new CameraBlendDefinition { style = BlendStyle.Cut };
    }

    internal void Step(CameraBrainSystem system)
    {
        _camera ??= GetComponent<Camera>();
        if (_camera == null || _camera.IsDestroyed)
        {
            _camera = null;
            if (!_warnedNoCamera) { _warnedNoCamera = true; Log.Warning($"CameraBrain on '{Name}' has no Camera on its object; it does nothing."); }
            return;
        }

        float dt = ignoreTimeScale ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        var live = system.PickLive();
        bool started = false;
        if (live != ActiveVirtualCamera)
        {
            var previous = ActiveVirtualCamera;
            ActiveVirtualCamera = live;
            if (live != null)
            {
                live.UpdateState(dt);
                var blend = previous == null || !_hasPose ? null : FindBlend(previous.Name, live.Name);
                if (blend == null || blend.IsCut)
                {
                    _blending = false;
                }
                else
                {
                    _blending = true;
                    _blend = blend;
                    _blendFrom = _pose;
                    _blendFromCamera = previous;
                    _blendElapsed = 0f;
                    started = true;
                }
            }
            else
            {
                _blending = false;
            }
        }
        if (live == null) return;
        live.UpdateState(dt);

        var pose = live.State;
        if (_blending)
        {
            if (!started) _blendElapsed += dt;
            if (_blendElapsed >= _blend!.time) _blending = false;
            else pose = CameraPose.Blend(_blendFrom, pose, _blend.Evaluate(_blendElapsed / _blend.time));
        }
        _pose = pose;
        _hasPose = true;

        _noiseTime += dt * live.noiseFrequency;
        var position = pose.Position;
        var rotation = pose.Rotation;
        if (live.noiseProfile != NoiseProfile.None && live.noiseAmplitude != 0f)
        {
            CameraNoise.Sample(live.noiseProfile, _noiseTime, out var offset, out var angles);
            position += Vector3.Transform(offset * live.noiseAmplitude, rotation);
            rotation = Quaternion.Normalize(rotation * Euler.FromEuler(angles * live.noiseAmplitude));
        }
        _camera.Transform.SetPositionAndRotation(position, rotation);
        _camera.fieldOfView = pose.FieldOfView;
    }

    protected override void OnEnable() => World.System<CameraBrainSystem>().Add(this);

    protected override void OnDisable()
    {
        World.System<CameraBrainSystem>().Remove(this);
        // Coming back starts clean, with a cut.
        ActiveVirtualCamera = null;
        _blending = false;
        _hasPose = false;
    }
}
