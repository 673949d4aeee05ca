using Tovi.Engine.Core;

namespace Tovi.Game.Cameras;

/// <summary>A shake requested by stage content through the scene's <see cref="CamShake"/>.</summary>
public class ShakeCamera : Component
{
    public float myValue;
    public CamShake? _camShake;

    /// <summary>Called by the level start for every shake of every stage.</summary>
    public void SetupSC() => _camShake = World.FindObjectOfType<CamShake>();

    public void ShakeCam(float value) => Shaker()?.Shake(value, false, value);

    /// <summary>Run by the stage events of this object.</summary>
    public void ShakeCamMyValue() => Shaker()?.Shake(myValue, false, myValue);

    private CamShake? Shaker()
    {
        if (_camShake is { IsDestroyed: true }) _camShake = null;
        return _camShake;
    }
}
