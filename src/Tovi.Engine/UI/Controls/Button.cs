using System.Numerics;
using Tovi.Engine.Content;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.UI;

/// <summary>What a button does with the gamepad's focus when it comes on screen.</summary>
public enum PadFocusOnShow
{
    /// <summary>May take the focus when it (or its panel) appears, nearest the middle first.</summary>
    Offered,
    /// <summary>Its panel's main button: takes the focus before the others when it appears.</summary>
    Main,
    /// <summary>Never takes the focus by appearing (a HUD control A must not press by surprise); reached by the d-pad or shoulders only.</summary>
    Never,
}

/// <summary>
/// Clicks when the pointer goes down and up over it. It is hit through a <see cref="Graphic"/> on the
/// same object (or a child graphic without a handler of its own). While held it shrinks by
/// <see cref="pressedScale"/> and tints that graphic by <see cref="pressedTint"/>.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool interactable = true;
    public EventBinding onClick = new();
    public float pressedScale = 0.94f;
    public Color pressedTint = new(0.78f, 0.78f, 0.78f);
    public PadFocusOnShow padFocusOnShow = PadFocusOnShow.Offered;

    private bool _pressed;
    private Vector3 _restScale;
    private Graphic? _tinted;

    /// <summary>Raised on every click, after <see cref="onClick"/>.</summary>
    public event Action? Clicked;

    public bool IsPressed => _pressed;

    /// <summary>Interactable itself and not below a non-interactable canvas group.</summary>
    public bool IsInteractable => interactable && CanvasGroup.AllowsInteraction(GameObject);

    public Graphic? TargetGraphic => GetComponent<Graphic>();

    protected override void Start()
    {
        if (TargetGraphic == null) Log.Warning($"Button on '{Name}' has no graphic on its object to be hit through.");
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable || _pressed) return;
        _pressed = true;
        _restScale = Transform.LocalScale;
        Transform.LocalScale = _restScale * pressedScale;
        _tinted = TargetGraphic;
        if (_tinted != null) _tinted.Tint = pressedTint;
    }

    public void OnPointerUp(PointerEventData eventData) => EndPress();

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks from code, as the pointer would; false when the button is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        onClick.Invoke(); // each bound call reports its own failure
        try { Clicked?.Invoke(); }
        catch (Exception e) { World.ReportException(this, nameof(Clicked), e); }
        return true;
    }

    protected override void OnDisable() => EndPress();

    private void EndPress()
    {
        if (!_pressed) return;
        _pressed = false;
        Transform.LocalScale = _restScale;
        if (_tinted != null) _tinted.Tint = Color.White;
        _tinted = null;
    }
}
