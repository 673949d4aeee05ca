using System.Numerics;
using Tovi.Engine.Input;

namespace Tovi.Engine.UI;

// The gamepad's part of the UI: a focus that the d-pad moves between the buttons and sliders on screen, A pressing
// the focused button as a tap would, left and right moving a focused slider, and the choice each frame between
// handing the stick to a pad-driven control (the race's slider, the on-screen stick) and letting it move the pad's
// own pointer.
public sealed partial class UiEventSystem
{
    /// <summary>Stick travel that counts as pointing (and so takes the focus away from the buttons).</summary>
    private const float PointingPush = 0.5f;
    /// <summary>Share of a focused slider's range one press of left or right moves it.</summary>
    public const float SliderStep = 0.1f;

    // The focusable controls: buttons and sliders.
    private readonly List<Component> _buttons = new();
    private readonly List<Component> _buttonsBefore = new();
    private Component? _focus;
    private Button? _padPress;

    /// <summary>The button or slider the gamepad has in focus (A presses a button; left and right move a slider), or null.</summary>
    public Component? Focused => _focus is { IsDestroyed: false } f ? f : null;

    /// <summary>True while the focus ring is to be drawn: the pad is in use and a button has the focus.</summary>
    public bool FocusShown => World.Input.PadActive && Focused != null;

    /// <summary>True when a pad-driven control (<see cref="IPadDriven"/>: the race's slider, a shown on-screen stick) was on top last frame.</summary>
    public bool PadControlOnScreen { get; private set; }

    /// <summary>Gives <paramref name="control"/> (a button or a slider) the pad's focus; null clears it.</summary>
    public void Focus(Component? control) => _focus = control;

    private void PadFrame(InputState input)
    {
        if (!input.PadActive && _padPress == null)
        {
            input.PadPointerFree = true;
            input.PadFocusTaken = false;
            return;
        }
        CollectPadTargets();
        if (_focus != null && !_buttons.Contains(_focus)) _focus = null;

        // A panel that comes up offers its buttons at once: its main button takes the focus, else the one nearest
        // the middle. HUD controls that only appear (the pause button at level start or after resuming) take none.
        if (_focus == null && HasNewButton()) _focus = Shown() ?? Nearest(Middle, Vector2.Zero, skipUnoffered: true);
        if (PadControlOnScreen)
        {
            // The d-pad belongs to the control; the shoulders still walk the buttons.
            if (input.GetPadButtonDown(PadButton.RightShoulder)) Cycle(1);
            if (input.GetPadButtonDown(PadButton.LeftShoulder)) Cycle(-1);
        }
        else
        {
            if (input.PadStick.Length() > PointingPush && _padPress == null) _focus = null;
            Navigate(input);
        }

        if (input.GetPadButtonDown(PadButton.A) && Focused is Button focused && input.PadFocusTaken)
        {
            _padPress = focused;
            var rect = focused.GetComponent<RectTransform>();
            Press(focused.GameObject, rect?.ScreenCenter ?? Vector2.Zero);
        }
        else if (_padPress != null && !input.GetPadButton(PadButton.A))
        {
            var pressed = _padPress;
            _padPress = null;
            if (_pressActive) Release(pressed.IsDestroyed ? null : pressed.GameObject);
        }
        input.PadPointerFree = !PadControlOnScreen;
        input.PadFocusTaken = Focused != null;
        _buttonsBefore.Clear();
        _buttonsBefore.AddRange(_buttons);
    }

    private void Navigate(InputState input)
    {
        if (Focused is Slider slider)
        {
            // Left and right are the focused slider's; up and down go on to the next control.
            int step = (input.GetPadButtonDown(PadButton.DpadRight) ? 1 : 0) - (input.GetPadButtonDown(PadButton.DpadLeft) ? 1 : 0);
            if (step != 0)
            {
                slider.NormalizedValue = Math.Clamp(slider.NormalizedValue + step * SliderStep, 0f, 1f);
                return;
            }
        }
        Vector2 direction = Vector2.Zero;
        if (input.GetPadButtonDown(PadButton.DpadUp)) direction = new Vector2(0f, -1f);
        else if (input.GetPadButtonDown(PadButton.DpadDown)) direction = new Vector2(0f, 1f);
        else if (input.GetPadButtonDown(PadButton.DpadLeft)) direction = new Vector2(-1f, 0f);
        else if (input.GetPadButtonDown(PadButton.DpadRight)) direction = new Vector2(1f, 0f);
        else if (input.GetPadButtonDown(PadButton.RightShoulder)) { Cycle(1); return; }
        else if (input.GetPadButtonDown(PadButton.LeftShoulder)) { Cycle(-1); return; }
        if (direction == Vector2.Zero) return;
        if (Focused is not { } from)
        {
            _focus = Nearest(Middle, Vector2.Zero, skipUnoffered: true);
            return;
        }
        var next = Nearest(from.GetComponent<RectTransform>()!.ScreenCenter, direction);
        if (next != null) _focus = next;
    }

