namespace Tovi.Engine.Haptics;

/// <summary>
/// Something that can be felt: the platform's gamepad rumble, a phone's haptic engine. The haptics
/// service tells it what to feel whenever that changes; (0, 0, 0) means stop.
/// </summary>
public interface IHapticsDevice
{
    /// <param name="intensity">Strength 0..1.</param>
    /// <param name="sharpness">0 = soft and dull, 1 = crisp and sharp.</param>
    /// <param name="seconds">How long this level holds unless the service sends another one first.</param>
    void Rumble(float intensity, float sharpness, float seconds);
}
