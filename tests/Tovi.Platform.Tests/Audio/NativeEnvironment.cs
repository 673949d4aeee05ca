using System.Runtime.InteropServices;

namespace Tovi.Platform.Tests.Audio;

/// <summary>
/// Sets variables for managed code and for native libraries alike: on Unix, .NET keeps its own copy
/// of the environment, so a native audio library would not see Environment.SetEnvironmentVariable alone.
/// Remembers what it changed and puts it back when disposed.
/// </summary>
internal sealed partial class NativeEnvironment : IDisposable
{
    private readonly List<(string Name, string? Before)> _changed = new();

    public void Set(string name, string value)
    {
        _changed.Add((name, Environment.GetEnvironmentVariable(name)));
        Apply(name, value);
    }

    public void Dispose()
    {
        for (int i = _changed.Count - 1; i >= 0; i--) Apply(_changed[i].Name, _changed[i].Before);
        _changed.Clear();
    }

    private static void Apply(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        if (value == null) unsetenv(name);
        else setenv(name, value, 1);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
