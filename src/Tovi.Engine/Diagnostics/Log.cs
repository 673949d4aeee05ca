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
            foreach (var sink in _sinks) sink.Write(level, line);
        }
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

/// <summary>Appends to a log file, flushing each line so a crash keeps what came before it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
        {
            AutoFlush = true,
        };
    }

    public void Write(LogLevel level, string line) => _writer.WriteLine(line);
    public void Dispose() => _writer.Dispose();
}

/// <summary>Keeps lines in memory; used by tests to assert on what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<(LogLevel Level, string Line)> Lines { get; } = new();
    public void Write(LogLevel level, string line) => Lines.Add((level, line));
    public bool Contains(string text) => Lines.Exists(l => l.Line.Contains(text, StringComparison.Ordinal));
}
