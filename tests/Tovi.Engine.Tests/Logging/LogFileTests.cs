/*
 * Checks what a file log sink does with an earlier log, with a folder at its path and with a full
 * disk.
 */
using Tovi.Engine.Diagnostics;

namespace Tovi.Engine.Tests.Logging;

public class LogFileTests
{
    [Fact]
    public void A_new_log_file_keeps_the_previous_runs_as_dot_1()
    {
        using var temp = new TempFolder();
        string path = temp.File("tovi.log");
        // Each sink is closed before the next one opens the same path. Every opening moves the
        // last run aside, so the third replaces the kept `first run`.
        using (var first = new FileLogSink(path)) first.Write(LogLevel.Info, "first run");
        using (var second = new FileLogSink(path)) second.Write(LogLevel.Info, "second run");
        using (var third = new FileLogSink(path)) third.Write(LogLevel.Info, "third run");

        Assert.Equal("second run\n", File.ReadAllText(path + FileLogSink.PreviousSuffix));
        Assert.Equal("third run\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_folder_in_place_of_the_log_file_is_an_io_error()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.File("tovi.log"));
        Assert.Throws<IOException>(() => new FileLogSink(temp.File("tovi.log")));
    }

    [SkippableFact]
    public void On_a_full_disk_the_file_is_dropped_once_and_the_game_goes_on_logging_elsewhere()
    {
        // /dev/full answers every write with "no space left on device".
        Require.That(File.Exists("/dev/full"), () => "/dev/full is missing on this machine");
        var log = new Log();
        var kept = new MemoryLogSink();
        using var full = new FileLogSink("/dev/full", keepPrevious: false);
        log.AddSink(full);
        log.AddSink(kept);

        for (int i = 0; i < 3; i++) log.Info($"line {i}");

        Assert.Equal(1, log.Warnings);
        Assert.Equal(4, kept.Lines.Count);
        Assert.Contains("The log stops writing to '/dev/full'", kept.Lines[0].Line);
        Assert.Contains("line 2", kept.Lines[3].Line);
    }
}
