using System.Numerics;
using Tovi.Engine.Core;

namespace Tovi.Game.Cameras;

/// <summary>Follows an object in height and depth while staying on the centre line.</summary>
public class FollowAnObject : Component
{
    public GameObject? followObject;

    protected override void Update()
    {
        if (followObject == null || followObject.IsDestroyed) return;
        var p = followObject.Transform.Position;
        Transform.Position = new Vector3(0f, p.Y, p.Z);
    }
}
