namespace Tovi.Engine.Haptics;

/// <summary>Preset, transient and continuous haptic requests; the platform turns them into gamepad rumble.</summary>
public sealed class HapticsService
{
    /// <summary>When false every request is ignored.</summary>
    public bool Active { get; set; } = true;
}
