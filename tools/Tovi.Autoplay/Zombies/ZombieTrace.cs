/*
 * Samples a running arena through repeated Watch calls and writes one line per sample to the given
 * writer, looking its objects up afresh each time so that only the next due time is kept between
 * calls.
 */
using System.Globalization;
using Tovi.Engine.Core;
using Tovi.Game.Level;
using Tovi.Game.Modules.Zombies;

namespace Tovi.Autoplay.Zombies;

/// <summary>--trace in an arena: once a second, the area, the survivor's health, the taps and the zombies' states and distances.</summary>
public sealed class ZombieTrace(TextWriter output)
{
    private double _next;

    public void Watch(World world)
    {
        double t = world.Time.UnscaledTime;
        if (t < _next) return;
        // Rounds up to the next whole second: a line at 3.4 makes the next due at 4, and a long
        // gap yields one line, not a backlog. Set before the lookups, so a world without an arena
        // is searched only once a second too.
        _next = Math.Floor(t) + 1;
        var arena = world.FindObjectOfType<ZombieArena>();
        var manager = world.FindObjectOfType<GameManager>();
        var tap = world.FindObjectOfType<ZombieTapAttack>();
        if (arena == null || manager == null || arena.player == null) return;
        var me = arena.player.Transform.Position;
        var zombies = string.Join(' ', manager._allZombies.Where(z => z != null && !z.IsDestroyed).Select(z =>
        {
            // Height is left out of the distance below.
            var d = z.Transform.Position - me;
            return string.Create(CultureInfo.InvariantCulture, $"{z._zombieState}:{MathF.Sqrt(d.X * d.X + d.Z * d.Z):0.0}/{z._health:0}");
        }));
        var tally = arena.Tally;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"t {t,6:0.0}  area {arena.CurrentArea}{(arena.IsMoving ? " moving" : "")}  health {arena.player.health,3:0}  taps {tap?.Throws ?? 0}/{tap?.Hits ?? 0}  killed {tally.Killed} (hit {tally.ByHit} blow {tally.ByBlow} paint {tally.ByPainter} vacuum {tally.ByVacuum})  {zombies}"));
    }
}
