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

    /// <summary>Smoothed axis: "Horizontal", "Vertical" (arrows and WASD), "Mouse X", "Mouse Y" (pointer movement), "Mouse ScrollWheel".</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        _ => GetAxisRaw(name),
    };

    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => RawAxis(Key.Right, Key.D, Key.Left, Key.A),
        "Vertical" => RawAxis(Key.Up, Key.W, Key.Down, Key.S),
        "Mouse X" => PointerDelta.X * PointerAxisScale,
        // Screen y grows downwards; the axis grows upwards.
        "Mouse Y" => -PointerDelta.Y * PointerAxisScale,
        "Mouse ScrollWheel" => Wheel,
        _ => 0f,
    };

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
        _horizontal = Smooth(_horizontal, GetAxisRaw("Horizontal"), dt);
        _vertical = Smooth(_vertical, GetAxisRaw("Vertical"), dt);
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
