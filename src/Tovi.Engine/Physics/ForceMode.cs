namespace Tovi.Engine.Physics;

public enum ForceMode
{
    /// <summary>Continuous force in newtons, over the next step (mass matters).</summary>
    Force,
    /// <summary>Continuous acceleration, over the next step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant impulse in newton-seconds (mass matters).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}
