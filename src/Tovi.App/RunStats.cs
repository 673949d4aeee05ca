namespace Tovi.App;

/// <summary>Per-frame CPU time and allocation, kept in growing arrays so that measuring allocates almost nothing.</summary>
public sealed class RunStats
{
    /// <summary>Allocation is measured after this many frames (start-up, JIT and first loads excluded).</summary>
    public const int WarmUpFrames = 120;

    private double[] _frameMs = new double[4096];
    private long[] _allocBytes = new long[4096];
    private int _frames;
    private int _allocCount;
    private readonly List<(string Scene, int Frame)> _changes = new();
    private double? _firstFrameMs;

    public int Frames => _frames;

    /// <summary>Frames counted from a scene activation for its longest frame (the level start and first draws fall inside).</summary>
    public const int ChangeWindowFrames = 30;

    /// <summary>Process start to the end of the first frame (presented, in the window), in ms.</summary>
    public double? FirstFrameMs => _firstFrameMs;

    /// <summary>Marks a scene activation in the frame now running.</summary>
    public void MarkSceneChange(string scene) => _changes.Add((scene, _frames));

    /// <summary>Each scene activation with the longest frame among it and the next <see cref="ChangeWindowFrames"/> - 1.</summary>
    public IEnumerable<(string Scene, int Frame, double MaxMs)> SceneChanges()
    {
        foreach (var (scene, frame) in _changes)
        {
            double max = 0;
            for (int i = frame; i < Math.Min(_frames, frame + ChangeWindowFrames); i++) max = Math.Max(max, _frameMs[i]);
            yield return (scene, frame, max);
        }
    }

    public void Add(double frameMs, long allocatedBytes)
    {
        if (_frames == 0) _firstFrameMs = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (_frames == _frameMs.Length) Array.Resize(ref _frameMs, _frameMs.Length * 2);
        _frameMs[_frames] = frameMs;
        if (_frames >= WarmUpFrames)
        {
            if (_allocCount == _allocBytes.Length) Array.Resize(ref _allocBytes, _allocBytes.Length * 2);
            _allocBytes[_allocCount++] = allocatedBytes;
        }
        _frames++;
    }

    public (double Median, double P99, double Max) FrameMs() => FrameMs(0);

    /// <summary>Frame times from frame <paramref name="fromFrame"/> on (a level's steady play, say).</summary>
    public (double Median, double P99, double Max) FrameMs(int fromFrame)
    {
        int from = Math.Clamp(fromFrame, 0, _frames);
        return Percentiles(_frameMs.AsSpan(from, _frames - from).ToArray());
    }

    /// <summary>A 60 fps frame's budget in milliseconds.</summary>
    public const double BudgetMs = 1000.0 / 60.0;

    /// <summary>
    /// After the warm-up frames (loading excluded): the mean frame time, the percentage of frames
    /// over the 60 fps budget, and the frame rate a 60 fps pacer reaches with these frames (a frame
    /// takes its budget or, when slower, its own time).
    /// </summary>
    public (double Mean, double OverBudgetPct, double PacedFps) FrameBudget()
    {
        int n = _frames - WarmUpFrames;
        if (n <= 0) return (0, 0, 0);
        double sum = 0, paced = 0;
        int over = 0;
        for (int i = WarmUpFrames; i < _frames; i++)
        {
            double ms = _frameMs[i];
            sum += ms;
            paced += Math.Max(ms, BudgetMs);
            if (ms > BudgetMs) over++;
        }
        return (sum / n, 100.0 * over / n, 1000.0 * n / paced);
    }

    public (double Median, double P99, double Max) AllocBytes() => AllocBytes(0);

    /// <summary>Bytes allocated per frame from frame <paramref name="fromFrame"/> on (never before the warm-up's end).</summary>
    public (double Median, double P99, double Max) AllocBytes(int fromFrame)
    {
        int from = Math.Clamp(fromFrame - WarmUpFrames, 0, _allocCount);
        var values = new double[_allocCount - from];
        for (int i = from; i < _allocCount; i++) values[i - from] = _allocBytes[i];
        return Percentiles(values);
    }

    private static (double, double, double) Percentiles(double[] values)
    {
        if (values.Length == 0) return (0, 0, 0);
        Array.Sort(values);
        double median = values.Length % 2 == 1 ? values[values.Length / 2] : (values[values.Length / 2 - 1] + values[values.Length / 2]) / 2;
        int p99Index = Math.Clamp((int)Math.Ceiling(values.Length * 0.99) - 1, 0, values.Length - 1);
        return (median, values[p99Index], values[^1]);
    }
}
