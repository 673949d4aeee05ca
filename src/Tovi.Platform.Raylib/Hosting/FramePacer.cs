using System.Diagnostics;

namespace Tovi.Platform.Raylib.Hosting;

/// <summary>
/// Holds the window loop to a frame rate with our own wait, so that presenting never hides the
/// wait inside it and the measured frame is only work. A late frame starts the next one at once
/// and the slots restart from it: a slow moment is never caught up with a burst of fast frames.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Sleeping wakes up late by up to about a millisecond; the last stretch is spun instead.</summary>
    private const double SpinMilliseconds = 1.5;

    private readonly Stopwatch _clock;
    private long _slotStart;
    private long _period;
    private int _fps;

    public FramePacer(Stopwatch clock, int fps)
    {
        _clock = clock;
        _slotStart = clock.ElapsedTicks;
        Fps = fps;
    }

    /// <summary>Frames per second; 0 or less runs unpaced.</summary>
    public int Fps
    {
        get => _fps;
        set
        {
            _fps = Math.Max(0, value);
            _period = _fps > 0 ? Stopwatch.Frequency / _fps : 0;
        }
    }

    /// <summary>Returns when the next frame may start (at once when this one ran late or unpaced).</summary>
    public void WaitForNextFrame()
    {
        long now = _clock.ElapsedTicks;
        long next = NextSlot(_slotStart, now, _period);
        if (next > now)
        {
            long spinTicks = (long)(Stopwatch.Frequency * SpinMilliseconds / 1000.0);
            while (true)
            {
                long remaining = next - _clock.ElapsedTicks;
                if (remaining <= spinTicks) break;
                int sleepMs = (int)((remaining - spinTicks) * 1000 / Stopwatch.Frequency);
                if (sleepMs < 1) break;
                Thread.Sleep(sleepMs);
            }
            while (_clock.ElapsedTicks < next) Thread.SpinWait(32);
        }
        _slotStart = next;
    }

    /// <summary>
    /// The start of the frame after the one that started at <paramref name="slotStart"/>: one period
    /// on, or <paramref name="now"/> when that moment has passed (no backlog) or there is no pacing.
    /// </summary>
    internal static long NextSlot(long slotStart, long now, long period)
    {
        if (period <= 0) return now;
        long next = slotStart + period;
        return next > now ? next : now;
    }
}
