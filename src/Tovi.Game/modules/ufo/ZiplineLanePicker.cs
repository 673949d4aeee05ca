using Tovi.Engine.Core;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Ufo;

/// <summary>
/// The player's lane choice on a three-lane zip line: the lane whose upper anchor is nearest (in x) to the
/// dragged <see cref="handle"/> is the line's lane, rebuilt at once so the cable swings over; letting go after
/// a drag runs <see cref="startEvent"/> (the start-sliding events) once.
/// </summary>
public sealed class ZiplineLanePicker : Component
{
    public SliderManager? sliderManager;
    /// <summary>The dragged object (a <c>MouseDrag</c> in content).</summary>
    public Transform? handle;
    public EventingScript? startEvent;
    /// <summary>How far the handle must move before a release counts as a choice.</summary>
    public float minDrag = 0.2f;
    /// <summary>Set once the slide has been started.</summary>
    public bool started;

    private float _startX;
    private GameManager? _gameManager;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        if (handle != null) _startX = handle.Position.X;
        if (sliderManager == null || handle == null) Log.Warning($"Lane picker '{Name}' has no sliderManager or handle; the lane stays as authored.");
    }

    protected override void Update()
    {
        if (started || sliderManager is not { IsDestroyed: false } slider || handle is not { IsDestroyed: false } h) return;
        if (_gameManager is { IsDestroyed: false, levelFinished: true }) return;
        var lane = Nearest(slider, h.Position.X);
        if (lane != slider.sliderLMR)
        {
            slider.sliderLMR = lane;
            // Re-enabling lays the line again over the new lane.
            slider.Enabled = false;
            slider.Enabled = true;
        }
        if (!Input.PointerReleased || MathF.Abs(h.Position.X - _startX) < minDrag) return;
        started = true;
        if (_gameManager is { IsDestroyed: false } manager) FirstInput(manager);
        startEvent?.ExecuteEvents();
    }

    /// <summary>The choice is the level's first input: the tutorial hand and the progress strip make way.</summary>
    private static void FirstInput(GameManager manager)
    {
        manager._playerInput = true;
        if (manager._gameUIManager is not { IsDestroyed: false } ui) return;
        ui.handPointerMovementDrag?.SetActive(false);
        ui.handPointerMovementswipe?.SetActive(false);
        ui.levelProgressHolder?.SetActive(false);
    }

    /// <summary>The lane whose upper anchor lies nearest in x; a lane without an anchor is never chosen.</summary>
    public static SliderLMR Nearest(SliderManager slider, float x)
    {
        var best = slider.sliderLMR;
        float bestDistance = float.PositiveInfinity;
        Consider(SliderLMR.Left, slider.zipLeftUstL, x, ref best, ref bestDistance);
        Consider(SliderLMR.Middle, slider.zipMiddleUstL, x, ref best, ref bestDistance);
        Consider(SliderLMR.Right, slider.zipRightUstL, x, ref best, ref bestDistance);
        return best;
    }

    private static void Consider(SliderLMR lane, GameObject? anchor, float x, ref SliderLMR best, ref float bestDistance)
    {
        if (anchor is not { IsDestroyed: false }) return;
        float d = MathF.Abs(anchor.Transform.Position.X - x);
        if (d < bestDistance)
        {
            best = lane;
            bestDistance = d;
        }
    }
}
