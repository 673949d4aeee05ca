using System.Numerics;

namespace Tovi.Engine.Input;

/// <summary>
/// What the game reads: one pointer (the mouse standing in for a touch), keys and named axes.
/// Edges (pressed, released) hold for the one frame in which they happened.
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

    public IInputSource? Source { get; set; }

    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float Wheel { get; private set; }

    /// <summary>Number of touches: 1 while the pointer is held.</summary>
    public int TouchCount => PointerHeld || PointerReleased ? 1 : 0;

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

    private float KeyAxisX => RawAxis(Key.Right, Key.D, Key.Left, Key.A);
    private float KeyAxisY => RawAxis(Key.Up, Key.W, Key.Down, Key.S);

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
        Array.Copy(_keysNow, _keysBefore, _keysNow.Length);
        for (int i = 0; i < _keysNow.Length; i++)
        {
            // A tap that began and ended between two frames still shows as one press.
            _keysNow[i] = _raw.KeysDown[i] || (_raw.KeysTapped[i] && !_keysBefore[i]);
        }
        var pos = _raw.PointerPosition;
        PointerDelta = PointerHeld || _raw.PointerDown ? pos - PointerPosition : Vector2.Zero;
        if (!_raw.PointerDown && !PointerHeld) PointerDelta = Vector2.Zero;
        PointerPosition = pos;
        _pointerBefore = PointerHeld;
        PointerHeld = _raw.PointerDown;
        PointerPressed = PointerHeld && !_pointerBefore;
        PointerReleased = !PointerHeld && _pointerBefore;
        if (PointerPressed) PointerDelta = Vector2.Zero;
        Wheel = _raw.Wheel;

        float dt = (float)Math.Clamp(unscaledTime - _lastTime, 0, 0.25);
        _lastTime = unscaledTime;
        _horizontal = Smooth(_horizontal, KeyAxisX, dt);
        _vertical = Smooth(_vertical, KeyAxisY, dt);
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
