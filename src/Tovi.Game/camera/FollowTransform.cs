/*
 * Runs in Update with two independent sources, so position and heading may come from different
 * objects; a null or destroyed one leaves that part alone.
 */
using System.Numerics;
using Tovi.Engine.Core;

namespace Tovi.Game.Cameras;

/// <summary>Copies another object's position and yaw; either source may be absent.</summary>
public class FollowTransform : Component
{
    public Transform? positionObj;
    public Transform? rotationObj;

    protected override void Update()
    {
        if (positionObj is { IsDestroyed: false }) Transform.Position = positionObj.Position;
        if (rotationObj is { IsDestroyed: false })
        {
            // Pitch and roll stay this object's own.
            var own = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(own.X, rotationObj.EulerAngles.Y, own.Z);
        }
    }
}
