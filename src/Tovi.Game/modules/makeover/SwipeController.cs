using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tovi.Engine.Animation;
using Tovi.Engine.Core;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Makeover;

/// <summary>
/// One-finger steering of a walking character: while the finger is down she walks forward, and the finger's
/// sideways travel since it went down moves her target x by <see cref="_carpan"/> pixels a unit, within
/// ±<see cref="swipeXClamp"/>. The pointer stands for finger 0; the mouse and touch handlers share one procedure each.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Field names are the content's contract.")]
public class SwipeController : Component
{
    public const float StepFactor = 6.2f;
    public const float ForwardStep = 1.3f;

    public PlayerController? playerController;
    public bool isMovingWithWayPoint;
    public bool touching;
    public float _carpan = 98f;
    public float _characterTargetPosX;
    public float _characterTouchStartedPosX;
    public float _touchStartPoint;
    public float _stillTouchingPoint;
    public float _moveForwardSpeed = ForwardStep;
    public float _moveForwardSpeedDivider = 1f;
    public Transform? myTransform;
    public float touchStillActiveDistance = 20f;
    public float playerInputTouchDistance = 20f;
    public float swipeXClamp = 2.2f;
    public GameManager? _gameManager;
    public Animator? anim;
    public bool isWalking;
    public bool touchUp = true;

    private bool _subscribed;

    protected override void OnEnable() => _subscribed = true;

    protected override void OnDisable() => _subscribed = false;

    protected override void Start()
    {
        if (playerController == null || playerController.IsDestroyed) playerController = World.FindObjectOfType<PlayerController>();
        _gameManager = World.FindObjectOfType<GameManager>();
        myTransform = Transform;
        anim = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (_subscribed) ReadPointer();
        if (_gameManager is { levelFinished: true }) return;
        if (playerController != null && !playerController.isMove) return;
        MoveCharacter();
    }

    // The pointer is finger 0. Like the touch library, a hold or release is only told for a press it saw begin:
    // a finger already down when the level appeared does nothing until it is lifted and pressed again.
    private void ReadPointer()
    {
        var input = Input;
        float x = input.PointerPosition.X;
        if (input.PointerPressed) TouchDownM(x);
        else if (input.PointerHeld && touching) TouchStillM(x);
        if (input.PointerReleased && touching) TouchUpM();
    }

    public void TouchDownM(float screenX) => TouchDownProc(screenX);
    public void TouchStillM(float screenX) => TouchStillProc(screenX);
    public void TouchUpM() => TouchUpProc();

    /// <summary>A touch began; only finger 0 steers.</summary>
    public void TouchDown(int fingerId, float screenX)
    {
        if (fingerId == 0) TouchDownProc(screenX);
    }

    public void TouchStill(int fingerId, float screenX)
    {
        if (fingerId == 0) TouchStillProc(screenX);
    }

    public void TouchUp(int fingerId)
    {
        if (fingerId == 0) TouchUpProc();
    }

    /// <summary>One movement step: forward while the finger is down, easing sideways toward the target.</summary>
    public void MoveCharacter()
    {
        if (_gameManager == null || !_gameManager._playerInput || !touching) return;
        var t = myTransform ?? Transform;
        _moveForwardSpeed = ForwardStep / _moveForwardSpeedDivider;
        _characterTargetPosX = Math.Clamp(_characterTargetPosX, -swipeXClamp, swipeXClamp);
        var current = isMovingWithWayPoint ? t.LocalPosition : t.Position;
        var target = new Vector3(_characterTargetPosX, current.Y, current.Z + (isMovingWithWayPoint ? 0f : _moveForwardSpeed));
        float k = Math.Clamp(Time.DeltaTime * StepFactor, 0f, 1f);
        var next = Vector3.Lerp(current, target, k);
        if (isMovingWithWayPoint) t.LocalPosition = next;
        else t.Position = next;
    }

    public void TouchDownProc(float screenX)
    {
        touching = true;
        _touchStartPoint = screenX;
        var t = myTransform ?? Transform;
        _characterTouchStartedPosX = isMovingWithWayPoint ? t.LocalPosition.X : t.Position.X;
        if (isWalking) return;
        anim?.SetTrigger(playerController == null || playerController.doorNumber <= 0 ? "isWalk" : "catWalk");
        isWalking = true;
    }

    public void TouchStillProc(float screenX)
    {
        _stillTouchingPoint = screenX;
        float travel = MathF.Abs(screenX - _touchStartPoint);
        if (travel < touchStillActiveDistance) return;
        var manager = _gameManager;
        if (manager == null) return;
        if (!manager._playerInput && travel > playerInputTouchDistance)
        {
            manager._playerInput = true;
            Log.Info("Swipe: first player input");
            var ui = manager._gameUIManager;
            if (ui != null)
            {
                ui.handPointerMovementDrag?.SetActive(false);
                ui.handPointerMovementswipe?.SetActive(false);
                ui.levelProgressHolder?.SetActive(false);
            }
        }
        if (manager._playerInput) _characterTargetPosX = _characterTouchStartedPosX + (_stillTouchingPoint - _touchStartPoint) / _carpan;
    }

    public void TouchUpProc()
    {
        touching = false;
        if (!isWalking || !touchUp) return;
        anim?.SetTrigger("isIdle");
        isWalking = false;
    }
}
