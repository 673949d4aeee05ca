/*
 * Each fixed update eases this component's own transform toward a point computed from the player's
 * position; rotation is never touched.
 */
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;

namespace Tovi.Game.Racing;

/// <summary>Keeps a camera behind a vehicle, following half of its sideways offset.</summary>
public class VehicleCamFollow : Component
{
    public Transform? _player;
    public Transform? _cameraTransform;
    public float _distanceToTarget;
    public float _heightOffset;
    public float _damp;

    protected override void Awake() => _cameraTransform = Transform;

    /// <summary>
    /// "Behind" means lower world Z, whatever way the player faces: player (4, 1, 10), distance 6,
    /// height 3 gives (2, 4, 4).
    /// </summary>
    public static Vector3 TargetFor(Vector3 player, float distanceToTarget, float heightOffset) =>
        new(player.X * 0.5f, player.Y + heightOffset, player.Z - distanceToTarget);

    protected override void FixedUpdate()
    {
        if (_player == null || _player.IsDestroyed || _cameraTransform == null) return;
        var target = TargetFor(_player.Position, _distanceToTarget, _heightOffset);
        // Share of the remaining gap closed now: 0.02 s at damp 5 gives 0.1; the clamp prevents
        // overshooting.
        float t = MathUtil.Clamp01(Time.DeltaTime * _damp);
        _cameraTransform.Position = Vector3.Lerp(_cameraTransform.Position, target, t);
    }
}
