/*
 * Switches the level's virtual cameras by turning their objects on and off. Each public method
 * first calls PrepareCameraSwitch, which supplies the level and sets the blend; without a level no
 * camera changes.
 */
using System.Diagnostics.CodeAnalysis;
using Tovi.Engine.Cameras;

namespace Tovi.Game.Level;

public sealed partial class GameManager
{
    public void OpenSuccessCam()
    {
        if (!PrepareCameraSwitch(out var level)) return;
        SetCamera(level.gameCam, false);
        SetCamera(level.onSuccessCam, true);
    }

    /// <summary>
    /// The game camera is left on, so closing the photo camera needs no step to restore it.
    /// </summary>
    public void OpenPhotoCam()
    {
        if (PrepareCameraSwitch(out var level)) SetCamera(level.photoCam, true);
    }

    public void ClosePhotoCam()
    {
        if (PrepareCameraSwitch(out var level)) SetCamera(level.photoCam, false);
    }

    public void OpenX1X2Cam()
    {
        if (!PrepareCameraSwitch(out var level)) return;
        SetCamera(level.gameCam, false);
        SetCamera(level.x1x2Cam, true);
    }

    /// <summary>Every switch blends with the level's own blend: it is copied into the brain's default first.</summary>
    private bool PrepareCameraSwitch([NotNullWhen(true)] out LevelManagerSimple? level)
    {
        level = _levelManager;
        if (level == null) return false;
        var brain = level.myBrain;
        var blend = level.someCustomBlend;
        if (brain != null && blend != null)
        {
            // Values are copied into the brain's own definition, created if missing, so the brain
            // never holds the level's blend object itself.
            var target = brain.defaultBlend ??= new CameraBlendDefinition();
            target.style = blend.style;
            target.time = blend.time;
            target.curve = blend.curve;
        }
        return true;
    }

    private static void SetCamera(VirtualCamera? camera, bool on)
    {
        if (camera is { IsDestroyed: false }) camera.GameObject.SetActive(on);
    }
}
