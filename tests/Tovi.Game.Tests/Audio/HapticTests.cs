/*
 * Follows a vibration request from the VibrationController on the rig's root, through the world's
 * haptics service, to the device. Two records are compared: the world's journal, which shows the
 * requests that were accepted, and FeltLog, which stands in as the device and keeps the pulses
 * sent to it. The constructor connects that device and has the service refreshed after each
 * completed frame. Time passes only through the rig's Frames, so durations are counted in frames.
 */
using Tovi.Engine.Haptics;
using Tovi.Game.Audio;

namespace Tovi.Game.Tests.Audio;

public class HapticTests : IDisposable
{
    private readonly AudioRig _rig = new();
    private readonly FeltLog _device = new();

    public HapticTests()
    {
        // As the window host has it: the device, and layer ends followed every frame.
        _rig.World.Haptics.Device = _device;
        _rig.World.FrameCompleted += _rig.World.Haptics.Refresh;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Not null here, because the rig is built with its root by default.
    /// </summary>
    private VibrationController Controller => _rig.Haptics!;

    /// <summary>
    /// Turns each haptic journal entry into one line of key=value pairs in field order, so renaming
    /// or reordering the fields changes the expected strings.
    /// </summary>
    private List<string> Haptics()
    {
        var lines = new List<string>();
        foreach (var e in _rig.World.Journal.OfKind("haptic"))
            lines.Add(string.Join(" ", Array.ConvertAll(e.Fields, f => $"{f.Key}={f.Value}")));
        return lines;
    }

    [Fact]
    public void Every_kind_of_request_reaches_the_haptics_service_and_the_journal()
    {
        Controller.Vibrate(HapticKind.SoftImpact);
        // The expected intensity comes from the preset table, so retuning a preset does not break
        // the test.
        Assert.True(HapticPresets.TryGet((int)HapticKind.SoftImpact, out var soft));
        Assert.Equal(soft.Intensity, _rig.World.Haptics.Current.Intensity);
        _rig.Frames(10);
        Controller.Vibrate(0.5f, 0.05f);
        // Fifteen seconds is far longer than the test plays, so only the explicit stop can end it.
        Controller.Vibrate(0.4f, 0.4f, 15f);
        Assert.True(_rig.World.Haptics.ContinuousRunning);
        Controller.StopContinuousHaptic();
        Assert.False(_rig.World.Haptics.ContinuousRunning);
        Controller.StopContinuousHaptic(); // nothing running: nothing happens
        _rig.Frames(10);

        Assert.Equal(new[]
        {
            "preset=SoftImpact",
            "intensity=0.5 sharpness=0.05",
            "intensity=0.4 sharpness=0.4 duration=15",
            "stop=True",
        }, Haptics());
        Assert.Equal(0f, _device.Last.Intensity);
    }

    [Fact]
    public void A_continuous_haptic_ends_by_itself_after_its_duration()
    {
        Controller.Vibrate(0.3f, 0.3f, 0.5f);
        // Half a second is 30 frames. It still runs after 29 and is over after 31, which keeps the
        // checks off the exact boundary, where rounding could decide.
        _rig.Frames(29);
        Assert.True(_rig.World.Haptics.ContinuousRunning);
        Assert.Equal(0.3f, _device.Last.Intensity);
        _rig.Frames(2);
        Assert.False(_rig.World.Haptics.ContinuousRunning);
        Assert.Equal(0f, _device.Last.Intensity);
        // Stopping after the natural end leaves no journal entry, so "stop=True" marks a haptic
        // that was cut short.
        Controller.StopContinuousHaptic();
        Assert.DoesNotContain("stop=True", Haptics());
    }

    /// <summary>
    /// Either switch is enough to block a request, and it is dropped before the journal as well as
    /// before the device.
    /// </summary>
    [Theory]
    [InlineData(false, true)]  // the saved switch is off
    [InlineData(true, false)]  // the service's active flag is off
    public void Switched_off_haptics_are_not_felt(bool savedSwitch, bool active)
    {
        _rig.Data.haptic = savedSwitch;
        _rig.World.Haptics.Active = active;
        Controller.Vibrate(HapticKind.HeavyImpact);
        Controller.Vibrate(0.5f, 0.05f);
        Controller.Vibrate(0.3f, 0.3f, 15f);
        Assert.Empty(Haptics());
        Assert.Empty(_device.Calls);
        Assert.False(_rig.World.Haptics.ContinuousRunning);
    }

    [Fact]
    public void A_vibrate_component_without_a_controller_finds_the_one_on_the_root()
    {
        // Added with no controller assigned; it has to find the root's own instance by itself,
        // which the Same check below confirms.
        var vibrate = _rig.Add<Vibrate>(v => v.myHapticType = HapticKind.LightImpact);
        vibrate.VibrateMyHapticType();
        vibrate.VibrateMe(HapticKind.Success);
        Assert.Same(Controller, vibrate.vibrationController);
        Assert.Equal(new[] { "preset=LightImpact", "preset=Success" }, Haptics());
    }

    private sealed class FeltLog : IHapticsDevice
    {
        public List<HapticPulse> Calls { get; } = new();
        /// <summary>
        /// With no calls yet this is the default pulse, whose intensity is also 0; look at Calls to
        /// tell silence from a stop.
        /// </summary>
        public HapticPulse Last => Calls.Count > 0 ? Calls[^1] : default;
        public void Rumble(float intensity, float sharpness, float seconds) => Calls.Add(new HapticPulse(intensity, sharpness, seconds));
    }
}
