using System.Collections;
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Curves;

namespace Tovi.Game.Cameras;

/// <summary>
/// Shakes its object (the camera rig) by moving its local position along authored curves. The
/// progress runs at 1/<see cref="_time"/> per second up to <see cref="_time"/>, so a shake lasts
/// _time² seconds; with <see cref="randomize"/> each axis gets a random sign per shake.
/// </summary>
public class CamShake : Component
{
    private static readonly float[] Signs = { -1f, 1f };

    public AnimationCurve? camShakeY;
    public AnimationCurve? camShakeX;
    public AnimationCurve? camShakeZ;
    public bool randomize;
    public float _time;

    /// <summary>The shake stage events ask for; it starts the same shake as <see cref="ShakeNew"/>, so that it is seen.</summary>
    public void Shake(float intensity, bool shakeY, float timme) => ShakeNew(intensity, shakeY, timme);

    /// <summary>Stores the duration parameter and starts a curve shake scaled by <paramref name="intensity"/>.</summary>
    public void ShakeNew(float intensity, bool shakeY, float timme)
    {
        _time = timme;
        StartCoroutine(ShakeRoutine(intensity, shakeY));
    }

    private IEnumerator ShakeRoutine(float scale, bool shakeY)
    {
        float s1 = Signs[Random.Range(0, 2)], s2 = Signs[Random.Range(0, 2)], s3 = Signs[Random.Range(0, 2)];
        var direction = shakeY ? new Vector3(0f, s2, 0f) : new Vector3(s1, 0f, s3);
        float t = 0f;
        while (t < _time)
        {
            var offset = new Vector3(Sample(camShakeX, t), Sample(camShakeY, t), Sample(camShakeZ, t)) * scale;
            Transform.LocalPosition = randomize ? offset * direction : offset;
            t += Time.DeltaTime / _time;
            yield return null;
        }
        Transform.LocalPosition = Vector3.Zero;
    }

    private static float Sample(AnimationCurve? curve, float t) => curve == null ? 0f : curve.Evaluate(t);
}
