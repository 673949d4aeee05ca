/*
 * Checks the world's clocks, the number of fixed steps per frame, and the seeded random generator.
 * Fixed steps are 0.02 s of scaled time, so the expected counts come from frame length times time
 * scale, with at most five steps a frame. The random test runs two generators with equal seeds
 * side by side, which works only while both make the same draws in the same order.
 */
namespace Tovi.Engine.Tests.Core;

public class TimeTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(1.0, 1 / 60.0, 60, 50)]   // 60 fps: 50 steps a second
    [InlineData(1.0, 1 / 30.0, 30, 50)]
    [InlineData(0.5, 1 / 60.0, 60, 25)]   // half speed: half the steps
    [InlineData(0.0, 1 / 60.0, 60, 0)]    // paused: none
    [InlineData(1.0, 0.1, 10, 50)]        // 5 steps a frame, the cap exactly
    [InlineData(1.0, 0.2, 5, 25)]         // long frames: 5 steps each, the backlog dropped
    [InlineData(1.0, 2.0, 3, 15)]         // a hitch is clamped first, then capped
    public void Fixed_steps_per_frame(double timeScale, double delta, int frames, int expectedSteps)
    {
        var world = new TestWorld().World;
        world.Time.TimeScale = (float)timeScale;
        var counter = world.CreateObject("C").AddComponent<StepCounter>();
        // For example, a frame of 0.2 s is worth 10 steps but gets 5, and five such frames give
        // 25.
        world.Frames(frames, delta);
        Assert.Equal(expectedSteps, counter.Steps);
    }

    [Fact]
    public void Scaled_and_unscaled_clocks()
    {
        var world = new TestWorld().World;
        world.Time.TimeScale = 0.5f;
        world.Frames(60);
        Assert.Equal(0.5f, world.Time.Time, 3);
        Assert.Equal(1f, world.Time.UnscaledTime, 3);
        Assert.Equal(60, world.Time.FrameCount);
        // Half of 1/60 s: the scale applies to DeltaTime, while UnscaledDeltaTime and FrameCount
        // ignore it.
        Assert.Equal(1 / 120f, world.Time.DeltaTime, 5);
        Assert.Equal(1 / 60f, world.Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Seeded_random_repeats_and_ranges_hold()
    {
        var a = new Randomness.GameRandom(42);
        var b = new Randomness.GameRandom(42);
        for (int i = 0; i < 1000; i++)
        {
            int x = a.Range(3, 7);
            Assert.Equal(x, b.Range(3, 7));
            // The upper bound of the integer range is exclusive, so Range(3, 7) gives 3 to 6. The
            // float check below accepts both ends.
            Assert.InRange(x, 3, 6);
            float f = a.Range(-2f, 2f);
            Assert.Equal(f, b.Range(-2f, 2f));
            Assert.InRange(f, -2f, 2f);
            Assert.True(a.InsideUnitSphere.LengthSquared() <= 1f);
            b.NextUInt(); b.NextUInt(); b.NextUInt(); b.NextUInt(); b.NextUInt(); b.NextUInt();
            // InsideUnitSphere may loop; keep both in step by reseeding each round.
            a.SetSeed((ulong)i); b.SetSeed((ulong)i);
        }
        // An empty range returns its lower bound and doesn't throw.
        Assert.Equal(5, a.Range(5, 5));
    }
}
