using System.Diagnostics;
using Tovi.Engine;
using Tovi.Engine.Audio;
using Tovi.Engine.Core;
using Tovi.Engine.Diagnostics;
using Tovi.Platform.Raylib.Audio;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Tovi.Platform.Tests.Audio;

/// <summary>Changes this process's environment and owns the sound device: runs alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundDeviceCollection
{
    public const string Name = "sound device";
}

[Collection(SoundDeviceCollection.Name)]
public class RealDeviceTests
{
    private readonly ITestOutputHelper _out;

    public RealDeviceTests(ITestOutputHelper output) => _out = output;

    [SkippableFact]
    public void A_sound_played_through_the_device_reaches_the_speakers()
    {
        var missing = PulseNullSink.MissingTools();
        Require.That(missing.Count == 0, () => $"{string.Join(", ", missing)} not installed (apt-get install pulseaudio pulseaudio-utils sox)");

        using var server = PulseNullSink.Start();
        // The game's own sound 50, a short one.
        var store = EngineSetup.CreateStore(RepositoryPaths.Content, new Log(), Array.Empty<System.Reflection.Assembly>());
        var world = EngineSetup.CreateWorld(store, seed: 1, headless: false);
        var clip = store.Load<AudioClip>("50");
        var captured = Path.Combine(server.Root, "captured.wav");

        using (server.UseInThisProcess())
        {
            using (var recording = server.Record(captured))
            {
                RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
                using (RaylibAudioBackend.AttachTo(world))
                {
                    var device = Assert.IsType<RaylibAudioBackend>(world.System<AudioSystem>().Backend);
                    var source = world.CreateObject("Speaker").AddComponent<AudioSource>();
                    source.clip = clip;
                    source.Play();

                    RunInRealTime(world, clip.Length + 0.1, () => false);
                    Assert.False(source.IsPlaying);     // the engine's clock, whatever the device does
                    // Just after it opens the device buffers ahead; what it took in still plays out.
                    Assert.True(RunInRealTime(world, 10, () => device.SoundingOnDevice == 0), "the device never finished the sound");
                    RunInRealTime(world, 0.4, () => false);
                }
            }
        }

        WriteSoxStats(captured);
        var sound = CapturedSound.Read(captured);
        _out.WriteLine($"{clip.AssetPath}: {clip.Length:0.###} s; captured {sound.Seconds:0.##} s, RMS {sound.Rms:0.####}, peak {sound.Peak:0.###}, sounding {sound.LoudSeconds:0.##} s");
        Assert.True(sound.Peak > 0.05 && sound.Rms > 0.002, $"the capture is silent (peak {sound.Peak:0.####}, RMS {sound.Rms:0.#####})");
        Assert.InRange(sound.LoudSeconds, clip.Length * 0.2, clip.Length + 0.3);   // played once, not cut to nothing
    }

    /// <summary>sox's own measurement of the capture, for whoever reads the test output.</summary>
    private void WriteSoxStats(string wav)
    {
        var psi = new ProcessStartInfo("sox") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { wav, "-n", "stat" }) psi.ArgumentList.Add(a);
        using var sox = Process.Start(psi)!;
        string stats = sox.StandardError.ReadToEnd();
        sox.WaitForExit();
        _out.WriteLine("sox stat of the capture:\n" + stats);
    }

    /// <summary>Ticks with real frame times for up to <paramref name="seconds"/>; true if <paramref name="done"/> came true first.</summary>
    private static bool RunInRealTime(World world, double seconds, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (done()) return true;
            Thread.Sleep(10);
            double now = clock.Elapsed.TotalSeconds;
            world.Tick(now - last);
            last = now;
        }
        return done();
    }
}
