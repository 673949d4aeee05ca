/*
 * Feeds a fresh tracker a scripted series of window states and compares the edge reported at each
 * step. State carries over from step to step, so the order within a script matters.
 */
using Tovi.Platform.Raylib.Hosting;

namespace Tovi.Platform.Tests.Hosting;

public class PauseTrackerTests
{
    // Each step: focused, minimised -> expected edge ("" none, "P" paused, "R" resumed).
    [Theory]
    [InlineData("F-:,U-:P,F-:R", "focus lost then regained")]
    [InlineData("U-:,U-:,UM:P,U-:R", "never focused: only minimising pauses")]
    [InlineData("F-:,FM:P,UM:,F-:R", "minimised while focused, one edge each way")]
    [InlineData("F-:,F-:,F-:", "no change, no edge")]
    public void Reports_each_pause_edge_once(string steps, string why)
    {
        var tracker = new PauseTracker();
        foreach (var step in steps.Split(','))
        {
            bool focused = step[0] == 'F';
            bool minimized = step[1] == 'M';
            // "UM:P" reads as unfocused, minimised, expecting a pause; "F-:" leaves an empty
            // string, meaning no edge.
            string expected = step[3..];
            bool changed = tracker.Update(focused, minimized);
            string got = !changed ? "" : tracker.Paused ? "P" : "R";
            Assert.True(expected == got, $"{why}: step {step} gave '{got}'");
        }
    }
}
