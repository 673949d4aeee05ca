using System.Numerics;

namespace Tovi.Engine.Input;

/// <summary>
/// What the game reads: one pointer (the mouse standing in for a touch), keys, the gamepad and named axes.
/// Edges (pressed, released) hold for the one frame in which they happened. The gamepad is a third source:
/// its stick and d-pad add to the axes, B is the back key (Escape), and while the UI leaves it free the stick
/// moves a pointer of its own that A presses, so the pad can tap and drag where a finger would.
/// </summary>
public sealed class InputState
{
    /// <summary>"Mouse X"/"Mouse Y" units per logical pixel of pointer movement.</summary>
    public const float PointerAxisScale = 0.1f;

    private readonly RawInput _raw = new();
    private readonly bool[] _keysNow = new bool[(int)Key.Count];
    private readonly bool[] _keysBefore = new bool[(int)Key.Count];
    private bool _pointerBefore;
    private float _horizontal, _vertical;
    private double _lastTime;
    private object? _stickOwner;
    private Vector2 _stick;
    private readonly bool[] _padNow = new bool[(int)PadButton.Count];
    private readonly bool[] _padBefore = new bool[(int)PadButton.Count];
    private Vector2 _padPointer = new(540f, 960f);
    private bool _padPointerHeld;
    private Vector2 _mouseBefore;
    private bool _mouseDownBefore;

    /// <summary>Stick travel below this reads as rest (pads drift a little).</summary>
    public const float StickDeadZone = 0.2f;
    /// <summary>Logical pixels a second the pad's pointer crosses at a full push.</summary>
    public const float PadPointerSpeed = 1400f;

    public IInputSource? Source { get; set; }

    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float Wheel { get; private set; }

    /// <summary>Number of touches: 1 while the pointer is held.</summary>
    public int TouchCount => PointerHeld || PointerReleased ? 1 : 0;

    public bool GetPadButton(PadButton button) => _padNow[(int)button];
    public bool GetPadButtonDown(PadButton button) => _padNow[(int)button] && !_padBefore[(int)button];
    public bool GetPadButtonUp(PadButton button) => !_padNow[(int)button] && _padBefore[(int)button];

    /// <summary>The left stick past its dead zone, rescaled so that the edge of the zone reads 0; y up.</summary>
    public Vector2 PadStick { get; private set; }

    /// <summary>Stick plus d-pad, in the unit circle: what drives the on-screen stick and the sliders.</summary>
    public Vector2 PadDirection
    {
        get
        {
            float x = (GetPadButton(PadButton.DpadRight) ? 1f : 0f) - (GetPadButton(PadButton.DpadLeft) ? 1f : 0f);
            float y = (GetPadButton(PadButton.DpadUp) ? 1f : 0f) - (GetPadButton(PadButton.DpadDown) ? 1f : 0f);
            return ClampToUnitCircle(PadStick + new Vector2(x, y));
        }
    }

    /// <summary>True while the gamepad was used more recently than the mouse (the UI shows its focus ring and pointer then).</summary>
    public bool PadActive { get; private set; }

    /// <summary>Start went down this frame: the pause panel's key.</summary>
    public bool PausePressed => GetPadButtonDown(PadButton.Start);

    /// <summary>Where the pad's own pointer is, in logical pixels.</summary>
    public Vector2 PadPointer => _padPointer;

    /// <summary>
    /// Set by the UI each frame: true when no pad-driven control (slider, on-screen stick) is on screen, so the
    /// stick moves the pad's pointer; false hands the stick to that control.
    /// </summary>
    public bool PadPointerFree { get; set; } = true;

    /// <summary>Set by the UI each frame: a button has the pad's focus, so A presses it instead of the pointer.</summary>
    public bool PadFocusTaken { get; set; }

    /// <summary>True while the pad's pointer is the pointer and is shown.</summary>
    public bool PadPointerShown => PadActive && (_padPointerHeld || (PadPointerFree && !PadFocusTaken));

    public bool GetKey(Key key) => _keysNow[(int)key];
    public bool GetKeyDown(Key key) => _keysNow[(int)key] && !_keysBefore[(int)key];
    public bool GetKeyUp(Key key) => !_keysNow[(int)key] && _keysBefore[(int)key];

    /// <summary>Mouse button 0 is the pointer; other buttons are never held.</summary>
    public bool GetMouseButton(int button) => button == 0 && PointerHeld;
    public bool GetMouseButtonDown(int button) => button == 0 && PointerPressed;
    public bool GetMouseButtonUp(int button) => button == 0 && PointerReleased;

