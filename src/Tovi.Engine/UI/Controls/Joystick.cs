using System.Numerics;
using Tovi.Engine.Input;

namespace Tovi.Engine.UI;

/// <summary>
/// The on-screen stick. A press anywhere in its own rect brings <see cref="background"/> under the finger;
/// dragging then moves <see cref="handle"/> with the pointer, at most <see cref="handleRange"/> canvas units
/// from the centre, and the knob reads that offset over the range (so it stays in the unit circle). The arrow
/// keys add to the knob and the sum is kept in the unit circle. While shown it feeds the "Horizontal" and
/// "Vertical" axes of <see cref="InputState"/>. Its own rect needs a raycast graphic to take presses.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPadDriven
{
    public bool TakesPad => IsActiveAndEnabled;

    /// <summary>The ring: moved to the press, back to where it was authored on release.</summary>
    public RectTransform? background;
    /// <summary>The knob, a child of <see cref="background"/> anchored at its centre.</summary>
    public RectTransform? handle;
    /// <summary>Canvas units from the centre to a full push.</summary>
    public float handleRange = 160f;
    /// <summary>The arrow keys (and the gamepad's stick and d-pad) push the stick as well.</summary>
    public bool arrowKeys = true;

    private Vector2 _knob;
    private Vector2 _centre;
    private Vector2 _backgroundRest;
    private bool _restKnown;

    /// <summary>The pointer's part: the knob's offset over the range, in the unit circle.</summary>
    public Vector2 Knob => _knob;

    /// <summary>Knob plus arrow keys and the gamepad, kept in the unit circle; zero while the stick is hidden or off.</summary>
    public Vector2 Direction
    {
        get
        {
            if (!IsActiveAndEnabled) return Vector2.Zero;
            var sum = _knob;
            if (arrowKeys)
            {
                var input = Input;
                sum.X += (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f);
                sum.Y += (input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.Down) ? 1f : 0f);
                sum += input.PadDirection;
            }
            return InputState.ClampToUnitCircle(sum);
        }
    }

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    /// <summary>True while a press that began on the stick is held.</summary>
    public bool IsHeld { get; private set; }

    protected override void OnEnable()
    {
        if (background != null && !_restKnown)
        {
            _backgroundRest = background.anchoredPosition;
            _restKnown = true;
        }
        Input.SetStick(this, Vector2.Zero);
    }

    protected override void OnDisable()
    {
        // A stick hidden mid-press gets no release: let go here.
        IsHeld = false;
        SetKnob(Vector2.Zero);
        if (background != null && _restKnown) background.anchoredPosition = _backgroundRest;
        Input.ClearStick(this);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!TryLocal(eventData.Position, out var local)) return;
        IsHeld = true;
        // The centre is where the finger landed; the ring follows it there.
        _centre = local;
        if (background != null) background.anchoredPosition = local - RectCentre();
        SetKnob(Vector2.Zero);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsHeld || !TryLocal(eventData.Position, out var local)) return;
        float range = handleRange > 0f ? handleRange : 1f;
        SetKnob((local - _centre) / range);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsHeld = false;
        SetKnob(Vector2.Zero);
        if (background != null && _restKnown) background.anchoredPosition = _backgroundRest;
    }

    // The knob shows the keys' push too, so the stick never says less than it reports.
    protected override void LateUpdate()
    {
        if (handle != null) handle.anchoredPosition = Direction * handleRange;
    }

    private void SetKnob(Vector2 knob)
    {
        _knob = InputState.ClampToUnitCircle(knob);
        Input.SetStick(this, _knob);
        if (handle != null) handle.anchoredPosition = _knob * handleRange;
    }

    private bool TryLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var rect = GetComponent<RectTransform>();
        return rect != null && rect.ScreenToLocal(screen, out local);
    }

    /// <summary>The rect's centre in its local space (origin at the pivot), where a centred child's anchors sit.</summary>
    private Vector2 RectCentre()
    {
        var rect = GetComponent<RectTransform>()!;
        return (new Vector2(0.5f, 0.5f) - rect.pivot) * rect.Size;
    }
}
