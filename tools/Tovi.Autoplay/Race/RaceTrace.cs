/*
 * Samples the world on the Watch calls of a run and writes a line when the unscaled clock has
 * reached the next whole second and both cars exist.
 */
using System.Globalization;
using Tovi.Engine.Core;
using Tovi.Engine.Splines;
using Tovi.Game.Racing;

namespace Tovi.Autoplay.Race;

/// <summary>--trace: once a second of a race, where both cars are and how fast they go, for tuning the rival.</summary>
public sealed class RaceTrace(TextWriter output)
{
    private double _next;

    public void Watch(World world)
    {
        double t = world.Time.UnscaledTime;
        if (t < _next) return;
        // Rounding to whole seconds keeps late frames from adding up: after t = 3.02 the next
        // sample is due at 4, not 4.02.
        _next = Math.Floor(t) + 1;
        var rival = world.FindObjectOfType<AIController>();
        Component? car = (Component?)world.FindObjectOfType<ToviPlayerController>() ?? world.FindObjectOfType<CarMovement>();
        if (rival == null || car == null) return;
        // currentSpeed is divided by 3.6 to give m/s, while followSpeed is printed unconverted.
        float speed = car is CarMovement free ? free.currentSpeed / 3.6f : car.GetComponent<SplineFollower>()?.followSpeed ?? 0f;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"t {t,6:0.0}  car z {car.Transform.Position.Z,7:0.0} v {speed,5:0.0}   rival z {rival.Transform.Position.Z,7:0.0} v {rival.currentSpeed / 3.6f,5:0.0} top {rival._topSpeed / 3.6f,6:0.0} m/s  rate {rival.matchRate,3:0}"));
    }
}
