using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;

namespace Tovi.Game.Modules.Ufo;

/// <summary>The chase camera: keeps <see cref="Offset"/>.z behind its saucer, eases toward its height, stays at x 0 and keeps its rotation.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public class SmoothUFOFollower : Component
{
    public Transform? target;
    public Vector3 Offset = new(0f, 7f, 40f);
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed) return;
        var to = target.Position;
        float height = MathUtil.Lerp(Transform.Position.Y, to.Y + Offset.Y, heightDamping * Time.DeltaTime);
        Transform.Position = new Vector3(0f, height, to.Z - Offset.Z);
    }
}
