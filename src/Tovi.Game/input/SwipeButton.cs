using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Physics;
using Tovi.Engine.UI;

namespace Tovi.Game.Input;

public enum RotateStatus { Half = 0, Full = 1 }

public enum MoveType { Rotate = 0, Move = 1 }

/// <summary>
/// A screen control the player slides sideways between the screen x bounds 282 and 822 (the authored
/// layout). Its x turns <see cref="rotateObject"/> about y (snapping to right angles) or slides it along its
/// local x; at the end of a drag a double rotater's inner box collider opens near <see cref="colliderOpenAngle"/>.
/// </summary>
public sealed class SwipeButton : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float MinX = 282f;
    public const float MaxX = 822f;

    /// <summary>The linked 3D object.</summary>
    public Transform? rotateObject;
    /// <summary>The control's last clamped screen x.</summary>
    public float clampX;
    /// <summary>The turn angle asked for, in degrees.</summary>
    public float angleY;
    /// <summary>The local x asked for when sliding.</summary>
    public float axisX;
    /// <summary>The pointer at the previous drag event (screen pixels).</summary>
    public Vector2 lastMousePosition;
    public RotateStatus rotateStatus;
    /// <summary>The angle at which the linked object counts as open.</summary>
    public float colliderOpenAngle;
    /// <summary>Set before the first frame when the linked object has a child that has a child.</summary>
    public bool isDoubleRotater;
    public MoveType moveType;
    /// <summary>How far the linked object slides across the control's range.</summary>
    public float axisValue;

    protected override void Start()
    {
        isDoubleRotater = rotateObject is { ChildCount: > 0 } r && r.GetChild(0).ChildCount > 0;
    }

    public void OnBeginDrag(PointerEventData eventData) => lastMousePosition = eventData.Position;

    public void OnDrag(PointerEventData eventData)
    {
        var p = eventData.Position;
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;

        float x = Math.Clamp(rect.ScreenPivot.X + (p.X - lastMousePosition.X), MinX, MaxX);
        clampX = x;
        MoveTo(rect, x);
        lastMousePosition = p;

        angleY = AngleFor(x, rotateStatus);
        axisX = AxisFor(x, axisValue);
        if (rotateObject is not { IsDestroyed: false } target) return;

        if (moveType == MoveType.Move)
        {
            var local = target.LocalPosition;
            target.LocalPosition = Vector3.Lerp(local, new Vector3(axisX, local.Y, local.Z), 0.5f);
            return;
        }

        var euler = target.EulerAngles;
        target.Rotation = Quaternion.Slerp(target.Rotation, Euler.FromEuler(euler.X, angleY, euler.Z), 0.5f);
        if (Snap(angleY) is float snapped)
        {
            angleY = snapped;
            target.LocalRotation = Euler.FromEuler(0f, angleY, 0f);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!isDoubleRotater || rotateObject is not { IsDestroyed: false } target) return;
        if (target.ChildCount == 0 || target.GetChild(0).ChildCount == 0) return;
        var box = target.GetChild(0).GetChild(0).GetComponent<BoxCollider>();
        if (box != null) box.Enabled = colliderOpenAngle - 30f < angleY && angleY < colliderOpenAngle + 30f;
    }

    /// <summary>The turn for a control x: 282..822 maps to 90..360 for <see cref="RotateStatus.Full"/>, to 90..270 for Half.</summary>
    public static float AngleFor(float x, RotateStatus status) => status == RotateStatus.Full ? x * 0.5f - 51f : x / 3f - 4f;

    public static float AxisFor(float x, float axisValue) => x * (axisValue / -540f) + 3.1f;

    /// <summary>The right angle an angle snaps to, checked in this order, or null when it snaps to none.</summary>
    public static float? Snap(float angle)
    {
        if (angle > 150f && angle < 210f) return 180f;
        if (angle > 240f && angle < 300f) return 270f;
        if (angle > 60f && angle < 120f) return 90f;
        if (angle > -10f && angle < 30f) return 0f;
        return null;
    }

    /// <summary>Slides the control to screen x, changing nothing else; a place with a corner off screen is undone.</summary>
    private static void MoveTo(RectTransform rect, float x)
    {
        var before = rect.anchoredPosition;
        float perUnit = rect.CanvasScale * ParentScaleX(rect);
        if (!(MathF.Abs(perUnit) > 1e-6f)) return;
        rect.anchoredPosition = new Vector2(before.X + (x - rect.ScreenPivot.X) / perUnit, before.Y);
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.ScreenCorners(corners);
        for (int i = 0; i < 4; i++)
        {
            var c = corners[i];
            if (c.X < 0f || c.X > UiScreen.Width || c.Y < 0f || c.Y > UiScreen.Height)
            {
                rect.anchoredPosition = before;
                return;
            }
        }
    }

    private static float ParentScaleX(RectTransform rect) =>
        rect.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } parent ? parent.ScreenScale.X : 1f;
}
