using Tovi.Engine.Core;

namespace Tovi.Game.Cameras;

/// <summary>A shake requested by stage content through the scene's <see cref="CamShake"/>.</summary>
public class ShakeCamera : Component
{
    public float myValue;
    public CamShake? _camShake;

    /// <summary>Called by the level start for every shake of every stage.</summary>
    public void SetupSC() => _camShake = World.FindObjectOfType<CamShake>();

    public void ShakeCam(float value) => _camShake?.Shake(value, false, value);

    public void ShakeCamMyValue() => _camShake?.Shake(myValue, false, myValue);
}
