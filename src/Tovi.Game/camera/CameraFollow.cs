/*
 * Builds the camera rig from its child hierarchy and holds the state that the per-frame code
 * reads. Setup must come before SetCamControlValues, which needs the player, orbit and camera to
 * place anything. Height and distance exist twice: the S fields keep the set-up's resting values,
 * while the T fields are what the rig uses and EnemyDieEffect overrides for a second.
 */
using System.Numerics;
using Tovi.Engine.Cameras;
using Tovi.Engine.Core;
using Tovi.Game.Level;
using Tovi.Game.Racing;

namespace Tovi.Game.Cameras;

/// <summary>Orbit camera rig that trails the player at the height and distance of the active camera set-up.</summary>
public partial class CameraFollow : Component
{
    public ToviPlayerController? _player;
    public Camera? _camera;
    public Transform? _cameraLerpTransform;
    public Transform? _camFollowTransform;
    public Transform? _camHolderTransform;
    public Transform? _cameraInputOffsetTransform;
    public Transform? _camOrbit;
    public Transform? _camOrbitZPos;
    public Transform? _camLookAt;
    public CamSetup? _currentCamSetup;
    public float _distanceToTargetS;
    public float _heightOffsetS;
    public float _distanceToTargetT;
    public float _heightOffsetT;
    public float _dampT;
    public float dampMultiplier = 1f;
    public float _normalCamFOV;
    public Transform? _stillCam;
    public float _stillCamFOV;
    public Vector3 _playerViewPoint;
    public bool _effect;
    public bool keepPlayerInView;
    public bool start;

    // With dontMoveX the orbit keeps this centre line; the offset is added to it, never to the moving x.
    private float _orbitBaseX;

    /// <summary>True once the rig is built and a set-up has been applied; until then it does nothing.</summary>
    public bool IsFollowing => _player != null && _currentCamSetup != null && _camOrbit != null;

    public void Setup(ToviPlayerController player)
    {
        var holder = Transform;
        // Checked before anything is assigned, so a malformed rig leaves the fields as they were.
        if (holder.ChildCount < 3 || holder.GetChild(0).ChildCount < 1 || holder.GetChild(0).GetChild(0).ChildCount < 1
            || holder.GetChild(2).ChildCount < 1)
        {
            Log.Error($"CameraFollow on '{Name}': the rig needs children offset/follow/carrier, look-at and orbit/point; not following.");
            return;
        }
        _player = player;
        _camera = GameObject.GetComponentInChildren<Camera>(true);
        _camHolderTransform = holder;
        _cameraInputOffsetTransform = holder.GetChild(0);
        _camFollowTransform = _cameraInputOffsetTransform.GetChild(0);
        _cameraLerpTransform = _camFollowTransform.GetChild(0);
        _camLookAt = holder.GetChild(1);
        _camOrbit = holder.GetChild(2);
        _camOrbitZPos = _camOrbit.GetChild(0);

        // Detached with their world pose kept, so moving the holder no longer drags them along.
        // This has to follow the GetChild lookups, because removing a child shifts the indices of
        // those after it.
        _cameraLerpTransform.SetParent(null, true);
        _camLookAt.SetParent(null, true);
        _camOrbit.SetParent(null, true);
        _camOrbitZPos.LocalPosition = Vector3.Zero;

        keepPlayerInView = false;
        start = false;
        // Drops a pending call from an earlier Setup, which would otherwise end the new one-second
        // wait early.
        CancelInvoke(nameof(Staring));
        Invoke(nameof(Staring), 1f);
    }

    public void Staring() => start = true;

    public void SetCamControlValues(CamSetup camSetup)
    {
        _currentCamSetup = camSetup;
        var player = PlayerTransform;
        if (player != null && _camOrbit != null)
        {
            var p = player.Position;
            _orbitBaseX = 0f;
            _camOrbit.Position = camSetup.dontMoveX ? new Vector3(0f, p.Y, p.Z) : new Vector3(p.X + camSetup.camXOffset, p.Y, p.Z);
        }
        // Without its own value the set-up adopts the camera's present field of view as the one to
        // ease toward.
        _normalCamFOV = camSetup.changeNormalCamFOV || _camera == null ? camSetup.normalCamFOV : _camera.fieldOfView;
        if (_camLookAt != null && _camOrbit != null) _camLookAt.Position = _camOrbit.Position;
        _dampT = camSetup.camDamp;
        _stillCam = camSetup.stillCam;
        _stillCamFOV = camSetup.stillCamFOV;
        // A still camera supplies the pose itself, so orbit height, distance and angles keep their
        // previous values.
        if (_stillCam != null) return;

        // Both copies are set together, so the new framing applies even before the next Update.
        _heightOffsetS = _heightOffsetT = camSetup.camHeight;
        _distanceToTargetS = _distanceToTargetT = camSetup.camDistance;
        if (_camOrbit != null) _camOrbit.EulerAngles = new Vector3(0f, camSetup.camOrbitRotation, 0f);
        if (_camera != null) _camera.Transform.LocalEulerAngles = new Vector3(camSetup.camRotationX, camSetup.camRotationY, 0f);
    }

    public void EnemyDieEffect(GameObject? enemy)
    {
        // Stops Update from overwriting the two values below with the resting ones.
        _effect = true;
        _distanceToTargetT = 6f;
        _heightOffsetT = 4f;
        // A second death during the effect restarts the full second instead of being cut short by
        // the first timer.
        CancelInvoke(nameof(EndEffect));
        Invoke(nameof(EndEffect), 1f);
    }

    public void EndEffect()
    {
        _effect = false;
        _distanceToTargetT = _distanceToTargetS;
        _heightOffsetT = _heightOffsetS;
    }

    private Transform? PlayerTransform
    {
        get
        {
            // Callers get null for a missing or destroyed player and skip their work; otherwise
            // the player's own _myTransform is preferred while it lives.
            if (_player == null || _player.IsDestroyed) return null;
            return _player._myTransform is { IsDestroyed: false } t ? t : _player.Transform;
        }
    }
}
