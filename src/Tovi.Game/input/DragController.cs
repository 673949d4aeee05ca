using Tovi.Engine.Cameras;
using Tovi.Engine.Core;
using Tovi.Engine.Input;
using Tovi.Engine.UI;
using Tovi.Game.Level;
using Tovi.Game.UI;

namespace Tovi.Game.Input;

/// <summary>
/// Reads the on-screen stick for the level, opens the pause menu from the P key and starts the level's
/// player input at the first real push of the stick.
/// </summary>
public sealed class DragController : Component
{
    /// <summary>A push counts as the player's first input only when h² + v² is above this.</summary>
    public const float FirstInputMagnitude = 0.1f;

    public const string FirstInputLogLine = "DragController: first joystick input";
    public const string NoJoystickLogLine = "DragController: no on-screen joystick in the scene; the stick reads 0, 0";

    public GameManager? _gameManager;
    public Transform? _mainCameraTransform;
    /// <summary>The stick's horizontal and vertical values (−1..1) as of the last <see cref="TakeInput"/>.</summary>
    public float _h;
    public float _v;
    /// <summary>_h² + _v².</summary>
    public float _magnitude;
    /// <summary>The on-screen stick; found in the scene when not set.</summary>
    public Joystick? joystick;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        // The stick lives on the persistent level UI, hidden until a level shows it.
        joystick ??= World.FindObjectOfType<Joystick>(includeInactive: true);
        if (joystick == null) Log.Info(NoJoystickLogLine);
        _mainCameraTransform = Camera.Main(World)?.Transform;
    }

    protected override void Update()
    {
        var manager = _gameManager is { IsDestroyed: false } m ? m : null;
        if (manager != null && manager.levelFinished) return;

        if (Input.GetKeyDown(Key.P) || Input.PausePressed) Pause(manager);

        // The push of the frame before: the first frame of a push only records it.
        if (manager != null && !manager._playerInput && _magnitude > FirstInputMagnitude)
        {
            manager._playerInput = true;
            Log.Info(FirstInputLogLine);
            var ui = UiOf(manager);
            if (ui != null)
            {
                if (ui.handPointerMovementDrag is { ActiveSelf: true } drag) drag.SetActive(false);
                if (ui.handPointerMovementswipe is { ActiveSelf: true } swipe) swipe.SetActive(false);
                ui.levelProgressHolder?.SetActive(false);
            }
        }

        TakeInput();
    }

    /// <summary>Reads the stick; with none in the scene both values are 0.</summary>
    public void TakeInput()
    {
        var stick = joystick is { IsDestroyed: false } j ? j : null;
        _h = stick?.Horizontal ?? 0f;
        _v = stick?.Vertical ?? 0f;
        _magnitude = _h * _h + _v * _v;
    }

    private void Pause(GameManager? manager)
    {
        var ui = UiOf(manager);
        // The pause panel answers "Pause" by name, so the key works with whichever level UI is loaded.
        if (ui == null || !ui.GameObject.SendMessage("Pause")) Log.Debug("DragController: P pressed, but nothing on the level UI pauses");
    }

    private UIManager? UiOf(GameManager? manager)
    {
        var ui = manager?._gameUIManager;
        if (ui is { IsDestroyed: false }) return ui;
        return World.FindObjectOfType<UIManager>(includeInactive: true);
    }
}
