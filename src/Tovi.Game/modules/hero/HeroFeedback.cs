using Tovi.Engine.Core;
using Tovi.Game.Audio;
using Tovi.Game.Cameras;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Hero;

/// <summary>The praise texts, shakes and light haptics the hero runner's parts share.</summary>
internal static class HeroFeedback
{
    /// <summary>One entry of the table, drawn uniformly, on the first banner.</summary>
    public static void Praise(Component from, GameManager? manager, string[] table)
    {
        if (table.Length == 0) return;
        var ui = manager is { IsDestroyed: false } m ? m._gameUIManager : null;
        if (ui is not { IsDestroyed: false }) return;
        ui.ShowImportantMessage(table[from.Random.Range(0, table.Length)]);
    }

    public static void Shake(float intensity, float time) => VirtualCameraShake.Instance?.ShakeCamera(intensity, time);

    public static void LightImpact(GameManager? manager)
    {
        var root = manager is { IsDestroyed: false } m ? m._toviPrefab : null;
        var haptics = root == null ? null : root.vibrationController ?? root.GetComponent<VibrationController>();
        haptics?.Vibrate(HapticKind.LightImpact);
    }
}
