using Tovi.Engine.Core;
using Tovi.Engine.Haptics;
using RL = Raylib_cs.Raylib;

namespace Tovi.Platform.Raylib.Haptics;

/// <summary>
/// Feels the game's haptics on every connected gamepad: soft haptics on the heavy low-frequency
/// motor, sharp ones on the light high-frequency motor, both scaled by the intensity. Without a
/// gamepad nothing happens.
/// </summary>
public sealed class GamepadRumble : IHapticsDevice
{
    public const int MaxGamepads = 4;

    private World? _world;

    /// <summary>Becomes the world's haptics device and follows layer ends every frame until <see cref="Detach"/>.</summary>
    public static GamepadRumble Attach(World world)
    {
        var rumble = new GamepadRumble { _world = world };
        world.Haptics.Device = rumble;
        world.FrameCompleted += world.Haptics.Refresh;
        return rumble;
    }

    /// <summary>Stops any rumble; call before the window closes.</summary>
    public void Detach()
    {
        if (_world == null) return;
        _world.FrameCompleted -= _world.Haptics.Refresh;
        if (_world.Haptics.Device == this) _world.Haptics.Device = null;
        _world = null;
    }

    public void Rumble(float intensity, float sharpness, float seconds)
    {
        var (low, high) = Motors(intensity, sharpness);
        for (int pad = 0; pad < MaxGamepads; pad++)
            if (RL.IsGamepadAvailable(pad)) RL.SetGamepadVibration(pad, low, high, Math.Max(0f, seconds));
    }

    /// <summary>Motor strengths 0..1 (low-frequency, high-frequency) of a haptic.</summary>
    public static (float Low, float High) Motors(float intensity, float sharpness)
    {
        intensity = Math.Clamp(intensity, 0f, 1f);
        sharpness = Math.Clamp(sharpness, 0f, 1f);
        return (intensity * (1f - 0.6f * sharpness), intensity * (0.4f + 0.6f * sharpness));
    }
}
