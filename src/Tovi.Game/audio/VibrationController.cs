using Tovi.Engine.Core;

namespace Tovi.Game.Audio;

/// <summary>
/// The haptics front end on the persistent root. There is no haptics device on desktop yet, so
/// every request is written to the debug log; it keeps no state of its own.
/// </summary>
public class VibrationController : Component
{
    /// <summary>One preset haptic of that kind.</summary>
    public void Vibrate(HapticKind hapticType) => Log.Debug($"Haptic {hapticType}");

    /// <summary>One transient haptic; both values 0..1.</summary>
    public void Vibrate(float intensity, float sharpness) => Log.Debug($"Haptic transient {intensity:0.##}/{sharpness:0.##}");

    /// <summary>A continuous haptic for <paramref name="duration"/> seconds; replaces a running one.</summary>
    public void Vibrate(float intensity, float sharpness, float duration) =>
        Log.Debug($"Haptic continuous {intensity:0.##}/{sharpness:0.##} for {duration:0.##} s");

    public void StopContinuousHaptic() => Log.Debug("Haptic continuous stopped");
}
