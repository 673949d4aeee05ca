namespace Tovi.Engine.Animation.Playback;

/// <summary>Where a state is: its index and normalized time (not wrapped: 2.5 is half way through the third pass).</summary>
internal struct Playhead
{
    public int State;
    public double Normalized;

    /// <summary>Set until the first step after a (re)start, so that events at the start fire.</summary>
    public bool Fresh;

    public static Playhead Start(int state, double normalized) => new() { State = state, Normalized = normalized, Fresh = true };
}
