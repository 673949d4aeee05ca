/*
 * Fires three haptics in a row at a rumble attached to a fresh world and counts the log lines
 * containing the unsupported notice. With pad 0 reported as connected the count must be one, not
 * three; with no pad it must be zero. The test is skipped where rumble is supported.
 */
using Tovi.Engine.Core;
using Tovi.Engine.Diagnostics;
using Tovi.Platform.Raylib.Haptics;

namespace Tovi.Platform.Tests.Haptics;

public class GamepadRumbleTests
{
    [SkippableTheory]
    // pad connected → lines logged over three haptics
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Where_the_native_library_cannot_rumble_the_first_haptic_with_a_pad_says_so_once(bool connected, int lines)
    {
        Skip.If(GamepadRumble.Supported, "TOVI_PAD_RUMBLE=1: this native library rumbles, so nothing is logged");
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        var world = new World(new WorldOptions { Seed = 1, Log = log });
        var rumble = GamepadRumble.Attach(world);
        rumble.PadAvailable = pad => connected && pad == 0;
        for (int i = 0; i < 3; i++) rumble.Rumble(0.8f, 0.5f, 0.2f);
        Assert.Equal(lines, memory.Lines.Count(l => l.Line.Contains(GamepadRumble.UnsupportedLine, StringComparison.Ordinal)));
        rumble.Detach();
    }
}
