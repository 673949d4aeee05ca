namespace Tovi.Platform.Raylib.Hosting;

/// <summary>
/// Turns the window's focus and minimised state into pause edges. Focus counts as lost only
/// after it was had once, so a window that never got focus (a virtual display) never pauses.
/// </summary>
internal sealed class PauseTracker
{
    private bool _hadFocus;

    public bool Paused { get; private set; }

    /// <summary>Returns true when the paused state changed this frame.</summary>
    public bool Update(bool focused, bool minimized)
    {
        if (focused) _hadFocus = true;
        bool paused = minimized || (_hadFocus && !focused);
        if (paused == Paused) return false;
        Paused = paused;
        return true;
    }
}