    /// <summary>
    /// Smoothed axis: "Horizontal", "Vertical" (arrows and WASD, plus the on-screen stick while one is shown:
    /// the pair is then kept inside the unit circle), "Mouse X", "Mouse Y" (pointer movement), "Mouse ScrollWheel".
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => WithStick(_horizontal, _vertical).X,
        "Vertical" => WithStick(_horizontal, _vertical).Y,
        _ => GetAxisRaw(name),
    };

    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => WithStick(KeyAxisX, KeyAxisY).X,
        "Vertical" => WithStick(KeyAxisX, KeyAxisY).Y,
        "Mouse X" => PointerDelta.X * PointerAxisScale,
        // Screen y grows downwards; the axis grows upwards.
        "Mouse Y" => -PointerDelta.Y * PointerAxisScale,
        "Mouse ScrollWheel" => Wheel,
        _ => 0f,
    };

    /// <summary>The on-screen stick's knob, in the unit circle; zero while no stick is held.</summary>
    public Vector2 Stick => _stick;

    /// <summary>A shown on-screen stick reports its knob; the axes add it to the keys until the stick clears it.</summary>
    public void SetStick(object owner, Vector2 knob)
    {
        _stickOwner = owner;
        _stick = ClampToUnitCircle(knob);
    }

    /// <summary>Only the stick that set the value can clear it, so a second stick going away leaves the first alone.</summary>
    public void ClearStick(object owner)
    {
        if (!ReferenceEquals(_stickOwner, owner)) return;
        _stickOwner = null;
        _stick = Vector2.Zero;
    }

    /// <summary>The vector itself inside the unit circle, else scaled back onto it (NaN reads as zero).</summary>
    public static Vector2 ClampToUnitCircle(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return Vector2.Zero;
        float lengthSquared = v.LengthSquared();
        return lengthSquared > 1f ? v / MathF.Sqrt(lengthSquared) : v;
    }

    private float KeyAxisX => Math.Clamp(RawAxis(Key.Right, Key.D, Key.Left, Key.A) + PadDirection.X, -1f, 1f);
    private float KeyAxisY => Math.Clamp(RawAxis(Key.Up, Key.W, Key.Down, Key.S) + PadDirection.Y, -1f, 1f);

    // Without a stick on screen the keys keep their plain values (a diagonal reads 1, 1).
    private Vector2 WithStick(float x, float y) =>
        _stickOwner == null ? new Vector2(x, y) : ClampToUnitCircle(new Vector2(x + _stick.X, y + _stick.Y));

    private float RawAxis(Key pos1, Key pos2, Key neg1, Key neg2)
    {
        float v = 0f;
        if (GetKey(pos1) || GetKey(pos2)) v += 1f;
        if (GetKey(neg1) || GetKey(neg2)) v -= 1f;
        return v;
    }

    internal void BeginFrame(double unscaledTime)
    {
        Array.Clear(_raw.KeysTapped);
        _raw.Wheel = 0f;
        Source?.Poll(_raw, unscaledTime);
        Apply(unscaledTime);
    }

    private void Apply(double unscaledTime)
    {
        float dt = (float)Math.Clamp(unscaledTime - _lastTime, 0, 0.25);
        _lastTime = unscaledTime;
        Array.Copy(_keysNow, _keysBefore, _keysNow.Length);
        for (int i = 0; i < _keysNow.Length; i++)
        {
            // A tap that began and ended between two frames still shows as one press.
            _keysNow[i] = _raw.KeysDown[i] || (_raw.KeysTapped[i] && !_keysBefore[i]);
        }
        var (pointerDown, pos) = ApplyPad(dt);
        PointerDelta = PointerHeld || pointerDown ? pos - PointerPosition : Vector2.Zero;
        if (!pointerDown && !PointerHeld) PointerDelta = Vector2.Zero;
        PointerPosition = pos;
        _pointerBefore = PointerHeld;
        PointerHeld = pointerDown;
        PointerPressed = PointerHeld && !_pointerBefore;
        PointerReleased = !PointerHeld && _pointerBefore;
        if (PointerPressed) PointerDelta = Vector2.Zero;
        Wheel = _raw.Wheel;

        _horizontal = Smooth(_horizontal, KeyAxisX, dt);
        _vertical = Smooth(_vertical, KeyAxisY, dt);
    }

    /// <summary>Reads the pad and returns the pointer the game sees this frame: the mouse's, or the pad's while it was used last.</summary>
    private (bool Down, Vector2 Position) ApplyPad(float dt)
    {
        Array.Copy(_padNow, _padBefore, _padNow.Length);
        Array.Copy(_raw.PadButtons, _padNow, _padNow.Length);
        // The back key: B counts as Escape.
        if (_padNow[(int)PadButton.B]) _keysNow[(int)Key.Escape] = true;
        var stick = _raw.PadStick;
        float length = float.IsFinite(stick.X) && float.IsFinite(stick.Y) ? stick.Length() : 0f;
        PadStick = length <= StickDeadZone ? Vector2.Zero : ClampToUnitCircle(stick / length * ((length - StickDeadZone) / (1f - StickDeadZone)));

        bool padUsed = PadStick != Vector2.Zero;
        for (int i = 0; i < _padNow.Length && !padUsed; i++) padUsed = _padNow[i] && !_padBefore[i];
        var mouse = _raw.PointerPosition;
        bool mouseUsed = mouse != _mouseBefore || _raw.PointerDown != _mouseDownBefore;
        _mouseBefore = mouse;
        _mouseDownBefore = _raw.PointerDown;
        if (mouseUsed)
        {
            PadActive = false;
            _padPointer = mouse;
        }
        if (padUsed) PadActive = true;

        if (GetPadButtonDown(PadButton.A) && !PadFocusTaken) _padPointerHeld = true;
        if (!GetPadButton(PadButton.A)) _padPointerHeld = false;
        if (PadActive && (PadPointerFree || _padPointerHeld))
        {
            // The stick points; while A holds the pointer the d-pad drags it too.
            var push = _padPointerHeld ? PadDirection : PadStick;
            _padPointer += new Vector2(push.X, -push.Y) * (PadPointerSpeed * dt);
            _padPointer = Vector2.Clamp(_padPointer, Vector2.Zero, new Vector2(1080f, 1920f));
            return (_raw.PointerDown || _padPointerHeld, _padPointer);
        }
        return (_raw.PointerDown || _padPointerHeld, mouse);
    }

    // Axes move toward the keys at 3 units a second and snap through zero when reversed.
    private static float Smooth(float current, float target, float dt)
    {
        const float rate = 3f;
        if (target != 0f && MathF.Sign(target) != MathF.Sign(current) && current != 0f) current = 0f;
        float step = rate * dt;
        return MathF.Abs(target - current) <= step ? target : current + MathF.Sign(target - current) * step;
    }
}
