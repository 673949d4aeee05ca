using System.Runtime.InteropServices;

namespace Tovi.Platform.Raylib.Display;

/// <summary>
/// Asks the X server for the OpenGL extension (GLX) before the window library starts: without it the
/// library's start fails inside a call that then crashes the process rather than returning an error.
/// </summary>
internal static partial class XDisplayCheck
{
    private const string Library = "libX11.so.6";

    private static readonly Dictionary<string, string?> Known = new(StringComparer.Ordinal);
    private static readonly List<nint> OpenConnections = new();

    /// <summary>Why this display cannot give an OpenGL window, or null when it can (or the check cannot be made).</summary>
    public static string? OpenGlProblem(string display)
    {
        if (!OperatingSystem.IsLinux()) return null;
        // Asked once per display, one thread at a time: the window library talks to the same X library.
        lock (Known)
        {
            if (!Known.TryGetValue(display, out string? problem)) Known[display] = problem = Query(display);
            return problem;
        }
    }

    private static string? Query(string display)
    {
        try
        {
            // Safe however the window library's own X calls interleave with these (it makes the same call).
            _ = XInitThreads();
            nint handle = XOpenDisplay(display);
            if (handle == 0) return $"the X display '{display}' refuses connections";
            bool glx = XQueryExtension(handle, "GLX", out _, out _, out _) != 0;
            // The connection stays open for the life of the process: an X server that resets when its last
            // client leaves (Xvfb as xvfb-run starts it) would refuse the window library's connection for a moment.
            OpenConnections.Add(handle);
            return glx ? null : $"the X display '{display}' has no OpenGL (GLX) extension";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(Library)]
    private static partial int XInitThreads();

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
