using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Jitter's hooks into pair selection: the layer matrix decides which shape pairs are tested at
/// all, and pairs with a trigger in them are recorded as overlaps and never become contacts.
/// Runs inside the step on the stepping thread (the world always steps single-threaded).
/// The layer test is repeated in the narrow phase, which Jitter runs every step, so a changed
/// layer or matrix is honoured for pairs that were already overlapping.
/// </summary>
internal sealed class CollisionFilter(PhysicsWorld world, TriggerTracker triggers) : IBroadPhaseFilter, INarrowPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        return world.LayersCollide(a.Collider.Layer, b.Collider.Layer);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        // Checked here too: the broad phase asks only when a pair first meets, and layers or the matrix may change since.
        if (!world.LayersCollide(a.Collider.Layer, b.Collider.Layer)) return false;
        if (!a.Collider.IsTrigger && !b.Collider.IsTrigger) return true;
        // Speculative contacts of shapes that are still apart do not count as being inside.
        if (penetration >= 0f) triggers.Touch(a, b);
        return false;
    }
}
