/*
 * Tests the haptics service through a device that records the pulses it is sent. The constructor
 * connects the recorder and hooks Refresh to the end of each frame, which lets time move on for
 * held haptics: they resume after a tap and stop when their duration is over. A test can look at
 * Service.Current for what is felt now and at _felt for the pulses in order, where a stop shows as
 * intensity 0.
 */
using Tovi.Engine.Haptics;

namespace Tovi.Engine.Tests.Haptics;

public class HapticsServiceTests
{
    private readonly World _world = new TestWorld().World;
    private readonly List<HapticPulse> _felt = new();

    public HapticsServiceTests()
    {
        _world.Haptics.Device = new Recorder(_felt);
        _world.FrameCompleted += _world.Haptics.Refresh;
        // Drops whatever was recorded while connecting, so the tests count only their own pulses.
        _felt.Clear();
    }

    private HapticsService Service => _world.Haptics;

    [Fact]
    public void A_tap_over_a_held_haptic_is_felt_then_the_held_one_resumes_until_its_end()
    {
        Assert.True(Service.Continuous(0.4f, 0.4f, 1f));
        _world.Frames(6);
        Assert.True(Service.Transient(0.9f, 1f));
        Assert.Equal(0.9f, Service.Current.Intensity);
        _world.Frames(6);
        // Twelve frames of 1/60 s have passed, 0.2 s in all, so the held haptic comes back with
        // 0.8 s of its 1 s left. The tap didn't pause its clock.
        Assert.Equal(new HapticPulse(0.4f, 0.4f, 0.8f), Round(Service.Current));
        // Brings the total to 62 frames, about 1.03 s, just past the end of the held haptic.
        _world.Frames(50);
        Assert.False(Service.ContinuousRunning);

        Assert.Equal(new[] { 0.4f, 0.9f, 0.4f, 0f }, _felt.ConvertAll(p => p.Intensity));
        Assert.Equal(1f, _felt[0].Duration, 3);
        Assert.Equal(HapticPresets.TransientDuration(1f), _felt[1].Duration, 3);
    }

    [Theory]
    [InlineData("SoftImpact", true)]
    [InlineData("HeavyImpact", true)]
    [InlineData("None", false)]
    [InlineData("softimpact", false)]
    [InlineData("Rumble", false)]
    public void Presets_play_by_exact_name_and_by_number(string name, bool felt)
    {
        Assert.Equal(felt, Service.Preset(name));
        Assert.Equal(felt, Service.Current.Intensity > 0f);
        int number = HapticPresets.IndexOf(name);
        // A negative index means the name is not in the preset list, so there is no number to
        // play.
        if (number >= 0) Assert.Equal(felt, Service.Preset(number));
    }

    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(0.3f, -1f)]
    [InlineData(0.3f, float.NaN)]
    [InlineData(0.3f, float.PositiveInfinity)]
    public void A_continuous_haptic_needs_a_positive_duration(float intensity, float duration)
    {
        // Infinity is refused along with zero, negative and NaN durations, and nothing reaches the
        // device, not even a stop.
        Assert.False(Service.Continuous(intensity, intensity, duration));
        Assert.False(Service.ContinuousRunning);
        Assert.Empty(_felt);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Strengths_are_kept_within_zero_to_one(float asked, float felt)
    {
        Service.Continuous(asked, 0.5f, 1f);
        // Out-of-range strengths are clamped, not refused; NaN counts as 0.
        Assert.Equal(felt, Service.Current.Intensity);
    }

    [Fact]
    public void Switched_off_nothing_is_felt_and_a_running_haptic_stops()
    {
        Service.Continuous(0.3f, 0.3f, 15f);
        Service.Active = false;
        Assert.False(Service.ContinuousRunning);
        Assert.Equal(0f, _felt[^1].Intensity);
        Assert.False(Service.Preset("HeavyImpact"));
        Assert.False(Service.Transient(1f, 1f));
        Assert.False(Service.Continuous(1f, 1f, 1f));
        Assert.False(Service.Stop());
        // One pulse for the start and one for the stop caused by switching off. The refused calls,
        // Stop included, send nothing.
        Assert.Equal(2, _felt.Count);
    }

    /// <summary>
    /// Frame times add up with small float errors, so the remaining duration is rounded before an
    /// exact comparison.
    /// </summary>
    private static HapticPulse Round(HapticPulse p) => new(p.Intensity, p.Sharpness, MathF.Round(p.Duration, 3));

    private sealed class Recorder(List<HapticPulse> felt) : IHapticsDevice
    {
        public void Rumble(float intensity, float sharpness, float seconds) => felt.Add(new HapticPulse(intensity, sharpness, seconds));
    }
}
