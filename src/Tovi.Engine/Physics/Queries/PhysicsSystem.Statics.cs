namespace Tovi.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>Every static collider in the simulation that is not a trigger, with its shapes built (for baking navigation).</summary>
    internal void GetStaticColliders(List<Collider> into)
    {
        ResolvePending();
        for (int i = 0; i < _staticBodies.Count; i++)
        {
            var colliders = _staticBodies[i].Colliders;
            for (int c = 0; c < colliders.Count; c++)
                if (!colliders[c].isTrigger && colliders[c] is not WheelCollider) into.Add(colliders[c]);
        }
    }
}
