/*
 * Checks that preferences survive saving, loading, damage and failed writes without losing what
 * the player had. A typical test sets values in one store, saves, and opens a second store on the
 * same path, because values in memory alone prove nothing about the file. Failures are produced
 * for real, by damaged text or a folder in the file's place, or through the writer's CrashAt hook.
 * The log's error and warning counts are part of the contract, so an extra message breaks a test
 * just as a missing one does.
 */
using System.Text.Json;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Persistence;

namespace Tovi.Engine.Tests.Persistence;

public class PreferencesStoreTests
{
    private static (Log Log, MemoryLogSink Sink) NewLog() => TestLog.Create(LogLevel.Debug);

    [Fact]
    public void Typed_values_survive_a_save_and_reload_and_convert_like_a_key_value_store()
    {
        using var temp = new TempFolder();
        var (log, _) = NewLog();
        // Open takes the folder, while the constructor used below takes the full file path; both
        // lead to the same file.
        var prefs = PreferencesStore.Open(temp.Path, log);
        prefs.SetString("name", "Zoë \"the\" runner");
        prefs.SetInt("coins", 1250);
        prefs.SetFloat("volume", 0.1f);
        prefs.SetFloat("weird", float.NaN);
        // Set and deleted before the save, so the key must not reach the file at all.
        prefs.SetInt("gone", 1);
        Assert.True(prefs.DeleteKey("gone"));
        Assert.True(prefs.Save());

        var again = new PreferencesStore(temp.File(PreferencesStore.FileName), log);
        // Keys come back in sorted order, not in the order they were set.
        Assert.Equal(new[] { "coins", "name", "volume", "weird" }, again.Keys);
        Assert.Equal("Zoë \"the\" runner", again.GetString("name"));
        Assert.Equal(1250, again.GetInt("coins"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.True(float.IsNaN(again.GetFloat("weird")));
        Assert.False(again.HasKey("gone"));

        // An int reads as a float; other mismatches give the default.
        Assert.Equal(1250f, again.GetFloat("coins"));
        // A float is not cut down to an int and an int is not turned into text: both return the
        // caller's default.
        Assert.Equal(7, again.GetInt("volume", 7));
        Assert.Equal("none", again.GetString("coins", "none"));
        Assert.Equal(-1, again.GetInt("missing", -1));

        again.DeleteAll();
        Assert.Empty(again.Keys);
        // A type mismatch or a missing key is an ordinary answer and is not logged.
        Assert.Equal(0, log.Errors + log.Warnings);
    }

    [Fact]
    public void File_is_indented_json_with_a_format_number_and_sorted_typed_entries()
    {
        using var temp = new TempFolder();
        var (log, _) = NewLog();
        var prefs = PreferencesStore.Open(temp.Path, log);
        // Keys are set as b, c, a, so the order a, b, c in the file can only come from sorting.
        prefs.SetFloat("b", 2.5f);
        prefs.SetString("c", "x");
        prefs.SetInt("a", 3);
        Assert.True(prefs.Save());

        string text = File.ReadAllText(prefs.FilePath);
        // The line break and two spaces before the name show that the file is indented.
        Assert.Contains("\n  \"entries\": {", text);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(1, doc.RootElement.GetProperty("format").GetInt32());
        var entries = doc.RootElement.GetProperty("entries").EnumerateObject().ToArray();
        Assert.Equal(new[] { "a", "b", "c" }, entries.Select(e => e.Name));
        // The type is stored next to the value, so a whole-number float is still told apart from
        // an int after loading.
        Assert.Equal("int", entries[0].Value.GetProperty("type").GetString());
        Assert.Equal(3, entries[0].Value.GetProperty("value").GetInt32());
        Assert.Equal("float", entries[1].Value.GetProperty("type").GetString());
        Assert.Equal("string", entries[2].Value.GetProperty("type").GetString());
    }

    [Theory]
    [InlineData(nameof(WriteStage.TempCreated), true)]
    [InlineData(nameof(WriteStage.HalfWritten), true)]
    [InlineData(nameof(WriteStage.Flushed), true)]
    [InlineData(nameof(WriteStage.BeforeRename), true)]
    [InlineData(nameof(WriteStage.TempCreated), false)]
    [InlineData(nameof(WriteStage.HalfWritten), false)]
    [InlineData(nameof(WriteStage.Flushed), false)]
    [InlineData(nameof(WriteStage.BeforeRename), false)]
    public void A_save_killed_at_any_stage_leaves_the_old_file_and_its_temp_is_cleaned_at_next_load(string stageName, bool hadOldFile)
    {
        var stage = Enum.Parse<WriteStage>(stageName);
        using var temp = new TempFolder();
        var (log, _) = NewLog();
        string path = temp.File(PreferencesStore.FileName);
        // On the runs without an old file nothing is saved first, which covers a crash during the
        // very first save.
        var prefs = new PreferencesStore(path, log);
        if (hadOldFile)
        {
            prefs.SetInt("level", 1);
            prefs.SetString("hero", "old");
            Assert.True(prefs.Save());
        }

        prefs.SetInt("level", 2);
        // The new value is long, so a half-written file would differ plainly from the old one.
        prefs.SetString("hero", new string('n', 5000));
        // Returning true makes the writer give up at that stage as if the process had died: the
        // save returns false and its temporary file stays behind.
        prefs.Writer.CrashAt = s => s == stage;
        Assert.False(prefs.Save());
        Assert.Contains(temp.Names(), n => n.EndsWith(AtomicFileWriter.TempSuffix, StringComparison.Ordinal)); // the "dead" save left its temp

        // Loading is what removes the leftover, so the folder may be checked only after this line.
        // Even at BeforeRename, with the new content fully written, the old values are the ones
        // that count.
        var reloaded = new PreferencesStore(path, log);
        if (hadOldFile)
        {
            Assert.Equal(1, reloaded.GetInt("level"));
            Assert.Equal("old", reloaded.GetString("hero"));
        }
        else
        {
            Assert.Empty(reloaded.Keys);
        }
        // Only the real file may remain, or nothing if there was none.
        Assert.Equal(hadOldFile ? new[] { PreferencesStore.FileName } : Array.Empty<string>(), temp.Names());

        // Once the seam is gone the next save goes through.
        reloaded.SetInt("level", 3);
        Assert.True(reloaded.Save());
        Assert.Equal(3, new PreferencesStore(path, log).GetInt("level"));
    }

    /// <summary>
    /// Each case spoils the file as a whole: empty, cut off, the wrong root, another format number,
    /// or entries missing or not an object. A single bad entry is treated differently, in the next
    /// test.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"format\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"format\":7,\"entries\":{}}")]
    [InlineData("{\"format\":1}")]
    [InlineData("{\"format\":1,\"entries\":[]}")]
    public void A_damaged_file_is_kept_aside_without_overwriting_earlier_copies_and_the_store_starts_empty(string content)
    {
        using var temp = new TempFolder();
        var (log, sink) = NewLog();
        string path = temp.File(PreferencesStore.FileName);
        // The usual name for the copy is taken, so the damaged file has to go to the numbered name
        // and leave this one alone.
        File.WriteAllText(path + CorruptFiles.Suffix, "an earlier one");
        File.WriteAllText(path, content);

        var prefs = new PreferencesStore(path, log);

        Assert.Empty(prefs.Keys);
        // The damaged file is moved, not copied, so its old place is free for the next save.
        Assert.False(File.Exists(path));
        Assert.Equal("an earlier one", File.ReadAllText(path + CorruptFiles.Suffix));
        Assert.Equal(content, File.ReadAllText(path + ".corrupt.1"));
        Assert.Equal(1, log.Warnings);
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains(path, StringComparison.Ordinal));

        // Once the damaged content is safely aside, saving works normally again.
        prefs.SetInt("fresh", 1);
        Assert.True(prefs.Save());
        Assert.Equal(1, new PreferencesStore(path, log).GetInt("fresh"));
    }

    /// <summary>
    /// The cases spoil one entry in different ways: a value that does not fit its type, an unknown
    /// type, a missing type or value, or an entry that is not an object.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"int","value":1.5}""")]
    [InlineData("""{"type":"colour","value":1}""")]
    [InlineData("""{"type":"string","value":3}""")]
    [InlineData("""{"type":"float","value":"loud"}""")]
    [InlineData("""{"value":1}""")]
    [InlineData("""{"type":"int"}""")]
    [InlineData("7")]
    public void One_bad_entry_is_left_out_and_every_other_one_is_kept_with_the_whole_file_copied_aside(string badEntry)
    {
        using var temp = new TempFolder();
        var (log, sink) = NewLog();
        string path = temp.File(PreferencesStore.FileName);
        // The bad entry stands between two good ones, so reading has to carry on after it. The
        // first good value is itself JSON in a string and must come back unchanged.
        string content = """{"format":1,"entries":{"GameDatas":{"type":"string","value":"{\"coinCount\":500}"},"retDay1":"""
            + badEntry + ""","retDay2":{"type":"int","value":12}}}""";
        File.WriteAllText(path, content);

        var prefs = new PreferencesStore(path, log);

        Assert.Equal(new[] { "GameDatas", "retDay2" }, prefs.Keys);
        Assert.Equal("{\"coinCount\":500}", prefs.GetString("GameDatas"));
        Assert.Equal(12, prefs.GetInt("retDay2"));
        Assert.Equal(content, File.ReadAllText(path + CorruptFiles.Suffix));
        // Here the file is copied and not moved: it stays in place untouched until the next save,
        // since most of it is usable.
        Assert.Equal(content, File.ReadAllText(path));
        Assert.Equal(1, log.Warnings);
        // The warning names the entry by its path, so the lost key can be found in the copy.
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("$.entries['retDay1']", StringComparison.Ordinal));

        // The next save drops the bad entry; the copy keeps it.
        Assert.True(prefs.Save());
        Assert.Equal(new[] { "GameDatas", "retDay2" }, new PreferencesStore(path, log).Keys);
        // Saving must not touch the copy, the only place where the dropped entry still exists.
        Assert.Equal(content, File.ReadAllText(path + CorruptFiles.Suffix));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_saved_over()
    {
        using var temp = new TempFolder();
        var (log, sink) = NewLog();
        string path = temp.File(PreferencesStore.FileName);
        // A folder in the file's place cannot be read, even by root; a real I/O error or missing permission takes the same way.
        Directory.CreateDirectory(path);
        // This content lets the test see later that the refused saves left the folder alone.
        File.WriteAllText(Path.Combine(path, "inside"), "the player's");

        var prefs = new PreferencesStore(path, log);
        // Values can still be set and read in memory; only writing them is blocked.
        prefs.SetInt("coins", 1);

        Assert.Equal(new[] { "coins" }, prefs.Keys);
        Assert.True(prefs.SavesBlocked);
        // Saving twice is deliberate: both calls must return false, but the second must not add
        // another warning.
        Assert.False(prefs.Save());
        Assert.False(prefs.Save());
        Assert.Equal("the player's", File.ReadAllText(Path.Combine(path, "inside")));
        // One error in all, counted over the load and both refused saves.
        Assert.Equal(1, log.Errors);
        Assert.Equal(1, log.Warnings); // the refusal is said once, not at every save moment
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("nothing is saved over it", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_and_the_next_save_moment_tries_again()
    {
        using var temp = new TempFolder();
        var (log, _) = NewLog();
        string path = temp.File(PreferencesStore.FileName);
        var prefs = new PreferencesStore(path, log);
        prefs.SetInt("level", 1);
        Assert.True(prefs.Save());

        prefs.SetInt("level", 2);
        // This time the hook throws, as a full disk would. Save has to catch the exception and
        // return false.
        prefs.Writer.CrashAt = s => throw new IOException("No space left on device");
        Assert.False(prefs.Save());
        // The new store reads the file, so 1 shows that the earlier save is intact while the first
        // store still holds 2.
        Assert.Equal(1, new PreferencesStore(path, log).GetInt("level"));
        // No temporary file is left after the failed save and the load above.
        Assert.Equal(new[] { PreferencesStore.FileName }, temp.Names());

        // With the hook gone the same store saves again. The level is not set a second time, so a
        // failed save must keep the change waiting in memory.
        prefs.Writer.CrashAt = null;
        Assert.True(prefs.Save());
        Assert.Equal(2, new PreferencesStore(path, log).GetInt("level"));
    }

    [Fact]
    public void Save_that_cannot_write_logs_an_error_and_returns_false()
    {
        using var temp = new TempFolder();
        var (log, sink) = NewLog();
        File.WriteAllText(temp.File("blocker"), "a file where a folder should be");
        // The path runs through a plain file, so its folder cannot be created. Opening the store
        // must still work, and the failure comes out only on saving.
        var prefs = new PreferencesStore(Path.Combine(temp.File("blocker"), PreferencesStore.FileName), log);
        prefs.SetInt("a", 1);

        Assert.False(prefs.Save());
        // The single error belongs to the save, so opening on a path that does not exist must not
        // log one.
        Assert.Equal(1, log.Errors);
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("Could not save preferences", StringComparison.Ordinal));
    }
}
