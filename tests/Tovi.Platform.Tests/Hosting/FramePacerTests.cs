using Tovi.Platform.Raylib.Hosting;

namespace Tovi.Platform.Tests.Hosting;

public class FramePacerTests
{
    [Theory]
    [InlineData(1000, 1005, 100, 1100)] // early: wait for the slot one period on
    [InlineData(1000, 1099, 100, 1100)]
    [InlineData(1000, 1100, 100, 1100)] // exactly on time: start now
    [InlineData(1000, 1350, 100, 1350)] // late by several periods: start at once, no burst to catch up
    [InlineData(1000, 1005, 0, 1005)]   // unpaced
    [InlineData(1000, 1005, -5, 1005)]
    public void The_next_frame_starts_one_period_on_or_at_once_when_late(long slotStart, long now, long period, long expected)
    {
        Assert.Equal(expected, FramePacer.NextSlot(slotStart, now, period));
    }

    [Theory]
    [InlineData(60, 60)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)] // a negative rate from game code means no cap, not a broken period
    public void The_rate_is_never_negative(int asked, int expected)
    {
        var pacer = new FramePacer(System.Diagnostics.Stopwatch.StartNew(), 30) { Fps = asked };
        Assert.Equal(expected, pacer.Fps);
    }
}
