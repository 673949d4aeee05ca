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
}
