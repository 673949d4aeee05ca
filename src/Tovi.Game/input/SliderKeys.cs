using Tovi.Engine.Core;
using Tovi.Engine.Input;
using Tovi.Engine.UI;

namespace Tovi.Game.Input;

/// <summary>Moves a slider with the Left and Right keys (or A and D, or the gamepad's stick and d-pad), as a drag on it would; held keys keep moving it.</summary>
public sealed class SliderKeys : Component, IPadDriven
{
    /// <summary>The slider moved; its own object's slider when empty.</summary>
    public Slider? slider;
    /// <summary>Share of the slider's range a held key covers per second.</summary>
    public float rangePerSecond = 0.5f;

    public bool TakesPad => IsActiveAndEnabled && slider is { IsDestroyed: false, IsActiveAndEnabled: true, IsInteractable: true };

    protected override void Awake() => slider ??= GetComponent<Slider>();

    protected override void Update()
    {
        // A paused game (time scale 0) takes no input.
        if (slider is not { IsDestroyed: false } s || !s.IsActiveAndEnabled || !s.IsInteractable || Time.TimeScale == 0f) return;
        float direction = (Input.GetKey(Key.Right) || Input.GetKey(Key.D) ? 1 : 0) - (Input.GetKey(Key.Left) || Input.GetKey(Key.A) ? 1 : 0);
        // The gamepad's stick and d-pad slide it too, as far as they are pushed.
        direction = Math.Clamp(direction + Input.PadDirection.X, -1f, 1f);
        if (direction == 0f) return;
        float range = s.maxValue - s.minValue;
        s.Value += direction * rangePerSecond * range * Time.UnscaledDeltaTime;
    }
}
