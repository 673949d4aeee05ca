namespace Tovi.Game.Racing;

/// <summary>A car that reports its own speed to the dial (km/h).</summary>
public interface ISpeedometerSource
{
    float CurrentSpeed { get; }
}
