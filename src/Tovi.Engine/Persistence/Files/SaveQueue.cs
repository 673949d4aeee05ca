namespace Tovi.Engine.Persistence;

/// <summary>
/// Where a store's file writes run: at once on the caller's thread (the default, and headless), or one
/// after another on a worker thread (the window), so a save's flush to disk, which can take tens of
/// milliseconds, stays out of the frame that asked for it. <see cref="Wait"/> before the process ends.
/// </summary>
public sealed class SaveQueue
{
    private readonly object _gate = new();
    private Task _last = Task.CompletedTask;

    /// <summary>True runs writes on a worker thread, in the order they were asked for.</summary>
    public bool InBackground { get; set; }

    /// <summary>Runs <paramref name="write"/> (which must catch its own failures) now or after the writes before it.</summary>
    public void Run(Action write)
    {
        if (!InBackground)
        {
            write();
            return;
        }
        lock (_gate) _last = _last.ContinueWith(_ => write(), TaskScheduler.Default);
    }

    /// <summary>Returns once every write asked for so far is done.</summary>
    public void Wait()
    {
        Task last;
        lock (_gate) last = _last;
        last.GetAwaiter().GetResult();
    }
}
