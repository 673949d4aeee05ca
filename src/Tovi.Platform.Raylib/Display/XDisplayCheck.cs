using System.Runtime.InteropServices;

namespace Tovi.Platform.Raylib.Display;

/// <summary>
/// Asks the X server for the OpenGL extension (GLX) before the window library starts: without it the
/// library's start fails inside a call that then crashes the process rather than returning an error.
/// </summary>
internal static partial class XDisplayCheck
{
    private const string Library = "libX11.so.6";

    /// <summary>Why this display cannot give an OpenGL window, or null when it can (or the check cannot be made).</summary>
    public static string? OpenGlProblem(string display)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            nint handle = XOpenDisplay(display);
            if (handle == 0) return $"the X display '{display}' refuses connections";
            try
            {
                return XQueryExtension(handle, "GLX", out _, out _, out _) != 0
                    ? null
                    : $"the X display '{display}' has no OpenGL (GLX) extension";
            }
            finally
            {
                _ = XCloseDisplay(handle);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);
}
