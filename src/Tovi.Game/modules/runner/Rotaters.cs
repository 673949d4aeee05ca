using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Routines;
using Tovi.Engine.Tweens;

namespace Tovi.Game.Modules.Runner;

/// <summary>A turning road piece: the runner on it rides its parent (and turns with it) until it leaves.</summary>
public sealed class RotaterCollider : Component, IRotater
{
    public void ColliderRotater(GameObject newObject)
    {
        var parent = Transform.Parent;
        if (parent != null) newObject.Transform.SetParent(parent, keepWorldPose: true);
    }

    public void ExitColliderRotater(GameObject newObject)
    {
        if (!newObject.IsDestroyed) newObject.Transform.SetParent(null, keepWorldPose: true);
    }
}

/// <summary>Shared by the two corner points: the turn angle (negated for a left point) and the partner's box.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public abstract class RotaterPointBase : Component
{
    public const float ReopenDelay = 1f;

    public GameObject? otherPoint;
    public bool isRight;
    public float angleY = 90f;

    protected override void Start()
    {
        if (!isRight) angleY = -angleY;
    }

    protected static void SetBox(GameObject? target, bool on)
    {
        var box = target?.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = on;
    }

    protected static void Turn(Transform t, float by)
    {
        var e = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(e.X, e.Y + by, e.Z);
    }
}

/// <summary>A corner point: whatever leaves it is turned by <see cref="RotaterPointBase.angleY"/>; the partner point rests a second.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public sealed class RotaterPointCollider : RotaterPointBase
{
    public bool isDouble;

    /// <summary>Turns the other way from now on.</summary>
    public void ChangeAngel() => angleY = -angleY;

    protected override void OnTriggerExit(Collider other)
    {
        var t = other.Transform;
        t.TweenLocalRotate(new Vector3(0f, t.LocalEulerAngles.Y + angleY, 0f), 0.01f);
        SetBox(otherPoint, false);
        Run.After(World, ReopenDelay, static (RotaterPointCollider r) => r.Reopen(), this);
    }

    private void Reopen()
    {
        if (IsDestroyed) return;
        if (isDouble)
        {
            isRight = !isRight;
            angleY = -angleY;
        }
        var grand = Transform.Parent?.Parent;
        if (grand == null) return;
        float yaw = grand.LocalEulerAngles.Y;
        yaw = ((yaw % 360f) + 360f) % 360f;
        if (yaw > 150f && yaw < 210f) SetBox(otherPoint, true);
    }
}

/// <summary>A single corner: whatever leaves it turns at once; unless single, entering it rests the partner a second.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public sealed class SingleRotaterCollider : RotaterPointBase
{
    public bool isSingle;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isSingle) return;
        SetBox(otherPoint, false);
        if (otherPoint is not { } partner) return;
        Run.After(World, ReopenDelay, static (GameObject p) => { if (!p.IsDestroyed) SetBox(p, true); }, partner);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Turn(other.Transform, angleY);
        SetBox(GameObject, false);
        Run.After(World, ReopenDelay, static (SingleRotaterCollider r) => { if (!r.IsDestroyed) SetBox(r.GameObject, true); }, this);
    }
}
