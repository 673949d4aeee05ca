/*
 * Checks that displays which cannot be used are turned down by a probe, without opening a window.
 * One test passes addresses that nothing answers; the other starts a virtual X server with GLX
 * disabled and expects a different explanation for it than for a display number with no server.
 */
using Tovi.Platform.Raylib;

namespace Tovi.Platform.Tests.Hosting;

public class PlatformInfoTests
{
    [Theory]
    [InlineData(":9871")]          // no server on that number
    [InlineData("unix:9871.0")]
    [InlineData("nonsense")]
    [InlineData(":x")]
    [InlineData("/no/such/socket")]
    public void A_display_that_does_not_answer_is_refused(string display)
    {
        // Opening a window on it would crash the process, so it must read as absent.
        Assert.False(PlatformInfo.CanConnect(display));
    }

    [SkippableFact]
    public void A_display_without_opengl_is_refused_before_the_window_library_crashes_on_it()
    {
        string? xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        Require.That(xvfb != null, () => "Xvfb is not installed");
        // Gives a number from 700 to 899 that varies with the process id, so parallel runs rarely
        // collide: process 12345 gets 845.
        int number = 700 + Environment.ProcessId % 200;
        using var server = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(xvfb!, $":{number} -screen 0 320x240x24 -extension GLX -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        try
        {
            string display = ":" + number;
            // Polls for up to about five seconds, since the server accepts connections only some
            // time after it starts.
            for (int i = 0; i < 100 && !PlatformInfo.CanConnect(display); i++) Thread.Sleep(50);
            Require.That(PlatformInfo.CanConnect(display), () => "the test's Xvfb did not start");

            Assert.Contains("no OpenGL (GLX) extension", Tovi.Platform.Raylib.Display.XDisplayCheck.OpenGlProblem(display));
            Assert.Contains("refuses connections", Tovi.Platform.Raylib.Display.XDisplayCheck.OpenGlProblem(":" + (number + 1)));
        }
        finally
        {
            // Runs after a failed assertion or a skip too, so the server does not outlive the
            // test.
            server.Kill();
        }
    }
}
