/*
 * Builds tween test worlds with a fixed seed and steps them in frames of one sixtieth second.
 */
using Tovi.Engine.Diagnostics;

namespace Tovi.Engine.Tests.Tweens;

internal static class TweenWorlds
{
    public const double Frame = 1.0 / 60.0;

    public static World Create() => new(new WorldOptions { Seed = 1, Log = new Log() });

    public static void Frames(this World world, int count)
    {
        for (int i = 0; i < count; i++) world.Tick(Frame);
    }
}
