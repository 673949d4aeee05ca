/*
 * Checks that opening the audio backend with no reachable sound device falls back to a silent
 * backend, logs one line and prints nothing natively. The environment is redirected first, then
 * native output is captured around the open call, and the nested using blocks undo both in reverse
 * order. The assertions run only after that, on values kept from inside the blocks.
 */
using System.Runtime.InteropServices;
using Tovi.Engine.Audio;
using Tovi.Engine.Diagnostics;
using Tovi.Platform.Raylib.Audio;

namespace Tovi.Platform.Tests.Audio;

[Collection(SoundDeviceCollection.Name)]
public partial class NoDeviceTests
{
    [Fact]
    public void Without_a_sound_device_the_game_runs_silent_and_says_so_in_one_line()
    {
        using var dir = new TempDir();
        string emptyAlsaConfig = Path.Combine(dir.Path, "asound.conf");
        File.WriteAllText(emptyAlsaConfig, "");
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        // Declared outside the blocks so that the assertions run with the process's outputs and
        // environment already restored.
        IAudioBackend backend;
        string native;
        using (var env = new NativeEnvironment())
        {
            // No server to reach and an ALSA that knows no device: the same on every machine.
            env.Set("PULSE_SERVER", "unix:" + Path.Combine(dir.Path, "no-server"));
            env.Set("ALSA_CONFIG_PATH", emptyAlsaConfig);
            env.Set("JACK_NO_START_SERVER", "1");
            using (var capture = new NativeOutputCapture(Path.Combine(dir.Path, "native.txt")))
            {
                backend = RaylibAudioBackend.Open(log);
                native = capture.Finish();
            }
        }

        Assert.IsType<NullAudioBackend>(backend);
        Assert.Equal("", native.Trim());
        var line = Assert.Single(lines.Lines);
        Assert.EndsWith("No sound device could be opened: the game runs silently.", line.Line);
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("tovi-nodevice-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    /// <summary>Sends the process's native standard output and error to a file until finished.</summary>
    private sealed partial class NativeOutputCapture : IDisposable
    {
        private readonly string _path;
        private readonly int _savedOut, _savedErr;
        private bool _restored;

        public NativeOutputCapture(string path)
        {
            _path = path;
            // The file is not truncated on opening, so the path must be a fresh one for the text
            // read back to hold only this capture.
            int fd = open(path, 0x41 /* O_WRONLY | O_CREAT */, 0x1a4 /* 0644 */);
            if (fd < 0) throw new IOException("cannot open " + path);
            // A null stream flushes every C output stream, so text buffered earlier still goes to
            // the old outputs.
            fflush(0);
            _savedOut = dup(1);
            _savedErr = dup(2);
            dup2(fd, 1);
            dup2(fd, 2);
            // Descriptors 1 and 2 now hold the file open themselves.
            close(fd);
        }

        /// <summary>Restores the outputs and returns what was written meanwhile.</summary>
        public string Finish()
        {
            Restore();
            return File.ReadAllText(_path);
        }

        public void Dispose() => Restore();

        private void Restore()
        {
            // Finish and then Dispose both come here; a second pass would use saved descriptors
            // that are already closed.
            if (_restored) return;
            _restored = true;
            // Must precede the dup2 calls, or buffered native text would reach the restored
            // outputs and be absent from the file.
            fflush(0);
            dup2(_savedOut, 1);
            dup2(_savedErr, 2);
            close(_savedOut);
            close(_savedErr);
        }

        [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int open(string path, int flags, int mode);

        [LibraryImport("libc")]
        private static partial int dup(int fd);

        [LibraryImport("libc")]
        private static partial int dup2(int fd, int fd2);

        [LibraryImport("libc")]
        private static partial int close(int fd);

        [LibraryImport("libc")]
        private static partial int fflush(nint stream);
    }
}
