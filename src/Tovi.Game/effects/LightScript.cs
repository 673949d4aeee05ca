using Tovi.Engine.Core;
using Tovi.Engine.Rendering;

namespace Tovi.Game.Effects;

/// <summary>A light that blinks out now and then, flickers like a flame, or both.</summary>
public class LightScript : Component
{
    public const float FirstCall = 0.5f;
    public const float Period = 0.1f;

    public Light? _light;
    public bool blink;
    public bool flame;
    /// <summary>The light's intensity when this was created.</summary>
    public float defaultInst;

    protected override void Awake()
    {
        _light = GetComponent<Light>();
        if (blink) InvokeRepeating(nameof(BlinkLight), FirstCall, Period);
        if (flame) InvokeRepeating(nameof(FlameLight), FirstCall, Period);
        defaultInst = _light?.intensity ?? 0f;
    }

    public void FlameLight()
    {
        if (_light != null) _light.intensity = Random.Range(0.5f * defaultInst, 1.5f * defaultInst);
    }

    /// <summary>An on light goes out one call in ten; an off one comes back one call in two.</summary>
    public void BlinkLight()
    {
        if (_light == null) return;
        int draw = _light.Enabled ? Random.Range(0, 10) : Random.Range(0, 2);
        if (draw == 0) _light.Enabled = !_light.Enabled;
    }
}
