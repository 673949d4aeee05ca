using Tovi.Engine.Cameras;
using Tovi.Engine.Core;

namespace Tovi.Game.Cameras;

/// <summary>
/// Shakes the virtual camera on its object through its noise: full <c>noiseAmplitude</c> for the
/// given time, then none. The last one created answers through <see cref="Instance"/>.
/// </summary>
public class VirtualCameraShake : Component
{
    public static VirtualCameraShake? Instance { get; private set; }

    public VirtualCamera? virtualCamera;
    public float shakeTimer;
    public float shakeTimerTotal;
    public float startingIntensity;

    protected override void Awake()
    {
        Instance = this;
        virtualCamera = GetComponent<VirtualCamera>();
    }

    protected override void OnDestroy()
    {
        // A shake asked of a level that is gone must not reach its destroyed camera.
        if (Instance == this) Instance = null;
    }

    public void ShakeCamera(float intensity, float time)
    {
        SetAmplitude(intensity);
        startingIntensity = intensity;
        shakeTimerTotal = shakeTimer = time;
    }

    protected override void Update()
    {
        if (shakeTimer <= 0f) return;
        shakeTimer -= Time.DeltaTime;
        if (shakeTimer > 0f) return;
        float u = shakeTimerTotal > 0f ? Math.Clamp(1f - shakeTimer / shakeTimerTotal, 0f, 1f) : 1f;
        SetAmplitude(startingIntensity + (0f - startingIntensity) * u);
    }

    private void SetAmplitude(float value)
    {
        if (virtualCamera is { IsDestroyed: false }) virtualCamera.noiseAmplitude = value;
    }
}
