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

    /// <summary>
    /// The native library's desktop build (GLFW) has no vibration on any desktop system: raylib answers
    /// "not available on target platform". A native library built with the SDL back end does rumble;
    /// TOVI_PAD_RUMBLE=1 says the one in use is such a build.
    /// </summary>
    public static bool Supported { get; } = Environment.GetEnvironmentVariable("TOVI_PAD_RUMBLE") == "1";

    /// <summary>The line logged once, at the first haptic felt while a pad is connected, where rumble is not supported.</summary>
    public const string UnsupportedLine = "Gamepad rumble is not supported by this build of the native library: haptics are not felt on the pad.";

    private bool _toldUnsupported;

    /// <summary>Whether pad N is connected; replaceable so the once-only line can be checked without a pad.</summary>
    public Func<int, bool> PadAvailable { get; set; } = static pad => RL.IsGamepadAvailable(pad);

    public void Rumble(float intensity, float sharpness, float seconds)
    {
        var (low, high) = Motors(intensity, sharpness);
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (!PadAvailable(pad)) continue;
            if (Supported) RL.SetGamepadVibration(pad, low, high, Math.Max(0f, seconds));
            else if (!_toldUnsupported)
            {
                _toldUnsupported = true;
                _world?.Log.Info(UnsupportedLine);
            }
        }
    }

    /// <summary>Motor strengths 0..1 (low-frequency, high-frequency) of a haptic.</summary>
    public static (float Low, float High) Motors(float intensity, float sharpness)
    {
        intensity = Math.Clamp(intensity, 0f, 1f);
        sharpness = Math.Clamp(sharpness, 0f, 1f);
        return (intensity * (1f - 0.6f * sharpness), intensity * (0.4f + 0.6f * sharpness));
    }
}
