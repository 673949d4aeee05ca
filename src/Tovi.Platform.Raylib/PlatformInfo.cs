using System.Net.Sockets;

namespace Tovi.Platform.Raylib;

/// <summary>Facts about the machine the window would open on.</summary>
public static class PlatformInfo
{
    /// <summary>
    /// True when a display server answers. Opening a window without one crashes the process
    /// instead of failing, so callers must check this first.
    /// </summary>
    public static bool HasDisplay() => DisplayProblem() == null;

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? DisplayProblem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        // The bundled window library talks X11 only; Wayland desktops provide DISPLAY through XWayland.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set (run under xvfb-run, or use the headless mode)"
                : "only WAYLAND_DISPLAY is set; the window needs an X display (DISPLAY, e.g. through XWayland)";
        }
        if (!CanConnect(display)) return $"the X display '{display}' does not answer";
        return Display.XDisplayCheck.OpenGlProblem(display);
    }

    /// <summary>Tries the X server's socket: a local one for ":N" or "unix:N", TCP port 6000+N for "host:N".</summary>
    internal static bool CanConnect(string display)
    {
        try
        {
            if (display.StartsWith('/')) return ConnectUnix(display);
            int colon = display.LastIndexOf(':');
            if (colon < 0) return false;
            string host = display[..colon];
            string rest = display[(colon + 1)..];
            int dot = rest.IndexOf('.');
            if (!int.TryParse(dot < 0 ? rest : rest[..dot], out int number) || number < 0) return false;
            if (host.Length == 0 || host == "unix")
            {
                string path = "/tmp/.X11-unix/X" + number;
                return ConnectUnix(path) || ConnectUnix("\0" + path);
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool ConnectUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
