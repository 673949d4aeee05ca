using System.Runtime.CompilerServices;
using System.Text;

namespace Tovi.Engine.Diagnostics;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>A destination for log lines (console, file, test capture).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>
/// The engine log. Lines go to every sink; errors and warnings are counted and the
/// first error lines kept so that a run's summary can report them.
/// </summary>
public sealed class Log
{
    public const int KeptErrorLines = 20;

    private readonly List<ILogSink> _sinks = new();
    private readonly List<string> _errorLines = new();
    private readonly object _gate = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;
    public int Errors { get; private set; }
    public int Warnings { get; private set; }
    public IReadOnlyList<string> ErrorLines => _errorLines;

    public void AddSink(ILogSink sink) { lock (_gate) _sinks.Add(sink); }
    public void RemoveSink(ILogSink sink) { lock (_gate) _sinks.Remove(sink); }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>A formatted debug line: below <see cref="MinimumLevel"/> nothing is formatted (no text made on busy frames).</summary>
    public void Debug([InterpolatedStringHandlerArgument("")] ref DebugLineHandler message)
    {
        if (message.Enabled) Write(LogLevel.Debug, message.ToStringAndClear());
    }
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        // Counting happens before the level filter so that summaries never miss a problem.
        lock (_gate)
        {
            if (level == LogLevel.Error)
            {
                Errors++;
                if (_errorLines.Count < KeptErrorLines) _errorLines.Add(message);
            }
            else if (level == LogLevel.Warning)
            {
                Warnings++;
            }
            if (level < MinimumLevel) return;
            string line = Format(level, message);
            for (int i = 0; i < _sinks.Count; i++)
            {
                try
                {
                    _sinks[i].Write(level, line);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // A full disk or a vanished file must not stop the game: that sink is dropped, once, and the others say so.
                    var broken = _sinks[i];
                    _sinks.RemoveAt(i--);
                    Warnings++;
                    string warning = Format(LogLevel.Warning, $"The log stops writing to {broken}: {e.Message}");
                    foreach (var other in _sinks) TryWrite(other, warning);
                }
            }
        }
    }

    private static void TryWrite(ILogSink sink, string line)
    {
        try { sink.Write(LogLevel.Warning, line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    private static string Format(LogLevel level, string message)
    {
        string tag = level switch
        {
            LogLevel.Debug => "DEBUG",
            LogLevel.Info => "INFO ",
            LogLevel.Warning => "WARN ",
            _ => "ERROR",
        };
        return $"{DateTime.Now:HH:mm:ss.fff} {tag} {message}";
    }
}

/// <summary>Writes to standard error so that standard output stays free for command results.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line) => Console.Error.WriteLine(line);
}

/// <summary>
/// Writes a run's log file, flushing each line so a crash keeps what came before it. The previous run's
/// file is kept as "name.1" (the log of a crashed run is the one worth sending), one generation deep.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string PreviousSuffix = ".1";

    private readonly StreamWriter _writer;

    /// <param name="keepPrevious">Rename an existing file to "name.1" first (off for a device or a shared file).</param>
    /// <exception cref="IOException">The file cannot be opened (also a directory in its place or no permission).</exception>
    public FileLogSink(string path, bool keepPrevious = true)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        try
        {
            if (keepPrevious && File.Exists(Path)) File.Move(Path, Path + PreviousSuffix, overwrite: true);
            _writer = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"Cannot write the log file '{Path}': {e.Message}", e);
        }
    }

    public string Path { get; }

    public void Write(LogLevel level, string line) => _writer.WriteLine(line);
    public void Dispose()
    {
        // The last flush on a full disk fails like every line before it did.
        try { _writer.Dispose(); }
        catch (IOException) { }
    }

    public override string ToString() => $"'{Path}'";
}

/// <summary>Keeps lines in memory; used by tests to assert on what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<(LogLevel Level, string Line)> Lines { get; } = new();
    public void Write(LogLevel level, string line) => Lines.Add((level, line));
    public bool Contains(string text) => Lines.Exists(l => l.Line.Contains(text, StringComparison.Ordinal));
}

/// <summary>Builds a debug line only when the log shows debug lines.</summary>
[InterpolatedStringHandler]
public ref struct DebugLineHandler
{
    private DefaultInterpolatedStringHandler _inner;

    public DebugLineHandler(int literalLength, int formattedCount, Log log, out bool enabled)
    {
        Enabled = enabled = log.MinimumLevel <= LogLevel.Debug;
        _inner = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    public bool Enabled { get; }

    public void AppendLiteral(string value) => _inner.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => _inner.AppendFormatted(value, format);
    public void AppendFormatted(string? value) => _inner.AppendFormatted(value);

    internal string ToStringAndClear() => _inner.ToStringAndClear();
}
