using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;

namespace Tovi.Game.Cameras;

/// <summary>Trails 32 units below an object, by a fixed step each frame.</summary>
public class FollowObject : Component
{
    public GameObject? following;
    public float interested;

    protected override void LateUpdate()
    {
        if (following == null || following.IsDestroyed) return;
        var p = following.Transform.Position;
        // A fixed step per frame, not per second, is how content tunes it.
        Transform.Position = MathUtil.MoveTowards(Transform.Position, new Vector3(p.X, p.Y - 32f, p.Z), interested);
    }
}
