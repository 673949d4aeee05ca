using Tovi.Engine.Core;
using Tovi.Game.Shell;

namespace Tovi.Game.Audio;

/// <summary>
/// The haptics front end on the persistent root: passes preset, transient and continuous requests
/// to the world's haptics service and records each one that is felt. Nothing is asked while the
/// saved haptic switch is off; the service's own active flag decides the rest.
/// </summary>
public sealed class VibrationController : Component
{
    private static readonly string[] KindNames = Enum.GetNames<HapticKind>();

    private ToviPrefab? _root;

    /// <summary>One preset haptic of that kind.</summary>
    public void Vibrate(HapticKind hapticType)
    {
        if (!Allowed()) return;
        int kind = (int)hapticType;
        if (World.Haptics.Preset(kind))
            World.Journal.Add("haptic", "preset", kind >= 0 && kind < KindNames.Length ? KindNames[kind] : hapticType.ToString());
    }

    /// <summary>One transient haptic; both values 0..1.</summary>
    public void Vibrate(float intensity, float sharpness)
    {
        if (Allowed() && World.Haptics.Transient(intensity, sharpness))
            if (World.Journal.Enabled) World.Journal.Add("haptic", ("intensity", intensity), ("sharpness", sharpness));
    }

    /// <summary>A continuous haptic for <paramref name="duration"/> seconds; replaces a running one.</summary>
    public void Vibrate(float intensity, float sharpness, float duration)
    {
        if (Allowed() && World.Haptics.Continuous(intensity, sharpness, duration))
            if (World.Journal.Enabled) World.Journal.Add("haptic", ("intensity", intensity), ("sharpness", sharpness), ("duration", duration));
    }

    /// <summary>Stops the running continuous haptic; without one nothing happens.</summary>
    public void StopContinuousHaptic()
    {
        // Not gated by the switch: a haptic started before it was switched off must still stop.
        if (World.Haptics.Stop() && World.Journal.Enabled) World.Journal.Add("haptic", ("stop", true));
    }

    private bool Allowed()
    {
        _root ??= GetComponent<ToviPrefab>() ?? World.FindObjectOfType<ToviPrefab>();
        var data = _root?.gameData;
        if (data == null || data.haptic) return true;
        Log.Debug("Haptic request skipped: the haptic switch is off");
        return false;
    }
}
