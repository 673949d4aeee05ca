using Tovi.Engine.Core;
using Tovi.Engine.Curves;

namespace Tovi.Game.Cameras;

/// <summary>Shakes the camera along authored curves (the shake itself comes with the camera effects).</summary>
public class CamShake : Component
{
    public AnimationCurve? camShakeY;
    public AnimationCurve? camShakeX;
    public AnimationCurve? camShakeZ;
    public bool randomize;
    public float _time;

    public void Shake(float intensity, bool shakeY, float timme) { }

    public void ShakeNew(float intensity, bool shakeY, float timme) { }
}
