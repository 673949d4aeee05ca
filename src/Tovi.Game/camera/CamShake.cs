using System.Collections;
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Curves;

namespace Tovi.Game.Cameras;

/// <summary>
/// Shakes its object (the camera rig) by moving its local position along authored curves. The
/// progress runs at 1/<see cref="_time"/> per second up to <see cref="_time"/>, so a shake lasts
/// _time² seconds; with <see cref="randomize"/> each axis gets a random sign per shake.
/// Shakes run as slots of one routine that lives as long as the rig is on, so a shake in play
/// allocates nothing; each takes its first step at once and the next ones in the routine phase, oldest first.
/// </summary>
public class CamShake : Component
{
    private static readonly float[] Signs = { -1f, 1f };

    public AnimationCurve? camShakeY;
    public AnimationCurve? camShakeX;
    public AnimationCurve? camShakeZ;
    public bool randomize;
    public float _time;

    private struct Slot
    {
        public float Scale;
        public Vector3 Direction;
        public float T;
        public int StartFrame;
    }

    private readonly List<Slot> _slots = new(8);
    private bool _running;

    /// <summary>Shakes under way.</summary>
    public int ActiveShakes => _slots.Count;

    /// <summary>The shake stage events ask for; it starts the same shake as <see cref="ShakeNew"/>, so that it is seen.</summary>
    public void Shake(float intensity, bool shakeY, float timme) => ShakeNew(intensity, shakeY, timme);

    /// <summary>Stores the duration parameter and starts a curve shake scaled by <paramref name="intensity"/>.</summary>
    public void ShakeNew(float intensity, bool shakeY, float timme)
    {
        _time = timme;
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        if (!_running)
        {
            _running = true;
            StartCoroutine(Slots());
        }
        float s1 = Signs[Random.Range(0, 2)], s2 = Signs[Random.Range(0, 2)], s3 = Signs[Random.Range(0, 2)];
        var slot = new Slot
        {
            Scale = intensity,
            Direction = shakeY ? new Vector3(0f, s2, 0f) : new Vector3(s1, 0f, s3),
            StartFrame = Time.FrameCount,
        };
        if (Advance(ref slot)) _slots.Add(slot);
    }

    protected override void OnDisable()
    {
        // Switching the rig off ends its routine and the shakes with it.
        _running = false;
        _slots.Clear();
    }

    private IEnumerator Slots()
    {
        while (true)
        {
            int frame = Time.FrameCount;
            for (int i = 0; i < _slots.Count; i++)
            {
                var slot = _slots[i];
                if (slot.StartFrame == frame) continue;
                if (Advance(ref slot)) _slots[i] = slot;
                else _slots.RemoveAt(i--);
            }
            yield return null;
        }
    }

    /// <summary>One step of a shake; false once it has put the rig back.</summary>
    private bool Advance(ref Slot slot)
    {
        if (slot.T >= _time)
        {
            Transform.LocalPosition = Vector3.Zero;
            return false;
        }
        var offset = new Vector3(Sample(camShakeX, slot.T), Sample(camShakeY, slot.T), Sample(camShakeZ, slot.T)) * slot.Scale;
        Transform.LocalPosition = randomize ? offset * slot.Direction : offset;
        slot.T += Time.DeltaTime / _time;
        return true;
    }

    private static float Sample(AnimationCurve? curve, float t) => curve == null ? 0f : curve.Evaluate(t);
}
