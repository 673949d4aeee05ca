using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tovi.Platform.Raylib.Audio;

/// <summary>
/// ALSA's library prints every failed lookup of its device configuration to standard error: on a
/// machine without a sound card opening the device leaves some forty such lines. While the device
/// is opened they are dropped; whether it opened is reported in one line of our own log.
/// </summary>
internal static unsafe partial class AlsaErrorOutput
{
    private const string Library = "libasound.so.2";

    /// <summary>Drops ALSA's error lines from now on; false where there is no ALSA library.</summary>
    public static bool Mute() => Set((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);

    /// <summary>Gives ALSA its own error printer back.</summary>
    public static void Restore() => Set(0);

    private static bool Set(nint handler)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return snd_lib_error_set_handler(handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // ALSA's handler is variadic; the fixed arguments arrive as usual and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int err, nint format) { }

    [LibraryImport(Library)]
    private static partial int snd_lib_error_set_handler(nint handler);
}
