using System.Numerics;
using Tovi.Engine.Cameras;
using Tovi.Engine.Core;

namespace Tovi.Game.UI;

/// <summary>A health bar that hangs over its owner and faces the camera.</summary>
public sealed class HpBarPosition : Component
{
    public float distY;
    public float distZ;
    public Transform? owner;

    protected override void LateUpdate()
    {
        if (Camera.Main(World) is { } camera) Transform.Rotation = camera.Transform.Rotation;
        if (owner is { IsDestroyed: false } o) Transform.Position = o.Position + new Vector3(0f, distY, distZ);
    }
}
