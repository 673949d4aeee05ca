using Tovi.Engine.Content;
using Tovi.Engine.Core;
using Tovi.Engine.UI;
using Tovi.Game.UI;

namespace Tovi.Game.Input;

/// <summary>
/// Lets a level's objects hear the race HUD's colour slider, which lives on the persistent UI and so
/// cannot be bound to them directly: every change with its value, and the first change of the level.
/// </summary>
public sealed class ColorSliderListener : Component
{
    /// <summary>Called with the slider's value (a float) on every change.</summary>
    public EventBinding onValueChanged = new();
    /// <summary>Called once, on the first change after this object started.</summary>
    public EventBinding onFirstChange = new();

    private Slider? _slider;
    private Action<float>? _handler;
    private bool _changed;

    protected override void Start()
    {
        _slider = World.FindObjectOfType<UIManager>(includeInactive: true)?.colorShiftingSlider;
        if (_slider == null)
        {
            Log.Warning($"{Name}: the level UI has no colour slider; the car cannot be recoloured.");
            return;
        }
        _handler = Changed;
        _slider.ValueChanged += _handler;
    }

    protected override void OnDestroy()
    {
        if (_slider != null && _handler != null) _slider.ValueChanged -= _handler;
    }

    private void Changed(float value)
    {
        if (!IsActiveAndEnabled) return;
        onValueChanged.Invoke<float>(value);
        if (_changed) return;
        _changed = true;
        onFirstChange.Invoke();
    }
}
