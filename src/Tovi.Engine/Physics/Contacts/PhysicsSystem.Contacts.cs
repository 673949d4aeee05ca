using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tovi.Engine.Physics;

public sealed partial class PhysicsSystem
{
    // Room from the start for a busy road (cars, flying pieces, ragdolls), so a crowded moment does not grow the pools.
    private readonly ContactPairSet _collisions = new(reserve: 512);
    private readonly ContactPairSet _overlaps = new(reserve: 128);
    private readonly List<IDynamicTreeProxy> _queryHits = new();
    private readonly Collision _collisionForA = new(), _collisionForB = new();
    private readonly Action<Arbiter> _beginCollide, _endCollide;
    private readonly List<PhysicsBody> _movedBodies = new();
    // Bumped once per step: bodies stamped with it moved in this step, pairs stamped with it touch now.
    private int _stepStamp;
    // Everything is tested once after a change that no movement shows (the layer matrix).
    private bool _triggersDirty;

    /// <summary>Notes that the body moved in this step, so its trigger pairs are tested again.</summary>
    internal void MarkMoved(PhysicsBody body)
    {
        if (body.MovedStamp == _stepStamp) return;
        body.MovedStamp = _stepStamp;
        _movedBodies.Add(body);
    }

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

    /// <summary>
    /// Overlaps are found by querying the tree, not through solver contacts, so every pair is seen
    /// (kinematic or static against anything, sleeping bodies included) and nothing is pushed. Only
    /// pairs that can have changed are tested: those of triggers that moved, and of moved bodies
    /// against triggers; a pair where neither side moved (a body asleep inside) simply stays.
    /// </summary>
    private void DispatchTriggers()
    {
        bool full = _triggersDirty;
        _triggersDirty = false;
        if (_triggers.Count > 0)
        {
            for (int i = 0; i < _triggers.Count; i++)
            {
                var trigger = _triggers[i];
                if (trigger.Body == null || !(full || Moved(trigger.Body))) continue;
                for (int s = 0; s < trigger.Shapes.Count; s++) FindOverlaps(trigger, trigger.Shapes[s], triggersOnly: false);
            }
            // Still triggers meet the bodies that moved into (or out of) them.
            if (!full) MeetStillTriggers();
        }
        var list = _overlaps.Active;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var pair = list[i];
            bool registered = pair.A.Registered && pair.B.Registered && pair.A.Body != null && pair.B.Body != null;
            // Neither side moved: nothing can have changed, asleep or not.
            if (registered && pair.Stamp != _stepStamp && !full && !Moved(pair.A.Body!) && !Moved(pair.B.Body!)) pair.Stamp = _stepStamp;
            bool gone = pair.Stamp != _stepStamp || !registered;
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
        _movedBodies.Clear();
    }

    private bool Moved(PhysicsBody body) => body.MovedStamp == _stepStamp;

    /// <summary>
    /// Moved bodies against the triggers that did not move (the moved ones found their pairs
    /// themselves): by a look at each still trigger's box while there are few of them, else by a
    /// tree query per moved shape.
    /// </summary>
    private void MeetStillTriggers()
    {
        int still = 0;
        for (int i = 0; i < _triggers.Count; i++) if (_triggers[i].Body is { } b && !Moved(b)) still++;
        if (still == 0) return;
        bool scan = still <= TriggerScanLimit;
        for (int b = 0; b < _movedBodies.Count; b++)
        {
            var colliders = _movedBodies[b].Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var collider = colliders[c];
                if (collider.isTrigger || collider is WheelCollider) continue;
                for (int s = 0; s < collider.Shapes.Count; s++)
                {
                    var shape = collider.Shapes[s];
                    if (!scan) { FindOverlaps(collider, shape, triggersOnly: true); continue; }
                    var box = shape.WorldBoundingBox;
                    for (int t = 0; t < _triggers.Count; t++)
                    {
                        var trigger = _triggers[t];
                        if (trigger.Body == null || Moved(trigger.Body)) continue;
                        for (int ts = 0; ts < trigger.Shapes.Count; ts++)
                            if (!JBoundingBox.Disjoint(trigger.Shapes[ts].WorldBoundingBox, box)) TestPair(trigger, trigger.Shapes[ts], collider, shape);
                    }
                }
            }
        }
    }

    /// <summary>Still triggers up to this many are looked at one by one for each moved shape; beyond, the tree is asked.</summary>
    internal int TriggerScanLimit { get; set; } = 32;

    /// <summary>
    /// Pairs of <paramref name="self"/>'s shape with what its box touches in the tree: anything when
    /// it is a trigger, or, with <paramref name="triggersOnly"/>, the still triggers.
    /// </summary>
    private void FindOverlaps(Collider self, RigidBodyShape shape, bool triggersOnly)
    {
        _queryHits.Clear();
        var box = shape.WorldBoundingBox;
        _world.DynamicTree.Query(_queryHits, box);
        for (int i = 0; i < _queryHits.Count; i++)
        {
            if (_queryHits[i] is not RigidBodyShape other || ReferenceEquals(other, shape)) continue;
            var collider = OwnerOf(other);
            if (collider?.Body == null) continue;
            if (!triggersOnly) TestPair(self, shape, collider, other);
            else if (collider.isTrigger && !Moved(collider.Body)) TestPair(collider, other, self, shape);
        }
    }

    /// <summary>Records the overlap of a trigger's shape with another collider's shape for this step.</summary>
    private void TestPair(Collider trigger, RigidBodyShape shape, Collider other, RigidBodyShape otherShape)
    {
        var body = trigger.Body!;
        var otherBody = other.Body!;
        if (otherBody == body || other is WheelCollider) return;
        // Like contacts, a pair needs a rigidbody on at least one side.
        if (body.Rigidbody == null && otherBody.Rigidbody == null) return;
        if (!LayersCollide(trigger.Layer, other.Layer)) return;
        var a = body.Solver;
        var b = otherBody.Solver;
        bool overlap = shape is BoxShape boxA && otherShape is BoxShape boxB
            ? BoxOverlap.Test(boxA, a.Orientation, a.Position, boxB, b.Orientation, b.Position)
            : NarrowPhase.Overlap(shape, otherShape, a.Orientation, b.Orientation, a.Position, b.Position);
        if (!overlap) return;
        _overlaps.GetOrAdd(trigger, other, out _).Stamp = _stepStamp;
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
