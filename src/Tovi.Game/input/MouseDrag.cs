using System.Numerics;
using Tovi.Engine.Cameras;
using Tovi.Engine.Core;
using Tovi.Engine.Input;
using Tovi.Engine.Mathematics;
using Tovi.Engine.UI;
using Tovi.Game.Level;

namespace Tovi.Game.Input;

/// <summary>
/// The drag mode every <see cref="MouseDrag"/> shares, kept for the whole run (one world is one run of the
/// app, across level reloads): sliding by default; W and E switch it.
/// </summary>
public sealed class MouseDragModes : EngineSystem
{
    public bool Translate = true;
    public bool Rotate;
}

/// <summary>
/// Drag a 3D object with the pointer: held on its collider, it either slides with the pointer within a fixed
/// rectangle of world x and y (its z kept) or turns about the camera's right and up axes with the pointer's
/// movement. W picks sliding and E turning, for every such object at once. The drag arrives before Update
/// (see <see cref="ColliderPointerEvents"/>), so the turn compares the pointer with the previous frame's.
/// </summary>
public sealed class MouseDrag : Component, IMouseDragHandler
{
    public GameManager? _gameManager;
    /// <summary>A drag makes this object the UI event system's selected object.</summary>
    public bool InformEventSystem = true;
    /// <summary>Turning speed factor.</summary>
    public float Sensitivity = 10f;
    /// <summary>The pointer of the last frame in viewport units (0..1 across the main camera's view, y up).</summary>
    public Vector2 LastMousePosition;
    public float playableRadiusXMin = -1.38f;
    public float playableRadiusXMax = 0.92f;
    public float playableRadiusYMin = 1.3f;
    public float playableRadiusYMax = 3f;
    /// <summary>Set once the level controller's input switch-off is seen; the object then stays put for good.</summary>
    public bool deactivated;

    private MouseDragModes? _modes;

    private MouseDragModes Modes => _modes ??= World.System<MouseDragModes>();

    /// <summary>Dragging slides the object (shared by every MouseDrag).</summary>
    public bool Translate { get => Modes.Translate; set => Modes.Translate = value; }

    /// <summary>Dragging turns the object (shared by every MouseDrag).</summary>
    public bool Rotate { get => Modes.Rotate; set => Modes.Rotate = value; }

    protected override void Awake() => World.System<ColliderPointerEvents>();

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        deactivated = false;
        LastMousePosition = ViewportPointer();
    }

    protected override void Update()
    {
        if (deactivated) return;
        if (Input.GetKeyDown(Key.W)) { Translate = true; Rotate = false; }
        if (Input.GetKeyDown(Key.E)) { Translate = false; Rotate = true; }
        LastMousePosition = ViewportPointer();
        if (_gameManager is { IsDestroyed: false, _inputDeactivated: true }) deactivated = true;
    }

    public void OnMouseDrag()
    {
        if (deactivated) return;
        if (InformEventSystem && World.GetSystem<UiEventSystem>() is { } events) events.SetSelectedGameObject(GameObject);
        var camera = Camera.Main(World);
        if (Translate) Slide(camera);
        if (Rotate) Turn(camera);
    }

    private void Slide(Camera? camera)
    {
        if (camera == null) return;
        var position = Transform.Position;
        float depth = camera.WorldToScreenPoint(position).Z;
        var pointer = Input.PointerPosition;
        var world = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, depth));
        Transform.Position = new Vector3(
            Math.Clamp(world.X, playableRadiusXMin, MathF.Max(playableRadiusXMin, playableRadiusXMax)),
            Math.Clamp(world.Y, playableRadiusYMin, MathF.Max(playableRadiusYMin, playableRadiusYMax)),
            position.Z);
    }

    private void Turn(Camera? camera)
    {
        var d = ViewportPointer() - LastMousePosition;
        float dt = Time.DeltaTime;
        var right = camera?.Transform.Right ?? Vector3.UnitX;
        var up = camera?.Transform.Up ?? Vector3.UnitY;
        TurnAbout(right, d.Y * Sensitivity * 1000f * dt);
        TurnAbout(up, d.X * Sensitivity * -1000f * dt);
    }

    private void TurnAbout(Vector3 worldAxis, float degrees)
    {
        if (degrees == 0f || !float.IsFinite(degrees)) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * Euler.Deg2Rad);
        Transform.Rotation = q * Transform.Rotation;
    }

    /// <summary>The pointer in viewport units (every camera views the whole logical screen).</summary>
    private Vector2 ViewportPointer()
    {
        var p = Input.PointerPosition;
        return new Vector2(p.X / ScreenInfo.LogicalWidth, 1f - p.Y / ScreenInfo.LogicalHeight);
    }
}
