using Tovi.Engine.Core;

namespace Tovi.Game.Audio;

/// <summary>Lets level content attach a preset haptic to an object; stage events fire it.</summary>
public class Vibrate : Component
{
    public HapticKind myHapticType;
    public VibrationController? vibrationController;

    public void SetupV(VibrationController? controller) => vibrationController = controller;

    public void VibrateMe(HapticKind hapticType) => Controller()?.Vibrate(hapticType);

    public void VibrateMyHapticType() => Controller()?.Vibrate(myHapticType);

    // A stage the level start did not reach still vibrates through the root's controller.
    private VibrationController? Controller() =>
        vibrationController ??= World.FindObjectOfType<VibrationController>(includeInactive: true);
}
