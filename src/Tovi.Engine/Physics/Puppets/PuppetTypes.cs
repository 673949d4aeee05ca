namespace Tovi.Engine.Physics;

/// <summary>Kinematic: the bodies follow the animated bones. Active: the bodies are simulated and the bones show them.</summary>
public enum PuppetMode { Active, Kinematic }

/// <summary>Dead: pin and muscle drives are off for good (until the state is set back to alive).</summary>
public enum PuppetState { Alive, Dead }

public enum PuppetShape { Capsule, Box }

/// <summary>Pinned: the puppet follows the animation. Unpinned: it no longer does (it falls as a ragdoll).</summary>
public enum BalanceState { Pinned, Unpinned }

/// <summary>How a puppet dies.</summary>
public sealed class PuppetStateSettings
{
    /// <summary>Seconds over which <see cref="Puppet.Kill()"/> fades the pin and muscle weights to 0; 0 kills at once.</summary>
    public float killDuration = 1f;
}
