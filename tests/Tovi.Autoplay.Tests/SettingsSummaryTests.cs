/*
 * Starts the whole program headless twice over one temporary data folder and compares the settings
 * in the two summaries. The first run gets scripted input, the second none. The folder is all that
 * the test hands from one run to the other, so the second summary can match the clicks only if the
 * first run saved them there.
 */
using System.Globalization;
using System.Text.Json;

namespace Tovi.Autoplay.Tests;

/// <summary>Settings changed on the pause panel during a duel are saved at exit, written to the summary and kept at the next start.</summary>
public class SettingsSummaryTests
{
    /// <summary>
    /// The last click comes at 5.0 s, inside the 6 s that Run lets the game play; a later event
    /// could miss the end.
    /// </summary>
    private const string Input = """
        {"format":1,"events":[
         {"t":3.8,"type":"key","key":"P"},
         {"t":4.2,"type":"click","target":"SoundSwitchButton"},
         {"t":4.6,"type":"click","target":"HapticSwitchButton"},
         {"t":5.0,"type":"click","target":"MusicSlider"}]}
        """;

    [Fact]
    public void Settings_made_while_paused_are_in_the_summary_and_survive_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("tovi-settings-");
        try
        {
            string input = Path.Combine(dir.FullName, "input.json");
            File.WriteAllText(input, Input);
            var first = Run(dir.FullName, input, "first.json");
            Assert.Equal(0, first.GetProperty("input_errors").GetArrayLength());
            var again = Run(dir.FullName, null, "again.json");

            foreach (var summary in new[] { first, again })
            {
                var s = summary.GetProperty("settings");
                Assert.Equal((true, false, false), (s.GetProperty("music").GetBoolean(), s.GetProperty("sound").GetBoolean(),
                    s.GetProperty("haptic").GetBoolean()));
                // One click on the slider is expected to leave it at half, compared to two
                // decimals because a position on screen decides the value.
                Assert.Equal(0.5, s.GetProperty("music_volume").GetDouble(), 2);
                Assert.Equal(1.0, s.GetProperty("sound_volume").GetDouble());
            }
            Assert.Contains(first.GetProperty("events").EnumerateArray(),
                e => e.GetProperty("kind").GetString() == "pause" && e.GetProperty("open").GetBoolean());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static JsonElement Run(string dataDir, string? input, string name)
    {
        string summary = Path.Combine(dataDir, name);
        string level = DuelLevelTests.DuelLevels(DuelLevelTests.Content)[0].ToString(CultureInfo.InvariantCulture);
        var args = new List<string> { "--headless", "--level", level, "--seconds", "6", "--summary", summary, "--data-dir", dataDir, "--seed", "4" };
        if (input != null) args.AddRange(new[] { "--input", input });
        Assert.Equal(0, Tovi.App.Program.Main(args.ToArray()));
        using var doc = JsonDocument.Parse(File.ReadAllText(summary));
        // The clone outlives the document, which is disposed on return.
        return doc.RootElement.Clone();
    }
}