    /// <summary>
    /// The button nearest <paramref name="from"/>; with a direction, only those lying that way, the ones off to the
    /// side counting as further (so down from a button is the one below it, not one far across).
    /// </summary>
    private Component? Nearest(Vector2 from, Vector2 direction, bool skipUnoffered = false)
    {
        Component? best = null;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b == _focus && direction != Vector2.Zero) continue;
            if (skipUnoffered && IsUnoffered(b)) continue;
            var offset = b.GetComponent<RectTransform>()!.ScreenCenter - from;
            float score;
            if (direction == Vector2.Zero) score = offset.Length();
            else
            {
                float along = Vector2.Dot(offset, direction);
                if (along <= 1f) continue;
                float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
                score = along + 2f * across;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    /// <summary>The next (or previous) button in reading order: top to bottom, left to right.</summary>
    private void Cycle(int step)
    {
        if (_buttons.Count == 0) return;
        _buttons.Sort(static (a, b) =>
        {
            var pa = a.GetComponent<RectTransform>()!.ScreenCenter;
            var pb = b.GetComponent<RectTransform>()!.ScreenCenter;
            int rows = MathF.Round(pa.Y / 40f).CompareTo(MathF.Round(pb.Y / 40f));
            return rows != 0 ? rows : pa.X.CompareTo(pb.X);
        });
        int at = _focus != null ? _buttons.IndexOf(_focus) : -1;
        int next = at < 0 ? (step > 0 ? 0 : _buttons.Count - 1) : ((at + step) % _buttons.Count + _buttons.Count) % _buttons.Count;
        _focus = _buttons[next];
    }

    private static Vector2 Middle => new(UiScreen.Width * 0.5f, UiScreen.Height * 0.6f);

    private static bool IsUnoffered(Component control) => control is Button { padFocusOnShow: PadFocusOnShow.Never };

    private bool HasNewButton()
    {
        for (int i = 0; i < _buttons.Count; i++)
            if (!IsUnoffered(_buttons[i]) && !_buttonsBefore.Contains(_buttons[i])) return true;
        return false;
    }

    /// <summary>The new main button nearest the middle, if one came up.</summary>
    private Component? Shown()
    {
        Component? best = null;
        float bestDistance = float.PositiveInfinity;
        var middle = Middle;
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (_buttons[i] is not Button { padFocusOnShow: PadFocusOnShow.Main } b || _buttonsBefore.Contains(b)) continue;
            float distance = (b.GetComponent<RectTransform>()!.ScreenCenter - middle).Length();
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = b;
            }
        }
        return best;
    }

    /// <summary>The interactable buttons and pad-driven controls that are on top at their own centre (not covered by a panel).</summary>
    private void CollectPadTargets()
    {
        _buttons.Clear();
        var visitor = new PadTargetVisitor(_buttons);
        UiWalker.Walk(this, ref visitor);
        // Covered ones are no targets: the topmost graphic at the centre must be the control's own (or a child's).
        for (int i = _buttons.Count - 1; i >= 0; i--)
            if (!OnTop(_buttons[i])) _buttons.RemoveAt(i);
        PadControlOnScreen = visitor.Driven != null && OnTop(visitor.Driven);
    }

    private bool OnTop(Component control)
    {
        var rect = control.GetComponent<RectTransform>();
        if (rect == null) return false;
        var hit = Raycast(rect.ScreenCenter)?.GameObject;
        return hit != null && (hit == control.GameObject || hit.Transform.IsChildOf(control.Transform));
    }

    private struct PadTargetVisitor : IUiVisitor
    {
        private readonly List<Component> _buttons;
        public Component? Driven;

        public PadTargetVisitor(List<Component> buttons)
        {
            _buttons = buttons;
            Driven = null;
        }

        public void Element(RectTransform rect, in UiGroupState groups)
        {
            if (!groups.Interactable || !groups.BlocksRaycasts) return;
            var comps = rect.GameObject.Components;
            bool driven = false;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPadDriven { TakesPad: true }) driven = true;
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case Button { IsActiveAndEnabled: true, IsInteractable: true } b: _buttons.Add(b); break;
                    // A slider the stick drives anyway is no stop of the focus.
                    case Slider { IsActiveAndEnabled: true, IsInteractable: true } s when !driven: _buttons.Add(s); break;
                }
            }
            if (driven) Driven ??= rect;
        }

        public void Graphic(Graphic graphic, RectTransform rect, in UiGroupState groups) { }
    }
}
