using Tovi.Engine.Cameras;
using Tovi.Engine.Physics;
using Tovi.Engine.UI;

namespace Tovi.Engine.Input;

/// <summary>The pointer went down on the object's collider.</summary>
public interface IMouseDownHandler { void OnMouseDown(); }

/// <summary>Every frame after the down while that press is held, wherever the pointer is now.</summary>
public interface IMouseDragHandler { void OnMouseDrag(); }

/// <summary>The press that began on the object's collider ended.</summary>
public interface IMouseUpHandler { void OnMouseUp(); }

/// <summary>
/// The pointer on 3D objects: a press casts a ray from the main camera through the pointer (triggers
/// included), and the first object up from the hit collider that has a handler gets the down, a drag call
/// every frame while held and the up. It runs in BeginFrame after the UI events, so handlers see the
/// pointer before any Update of the frame (a handler comparing with a position an Update keeps sees this
/// frame's movement), and a press the UI took never reaches the world behind it.
/// Created by the first component that asks for it (<c>World.System&lt;ColliderPointerEvents&gt;()</c>).
/// </summary>
public sealed class ColliderPointerEvents : EngineSystem
{
    private GameObject? _target;

    // After the UI event system (1000): a press on a control is the control's.
    public override int Order => 1100;

    /// <summary>The object the held press began on, or null.</summary>
    public GameObject? Target => _target is { IsDestroyed: false } t ? t : null;

    protected internal override void BeginFrame()
    {
        var input = World.Input;
        if (input.PointerPressed) Press(input);
        else if (input.PointerHeld && Target is { } held) Send(held, Hook.Drag);
        if (input.PointerReleased && Target is { } released) Send(released, Hook.Up);
        if (!input.PointerHeld) _target = null;
    }

    private void Press(InputState input)
    {
        _target = null;
        if (World.GetSystem<UiEventSystem>() is { IsPointerOverUi: true }) return;
        var camera = Camera.Main(World);
        var physics = World.GetSystem<PhysicsSystem>();
        if (camera == null || physics == null) return;
        var ray = camera.ScreenPointToRay(input.PointerPosition);
        if (!physics.Raycast(ray.Origin, ray.Direction, out var hit, camera.farClipPlane, hitTriggers: true) || hit.Collider == null) return;
        for (var t = hit.Collider.Transform; t != null; t = t.Parent)
        {
            if (!HasHandler(t.GameObject)) continue;
            _target = t.GameObject;
            Send(_target, Hook.Down);
            return;
        }
    }

    private enum Hook { Down, Drag, Up }

    private static bool HasHandler(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IMouseDownHandler or IMouseDragHandler or IMouseUpHandler) return true;
        return false;
    }

    private void Send(GameObject go, Hook hook)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case Hook.Down when c is IMouseDownHandler down: down.OnMouseDown(); break;
                    case Hook.Drag when c is IMouseDragHandler drag: drag.OnMouseDrag(); break;
                    case Hook.Up when c is IMouseUpHandler up: up.OnMouseUp(); break;
                }
            }
            catch (Exception e) { World.ReportException(c, "OnMouse" + hook, e); }
        }
    }
}
