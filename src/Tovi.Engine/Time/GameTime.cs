namespace Tovi.Engine.Time;

/// <summary>
/// Frame and fixed-step timing. The host feeds one raw delta a frame to
/// <see cref="Core.World.Tick"/>; nothing here reads a wall clock, so tests step frames exactly.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A raw frame delta is clamped to this before use (a debugger stop or a hitch).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Fixed steps run per frame at most; what is left over is dropped, not replayed.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    private float _timeScale = 1f;

    /// <summary>Scale applied to game time; 0 pauses scaled time and fixed steps.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled delta of this frame; inside a fixed step, the fixed delta.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled delta of this frame, also inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start (advanced per frame; per step inside fixed steps).</summary>
    public float Time => InFixedStep ? (float)FixedTimeAccumulated : (float)ScaledTimeAccumulated;

    public float FixedTime => (float)FixedTimeAccumulated;
    public float UnscaledTime => (float)UnscaledTimeAccumulated;

    /// <summary>Real seconds since start, as the host reported them (unclamped).</summary>
    public float RealtimeSinceStartup => (float)RealTimeAccumulated;

    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal double ScaledTimeAccumulated;
    internal double UnscaledTimeAccumulated;
    internal double RealTimeAccumulated;
    internal double FixedTimeAccumulated;
    private double _fixedAccumulator;

    /// <summary>Starts a frame and returns the number of fixed steps it runs.</summary>
    internal int BeginFrame(double rawDelta)
    {
        if (double.IsNaN(rawDelta) || rawDelta < 0) rawDelta = 0;
        RealTimeAccumulated += rawDelta;
        double unscaled = Math.Min(rawDelta, MaximumDeltaTime);
        UnscaledDeltaTime = (float)unscaled;
        FrameDeltaTime = (float)(unscaled * _timeScale);
        UnscaledTimeAccumulated += unscaled;
        ScaledTimeAccumulated += FrameDeltaTime;

        if (_timeScale <= 0f) return 0;
        _fixedAccumulator += FrameDeltaTime;
        int steps = 0;
        // Small tolerance: 1/60 s frames at scale 1 must give 5 steps in 6 frames, not 4.
        while (_fixedAccumulator + 1e-7 >= FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= FixedDeltaTime;
            steps++;
        }
        if (_fixedAccumulator + 1e-7 >= FixedDeltaTime)
        {
            // Backlog: keep the phase, drop whole steps.
            _fixedAccumulator %= FixedDeltaTime;
        }
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        return steps;
    }

    internal void AdvanceFixedStep() => FixedTimeAccumulated += FixedDeltaTime;

    internal void EndFrame() => FrameCount++;

    /// <summary>Fraction of a fixed step elapsed since the last one, for rendering interpolation.</summary>
    public float FixedStepAlpha => FixedDeltaTime <= 0 ? 0 : (float)(_fixedAccumulator / FixedDeltaTime);
}
