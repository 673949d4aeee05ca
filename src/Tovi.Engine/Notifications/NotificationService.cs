using Tovi.Engine.Diagnostics;
using Tovi.Engine.Persistence;
using Tovi.Engine.Time;

namespace Tovi.Engine.Notifications;

/// <summary>
/// Local notifications for the desktop: channels, notifications scheduled for a local fire time
/// under ids that are not reused before the counter runs out, and cancellation by id. The schedule is kept in
/// <see cref="FileName"/> in the data folder, rewritten atomically on every change, so a later run
/// can cancel and replace what an earlier run scheduled. Notifications whose time has passed
/// when the schedule is loaded count as delivered and are dropped.
/// </summary>
public sealed class NotificationService
{
    public const string FileName = "notifications.json";

    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<NotificationRecord> _pending = new();
    private readonly AtomicFileWriter _writer = new();
    private readonly Log _log;
    private int _nextId = 1;
    private int _deferDepth;
    private bool _dirty;
    private string? _savesBlocked;

    public NotificationService(string filePath, Log log, IWallClock clock)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Load();
    }

    /// <summary>The service whose schedule is <see cref="FileName"/> in <paramref name="dataFolder"/>.</summary>
    public static NotificationService Open(string dataFolder, Log log, IWallClock clock) =>
        new(Path.Combine(dataFolder, FileName), log, clock);

    public string FilePath { get; }
    public IWallClock Clock { get; }

    /// <summary>Notifications not fired yet, in the order they were scheduled.</summary>
    public IReadOnlyList<NotificationRecord> Pending => _pending;

    public IReadOnlyCollection<NotificationChannel> Channels => _channels.Values;

    /// <summary>Adds the channel, or replaces its name, description and importance.</summary>
    public void RegisterChannel(string id, string name, string description, int importance)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        var channel = new NotificationChannel(id, name ?? "", description ?? "", importance);
        if (_channels.TryGetValue(id, out var known) && known == channel) return;
        _channels[id] = channel;
        Persist();
    }

    /// <summary>
    /// Holds the file writes of several changes back until the returned scope ends, then writes once.
    /// Scopes may nest.
    /// </summary>
    public IDisposable DeferSaves()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    private sealed class DeferScope : IDisposable
    {
        private NotificationService? _owner;

        public DeferScope(NotificationService owner) => _owner = owner;

        public void Dispose()
        {
            var owner = _owner;
            _owner = null;
            if (owner == null || --owner._deferDepth > 0 || !owner._dirty) return;
            owner.Persist();
        }
    }

    /// <summary>
    /// Schedules <paramref name="request"/> on a registered channel and returns its new id (ids keep
    /// growing across runs). An unknown channel schedules nothing: a warning and -1.
    /// </summary>
    public int Schedule(string channelId, NotificationRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (channelId == null || !_channels.ContainsKey(channelId))
        {
            _log.Warning($"Notification \"{request.Title}\" not scheduled: channel '{channelId}' is not registered");
            return -1;
        }
        int id = NextFreeId();
        if (id < 0)
        {
            _log.Error($"Notification \"{request.Title}\" not scheduled: no notification ids left");
            return -1;
        }
        var t = request.FireTime;
        var fireTime = new DateTime(t.Year, t.Month, t.Day, t.Hour, t.Minute, t.Second, DateTimeKind.Unspecified);
        _pending.Add(new NotificationRecord(id, channelId, request.Title ?? "", request.Text ?? "",
            request.SmallIcon ?? "", request.LargeIcon ?? "", fireTime));
        Persist();
        return id;
    }

    /// <summary>Removes the pending notification with this id; false when there is none.</summary>
    public bool Cancel(int id)
    {
        int i = _pending.FindIndex(n => n.Id == id);
        if (i < 0) return false;
        _pending.RemoveAt(i);
        Persist();
        return true;
    }

    /// <summary>
    /// The id for a new notification: the counter while it lasts; once it reaches the top, numbering
    /// starts again from 1, skipping the ids still pending. -1 only when every id is pending.
    /// </summary>
    private int NextFreeId()
    {
        if (_nextId < int.MaxValue) return _nextId++;
        var used = new HashSet<int>();
        foreach (var n in _pending) used.Add(n.Id);
        for (int id = 1; id < int.MaxValue; id++)
        {
            if (used.Contains(id)) continue;
            _log.Info($"Notification ids ran out at {int.MaxValue}; numbering starts again from {id}");
            _nextId = id + 1;
            return id;
        }
        return -1;
    }

    /// <summary>From now on the schedule is kept in memory only and the file stays as it is.</summary>
    public void BlockSaves(string reason) => _savesBlocked ??= reason;

    private void Persist()
    {
        if (_deferDepth > 0) { _dirty = true; return; }
        _dirty = false;
        if (_savesBlocked != null) return;
        byte[] bytes = NotificationsFile.Write(_nextId, _channels.Values, _pending);
        Saves.Run(() =>
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                if (!_writer.Write(FilePath, bytes)) _log.Error($"Saving notifications to '{FilePath}' was interrupted");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Could not save notifications to '{FilePath}': {e.Message}");
            }
        });
    }

    /// <summary>Where the file is written: at once by default; the window sets it to write in the background.</summary>
    public Tovi.Engine.Persistence.SaveQueue Saves { get; } = new();

    private void Load()
    {
        var bytes = SavedFile.Read(FilePath, "no notifications", _log, out string? readError);
        if (readError != null) BlockSaves($"'{FilePath}' could not be read at start ({readError})");
        if (bytes == null) return;

        var contents = NotificationsFile.TryRead(bytes, out string problem);
        if (contents == null)
        {
            SavedFile.SetAside(FilePath, problem, "no notifications", _log);
            return;
        }

        foreach (var c in contents.Channels) _channels[c.Id] = c;
        _nextId = Math.Max(1, contents.NextId);
        var now = Clock.Now;
        bool dropped = false;
        foreach (var n in contents.Pending)
        {
            // A hand-edited file must not make a new id collide with a pending one.
            if (n.Id >= _nextId) _nextId = n.Id == int.MaxValue ? int.MaxValue : n.Id + 1;
            if (n.FireTime <= now)
            {
                _log.Info($"Notification delivered: {n.Title}");
                dropped = true;
                continue;
            }
            _pending.Add(n);
        }
        if (dropped) Persist();
    }
}
