using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tovi.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly ContactPairSet _collisions = new();
    private readonly ContactPairSet _overlaps = new();
    private readonly List<IDynamicTreeProxy> _queryHits = new();
    private readonly Collision _collisionForA = new(), _collisionForB = new();
    private readonly Action<Arbiter> _beginCollide, _endCollide;
    private int _stamp;

    private void Subscribe(RigidBody body) { body.BeginCollide += _beginCollide; body.EndCollide += _endCollide; }
    private void Unsubscribe(RigidBody body) { body.BeginCollide -= _beginCollide; body.EndCollide -= _endCollide; }

    // Raised inside the step: only recorded here, reported once the step is over.
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (!ShapeColliders(arbiter, out var a, out var b)) return;
        var pair = _collisions.GetOrAdd(a, b, out _);
        pair.Arbiter = arbiter;
        pair.Ended = false;
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (ShapeColliders(arbiter, out var a, out var b) && _collisions.TryGet(a, b, out var pair)) pair.Ended = true;
    }

    private bool ShapeColliders(Arbiter arbiter, out Collider a, out Collider b)
    {
        ref var data = ref arbiter.Handle.Data;
        a = b = null!;
        if (!_shapeOwners.TryGetValue(data.Key.Key1, out var ca) || !_shapeOwners.TryGetValue(data.Key.Key2, out var cb)) return false;
        a = ca; b = cb;
        return true;
    }

    private void DispatchCollisions()
    {
        var list = _collisions.Active;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var pair = list[i];
            bool gone = pair.Ended || !pair.A.Registered || !pair.B.Registered;
            // A collider that left the world takes its shapes out before the solver ends their contact: the pair's
            // arbiter may already serve other bodies, so the last message is built without it.
            if (gone) pair.Ended = true;
            FillCollisions(pair);
            if (!pair.Entered)
            {
                pair.Entered = true;
                SendCollision(pair, ContactHook.Enter);
            }
            else if (!gone)
            {
                SendCollision(pair, ContactHook.Stay);
            }
            if (gone)
            {
                SendCollision(pair, ContactHook.Exit);
                _collisions.RemoveAt(i);
            }
        }
    }

    private void FillCollisions(ContactPair pair)
    {
        var rbA = pair.A.Body?.Solver;
        var rbB = pair.B.Body?.Solver;
        Vector3 point = Vector3.Zero, normal = Vector3.UnitY;
        // An arbiter whose bodies are no longer the pair's (a body left the solver unsubscribed) has been handed on.
        var arbiter = pair.Arbiter;
        if (arbiter != null && !pair.Ended && rbA != null && rbB != null
            && ((ReferenceEquals(arbiter.Body1, rbA) && ReferenceEquals(arbiter.Body2, rbB)) || (ReferenceEquals(arbiter.Body1, rbB) && ReferenceEquals(arbiter.Body2, rbA))))
        {
            ref var data = ref arbiter.Handle.Data;
            if ((data.UsageMask & ContactData.MaskContact0) != 0)
            {
                normal = data.Contact0.Normal.ToV();
                point = arbiter.Body1.Position.ToV() + data.Contact0.RelativePosition1.ToV();
            }
            // The solver's normal points from its first body to its second; A's normal points away from B.
            if (ReferenceEquals(arbiter.Body1, rbA)) normal = -normal;
        }
        var rel = (rbA?.Velocity.ToV() ?? Vector3.Zero) - (rbB?.Velocity.ToV() ?? Vector3.Zero);
        _collisionForA.Collider = pair.B; _collisionForA.Point = point; _collisionForA.Normal = normal; _collisionForA.RelativeVelocity = -rel;
        _collisionForB.Collider = pair.A; _collisionForB.Point = point; _collisionForB.Normal = -normal; _collisionForB.RelativeVelocity = rel;
    }

    private void DispatchTriggers()
    {
        _stamp++;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (trigger.Body == null) continue;
            for (int s = 0; s < trigger.Shapes.Count; s++) FindOverlaps(trigger, trigger.Shapes[s]);
        }
        var list = _overlaps.Active;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var pair = list[i];
            bool gone = pair.Stamp != _stamp || !pair.A.Registered || !pair.B.Registered;
            if (!pair.Entered)
            {
                pair.Entered = true;
                SendTrigger(pair, ContactHook.Enter);
            }
            else if (!gone)
            {
                SendTrigger(pair, ContactHook.Stay);
            }
            if (gone)
            {
                SendTrigger(pair, ContactHook.Exit);
                _overlaps.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Overlaps are found by querying the tree, not through solver contacts, so every pair is seen
    /// (kinematic or static against anything, sleeping bodies included) and nothing is pushed.
    /// </summary>
    private void FindOverlaps(Collider trigger, RigidBodyShape shape)
    {
        _queryHits.Clear();
        var box = shape.WorldBoundingBox;
        _world.DynamicTree.Query(_queryHits, box);
        var bodyA = trigger.Body!.Solver;
        for (int i = 0; i < _queryHits.Count; i++)
        {
            if (_queryHits[i] is not RigidBodyShape other || ReferenceEquals(other, shape)) continue;
            if (!_shapeOwners.TryGetValue(other.ShapeId, out var collider) || collider.Body == null) continue;
            if (collider.Body == trigger.Body || collider is WheelCollider) continue;
            // Like contacts, a pair needs a rigidbody on at least one side.
            if (trigger.Body.Rigidbody == null && collider.Body.Rigidbody == null) continue;
            if (!LayersCollide(trigger.Layer, collider.Layer)) continue;
            var bodyB = collider.Body.Solver;
            if (!NarrowPhase.Overlap(shape, other, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position)) continue;
            var pair = _overlaps.GetOrAdd(trigger, collider, out _);
            pair.Stamp = _stamp;
        }
    }

    private enum ContactHook { Enter, Stay, Exit }

    private void SendTrigger(ContactPair pair, ContactHook hook)
    {
        SendTriggerTo(pair.A, pair.B, hook);
        SendTriggerTo(pair.B, pair.A, hook);
    }

    private void SendCollision(ContactPair pair, ContactHook hook)
    {
        SendCollisionTo(pair.A, _collisionForA, hook);
        SendCollisionTo(pair.B, _collisionForB, hook);
    }

    // A trigger message carries the other collider, a collision message the collision record.
    private void SendTriggerTo(Collider self, Collider other, ContactHook hook) => SendTo(self, other, hook, trigger: true);
    private void SendCollisionTo(Collider self, Collision collision, ContactHook hook) => SendTo(self, collision, hook, trigger: false);

    /// <summary>Tells the collider's object, and its rigidbody's object when that is another one.</summary>
    private void SendTo(Collider self, object payload, ContactHook hook, bool trigger)
    {
        var owner = self.IsDestroyed ? null : self.GameObject;
        if (owner == null || owner.IsDestroyed) return;
        SendToObject(owner, payload, hook, trigger);
        var rbObject = self.AttachedRigidbody?.GameObject;
        if (rbObject != null && rbObject != owner) SendToObject(rbObject, payload, hook, trigger);
    }

    private void SendToObject(GameObject target, object payload, ContactHook hook, bool trigger)
    {
        if (!target.ActiveInHierarchy) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            try { Deliver(c, payload, hook, trigger); }
            catch (Exception e) { World.ReportException(c, HookName(hook, trigger), e); }
        }
    }

    private static void Deliver(Component c, object payload, ContactHook hook, bool trigger)
    {
        if (trigger)
        {
            var other = (Collider)payload;
            if (hook == ContactHook.Enter) c.RunOnTriggerEnter(other);
            else if (hook == ContactHook.Stay) c.RunOnTriggerStay(other);
            else c.RunOnTriggerExit(other);
            return;
        }
        var collision = (Collision)payload;
        if (hook == ContactHook.Enter) c.RunOnCollisionEnter(collision);
        else if (hook == ContactHook.Stay) c.RunOnCollisionStay(collision);
        else c.RunOnCollisionExit(collision);
    }

    private static string HookName(ContactHook hook, bool trigger) => hook switch
    {
        ContactHook.Enter => trigger ? "OnTriggerEnter" : "OnCollisionEnter",
        ContactHook.Stay => trigger ? "OnTriggerStay" : "OnCollisionStay",
        _ => trigger ? "OnTriggerExit" : "OnCollisionExit",
    };
}
