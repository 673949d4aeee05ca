using System.Numerics;
using Tovi.Engine.Content;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along its
/// own rect. It shows the value by stretching <see cref="fillRect"/>'s anchors and placing
/// <see cref="handleRect"/>'s anchors along the direction.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public float value;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public bool interactable = true;

    /// <summary>Called with the new value (as a float) whenever <see cref="Value"/> changes.</summary>
    public EventBinding onValueChanged = new();

    private float _shownNormalized = float.NaN;
    private SliderDirection _shownDirection;
    private RectTransform? _shownFill, _shownHandle;

    /// <summary>Raised with the new value, after <see cref="onValueChanged"/>.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The value, kept inside the range (and whole when <see cref="wholeNumbers"/>); setting it notifies when it changes.</summary>
    public float Value
    {
        get => Constrain(value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MathUtil.InverseLerp(minValue, maxValue, Value);
        set => Value = MathUtil.Lerp(minValue, maxValue, value);
    }

    public bool IsInteractable => interactable && CanvasGroup.AllowsInteraction(GameObject);

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable) SetFromScreen(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable) SetFromScreen(eventData.Position);
    }

    protected override void OnEnable() => ShowValue();

    // Picks up authored or directly written fields without anyone calling in.
    protected override void LateUpdate()
    {
        if (NormalizedValue != _shownNormalized || direction != _shownDirection || fillRect != _shownFill || handleRect != _shownHandle) ShowValue();
    }

    private void Set(float newValue, bool notify)
    {
        if (float.IsNaN(newValue)) return;
        float before = Value;
        value = Constrain(newValue);
        ShowValue();
        if (!notify || value == before) return;
        onValueChanged.Invoke<float>(value); // each bound call reports its own failure
        try { ValueChanged?.Invoke(value); }
        catch (Exception e) { World.ReportException(this, nameof(ValueChanged), e); }
    }

    private float Constrain(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi)) : v;
    }

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetFromScreen(Vector2 screen)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || !rect.ScreenToLocal(screen, out var local)) return;
        var size = rect.Size;
        float length = Vertical ? size.Y : size.X;
        if (!(length > 0f)) return;
        float start = -(Vertical ? rect.pivot.Y : rect.pivot.X) * length;
        float t = MathUtil.Clamp01(((Vertical ? local.Y : local.X) - start) / length);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void ShowValue()
    {
        float n = NormalizedValue;
        _shownNormalized = n;
        _shownDirection = direction;
        _shownFill = fillRect;
        _shownHandle = handleRect;
        int axis = Vertical ? 1 : 0;
        bool reversed = Reversed;
        if (fillRect != null)
        {
            SetAxis(ref fillRect.anchorMin, axis, reversed ? 1f - n : 0f);
            SetAxis(ref fillRect.anchorMax, axis, reversed ? 1f : n);
        }
        if (handleRect != null)
        {
            float at = reversed ? 1f - n : n;
            SetAxis(ref handleRect.anchorMin, axis, at);
            SetAxis(ref handleRect.anchorMax, axis, at);
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }
}
