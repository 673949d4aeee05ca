using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tovi.Platform.Tests.Audio;

/// <summary>
/// A private sound server for one test: a PulseAudio daemon with a null sink, reachable only through
/// a socket in a temp folder. Whatever plays on it can be recorded from the sink's monitor.
/// </summary>
internal sealed partial class PulseNullSink : IDisposable
{
    public const string SinkName = "tovi_test";
    private static readonly TimeSpan ReadyWithin = TimeSpan.FromSeconds(15);

    private readonly TempFolder _folder;
    private readonly Process _daemon;

    private PulseNullSink(TempFolder folder, Process daemon)
    {
        _folder = folder;
        _daemon = daemon;
    }

    public string Root => _folder.Path;
    public string RuntimeDir => Path.Combine(Root, "run");
    public string HomeDir => Path.Combine(Root, "home");
    public string Socket => Path.Combine(RuntimeDir, "native");
    public string ClientConfig => Path.Combine(Root, "client.conf");

    /// <summary>The tools the device test needs that are not installed (empty when it can run); sox measures the capture.</summary>
    public static List<string> MissingTools()
    {
        var missing = new List<string>();
        foreach (var tool in new[] { "pulseaudio", "parec", "sox" })
            if (FindOnPath(tool) == null) missing.Add(tool);
        return missing;
    }

    public static PulseNullSink Start()
    {
        var folder = new TempFolder("tovi-pulse-");
        var root = folder.Path;
        Directory.CreateDirectory(Path.Combine(root, "run"));
        Directory.CreateDirectory(Path.Combine(root, "home"));
        // Clients must never start a server of their own if ours is not there.
        File.WriteAllText(Path.Combine(root, "client.conf"), "autospawn = no\n");

        var psi = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no",
                     "-L", $"module-native-protocol-unix socket={Path.Combine(root, "run", "native")} auth-anonymous=1",
                     "-L", $"module-null-sink sink_name={SinkName}" })
            psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = Path.Combine(root, "home");
        psi.Environment["XDG_RUNTIME_DIR"] = Path.Combine(root, "run");
        psi.Environment.Remove("PULSE_SERVER");

        var daemon = Process.Start(psi) ?? throw new InvalidOperationException("pulseaudio did not start");
        var sink = new PulseNullSink(folder, daemon);
        var log = new System.Text.StringBuilder();
        daemon.OutputDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        daemon.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        daemon.BeginOutputReadLine();
        daemon.BeginErrorReadLine();

        var clock = Stopwatch.StartNew();
        while (!File.Exists(sink.Socket))
        {
            if (daemon.HasExited || clock.Elapsed > ReadyWithin)
            {
                sink.Dispose();
                lock (log) throw new InvalidOperationException($"the private PulseAudio server did not come up:\n{log}");
            }
            Thread.Sleep(20);
        }
        return sink;
    }

    /// <summary>Points this process's audio clients (managed and native) at the private server.</summary>
    public NativeEnvironment UseInThisProcess()
    {
        var env = new NativeEnvironment();
        env.Set("PULSE_SERVER", "unix:" + Socket);
        env.Set("PULSE_CLIENTCONFIG", ClientConfig);
        env.Set("XDG_RUNTIME_DIR", RuntimeDir);
        env.Set("HOME", HomeDir);
        return env;
    }

    /// <summary>Records the sink's monitor into <paramref name="wavPath"/> (16-bit stereo 44.1 kHz) until stopped.</summary>
    public Recording Record(string wavPath)
    {
        var psi = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-d", SinkName + ".monitor", "--file-format=wav", "--format=s16le", "--rate=44100", "--channels=2", wavPath })
            psi.ArgumentList.Add(a);
        psi.Environment["PULSE_SERVER"] = "unix:" + Socket;
        psi.Environment["PULSE_CLIENTCONFIG"] = ClientConfig;
        psi.Environment["HOME"] = HomeDir;
        psi.Environment["XDG_RUNTIME_DIR"] = RuntimeDir;
        var process = Process.Start(psi) ?? throw new InvalidOperationException("parec did not start");
        process.BeginErrorReadLine();
        var recording = new Recording(process, wavPath);

        // Live once samples of the monitor arrive beyond the header.
        var clock = Stopwatch.StartNew();
        while (!File.Exists(wavPath) || new FileInfo(wavPath).Length < 8192)
        {
            if (process.HasExited || clock.Elapsed > ReadyWithin)
            {
                recording.Dispose();
                throw new InvalidOperationException("parec did not start recording the null sink's monitor");
            }
            Thread.Sleep(20);
        }
        return recording;
    }

    public void Dispose()
    {
        Stop(_daemon, SigTerm);
        _daemon.Dispose();
        _folder.Dispose();
    }

    private const int SigInt = 2, SigTerm = 15;

    /// <summary>Asks the process to end by its pid (so it can finish its file), then kills it if it does not.</summary>
    private static void Stop(Process process, int signal)
    {
        if (process.HasExited) return;
        kill(process.Id, signal);
        if (!process.WaitForExit(5000)) process.Kill();
        process.WaitForExit();
    }

    public static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    /// <summary>A running parec; disposing stops it so that its WAV file is complete.</summary>
    public sealed class Recording : IDisposable
    {
        private readonly Process _process;

        internal Recording(Process process, string path)
        {
            _process = process;
            Path = path;
        }

        public string Path { get; }

        public void Dispose()
        {
            Stop(_process, SigInt);
            _process.Dispose();
        }
    }
}
