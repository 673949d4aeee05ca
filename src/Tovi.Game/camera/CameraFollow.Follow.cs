/*
 * Drives the rig while the game runs. Update checks the player against the view, moves the orbit
 * pivot to the player and eases the detached carrier toward the follow point. FixedUpdate places
 * that follow point, either on the still camera or by moving the rig's root to the orbit point,
 * and eases the field of view. The two share the height, distance and damping that the set-up
 * supplies.
 */
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;

namespace Tovi.Game.Cameras;

public partial class CameraFollow
{
    protected override void Update()
    {
        var setup = _currentCamSetup;
        var player = PlayerTransform;
        if (setup == null || player == null || _camOrbit == null || _camLookAt == null
            || _camFollowTransform == null || _cameraLerpTransform == null || _cameraInputOffsetTransform == null) return;

        var rain = _player!._gameManager?.rain;
        if (rain is { IsDestroyed: false })
        {
            rain.Position = _camFollowTransform.Position + _camFollowTransform.TransformDirection(setup.rainOffset);
            var e = rain.EulerAngles;
            rain.EulerAngles = new Vector3(e.X, setup.rainRotation, e.Z);
        }

        CheckPlayerInView();

        var p = player.Position;
        if (_stillCam != null)
        {
            _cameraInputOffsetTransform.LocalPosition = Vector3.Zero;
            _camLookAt.Position = p;
            _camOrbit.Position = p;
        }
        else
        {
            // Outside an effect the resting values are copied in each frame; during one the copy
            // is skipped, so the temporary height and distance last.
            if (!_effect)
            {
                _heightOffsetT = _heightOffsetS;
                _distanceToTargetT = _distanceToTargetS;
            }
            // With dontMoveX, a base of 0 and an offset of 2 hold the pivot at x = 2 wherever the
            // player steers.
            float x = (setup.dontMoveX ? _orbitBaseX : p.X) + setup.camXOffset;
            _camOrbit.Position = new Vector3(x, p.Y, p.Z);
        }

        // Clamped so a long frame lands on the follow point instead of overshooting it; 0.02 s at
        // damping 5 and multiplier 1 closes a tenth of the gap.
        float t = MathUtil.Clamp01(Time.DeltaTime * _dampT * dampMultiplier);
        _cameraLerpTransform.Position = SlerpPositions(_cameraLerpTransform.Position, _camFollowTransform.Position, t);
    }

    protected override void FixedUpdate()
    {
        if (_currentCamSetup == null || _camFollowTransform == null || _cameraLerpTransform == null) return;
        float t = MathUtil.Clamp01(Time.DeltaTime * _dampT);
        float aim;
        if (_stillCam is { IsDestroyed: false } still)
        {
            _camFollowTransform.SetPositionAndRotation(still.Position, still.Rotation);
            _cameraLerpTransform.Rotation = Quaternion.Lerp(_cameraLerpTransform.Rotation, _camFollowTransform.Rotation, t);
            aim = _stillCamFOV;
        }
        else
        {
            if (PlayerTransform == null || _camOrbitZPos == null || _cameraInputOffsetTransform == null) return;
            // Local to the orbit, so its yaw swings this point around the player; height 4 and
            // distance 6 give (0, 4, -6).
            _camOrbitZPos.LocalPosition = new Vector3(0f, _heightOffsetT, -_distanceToTargetT);
            _cameraInputOffsetTransform.LocalPosition = Vector3.Zero;
            Transform.Position = _camOrbitZPos.Position;
            aim = _normalCamFOV;
        }
        if (_camera != null) _camera.fieldOfView = MathUtil.Lerp(_camera.fieldOfView, aim, t);
    }

    /// <summary>Spherical interpolation of two position vectors: direction by angle, length linearly.</summary>
    public static Vector3 SlerpPositions(Vector3 from, Vector3 to, float t)
    {
        // From (10, 0, 0) to (0, 0, 20) at t = 0.5 the length is 15 and the turn 45 degrees,
        // giving about (10.6, 0, 10.6).
        float la = from.Length(), lb = to.Length();
        // Near the origin there is no meaningful direction to turn through.
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(from, to, t);
        var da = from / la;
        var db = to / lb;
        // Rounding can push the dot product just past 1, where Acos returns NaN.
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = la + (lb - la) * t;
        if (angle < 1e-5f) return Vector3.Lerp(da, db, t) * length;
        var axis = Vector3.Cross(da, db);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any perpendicular turns one into the other.
            axis = Vector3.Cross(da, MathF.Abs(da.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t);
        return Vector3.Transform(da, turn) * length;
    }
}
