using System.Numerics;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Cameras;

/// <summary>
/// A camera position that a <see cref="CameraBrain"/> may make live: the enabled one with the
/// highest <see cref="priority"/> wins, ties going to the one enabled (or moved to the top) last.
/// With <see cref="follow"/> it sits at follow.Position + <see cref="followOffset"/> (world space),
/// smoothed by <see cref="damping"/>; with <see cref="lookAt"/> it turns to that target. Without
/// either it uses its own transform. Noise is added by the brain after blending.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int priority = 10;
    public Transform? follow;
    public Transform? lookAt;

    /// <summary>World-space offset from <see cref="follow"/>.</summary>
    public Vector3 followOffset = new(0f, 0f, -10f);

    /// <summary>Seconds to close most of the gap to the follow target (0 = rigid).</summary>
    public float damping;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Gain on the profile's amplitude; shakes drive it up and back to 0.</summary>
    public float noiseAmplitude = 1f;

    /// <summary>Gain on the profile's frequency.</summary>
    public float noiseFrequency = 1f;

    public NoiseProfile noiseProfile = NoiseProfile.None;

    private int _stateFrame = -2;
    private Vector3 _position;

    internal int ActivationSequence;

    /// <summary>True while a brain shows this camera (blending to it counts).</summary>
    public bool IsLive { get; internal set; }

    /// <summary>The pose computed at its last update (before noise).</summary>
    public CameraPose State { get; private set; }

    /// <summary>Wins ties with every other camera of the same priority.</summary>
    public void MoveToTopOfPrioritySubqueue()
    {
        if (GameObject.IsPrototype) return;
        World.System<CameraBrainSystem>().MoveToTop(this);
    }

    /// <summary>Recomputes <see cref="State"/> once per frame; after a gap of frames damping restarts from the target.</summary>
    internal void UpdateState(float deltaTime)
    {
        int frame = Time.FrameCount;
        if (frame == _stateFrame) return;
        bool continuous = frame == _stateFrame + 1;
        _stateFrame = frame;

        var t = Transform;
        var followTarget = follow is { IsDestroyed: false } f ? f : null;
        var lookTarget = lookAt is { IsDestroyed: false } l ? l : null;

        Vector3 position = t.Position;
        if (followTarget != null)
        {
            var desired = followTarget.Position + followOffset;
            if (continuous && damping > 0f)
            {
                float k = 1f - MathF.Exp(-MathF.Max(deltaTime, 0f) / damping);
                position = Vector3.Lerp(_position, desired, k);
            }
            else
            {
                position = desired;
            }
        }
        _position = position;

        Quaternion rotation = t.Rotation;
        if (lookTarget != null)
        {
            var dir = lookTarget.Position - position;
            if (dir.LengthSquared() > 1e-10f) rotation = Euler.LookRotation(dir, Vector3.UnitY);
        }

        if (followTarget != null || lookTarget != null) t.SetPositionAndRotation(position, rotation);
        State = new CameraPose(position, rotation, fieldOfView);
    }

    protected override void OnEnable() => World.System<CameraBrainSystem>().Add(this);
    protected override void OnDisable() => World.System<CameraBrainSystem>().Remove(this);
}
