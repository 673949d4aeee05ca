namespace Tovi.Platform.Raylib;

/// <summary>Facts about the machine the window would open on.</summary>
public static class PlatformInfo
{
    /// <summary>
    /// True when a display server is reachable. Opening a window without one crashes the
    /// process instead of failing, so callers must check this first.
    /// </summary>
    public static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
