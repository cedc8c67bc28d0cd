using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Platform.Util;

namespace Platform.Physics;

// Overlap tests: which colliders a box, placed somewhere, already touches. Unlike a sweep, which
// skips what it starts inside, this is the question "is this space free?". Objects that code has
// moved since the last step are brought to where they now stand first, so a spawner that places
// several cars in one frame sees each one it has placed. The candidate list is reused, so a test
// allocates nothing once it has grown to the scene's size.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _overlapCandidates = [];

    /// <summary>
    /// Writes into <paramref name="results"/> the colliders on <paramref name="layerMask"/> that the box
    /// overlaps (up to its length; triggers only when <paramref name="triggers"/> says so) and answers
    /// how many were written. Colliders on the ignore-raycast layer are never reported.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider> results, int layerMask = -1,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        if (results.Length == 0 || !PhysicsMath.IsFinite(center)) return 0;
        var extents = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(ShapeLimits.MinExtent));
        if (!PhysicsMath.IsFinite(extents)) return 0;
        var q = orientation.LengthSquared() > 1e-12f ? Quaternion.Normalize(orientation) : Quaternion.Identity;
        SetQuery(layerMask, HitsTriggers(triggers), skipIgnoreRaycast: true, collisionLayer: -1, ignoredBody: null);

        SyncFromTransforms();
        _world.DynamicTree.Update(multiThread: false, dt: 0f);
        var reach = BoxReach(extents, q);
        _overlapCandidates.Clear();
        _world.DynamicTree.Query(_overlapCandidates, new JBoundingBox(center - reach, center + reach));
        var box = new BoxSupport(extents);
        JQuaternion jq = q;
        JVector jCenter = center;
        var count = 0;
        for (var i = 0; i < _overlapCandidates.Count && count < results.Length; i++)
        {
            if (_overlapCandidates[i] is not ColliderShape shape || !AcceptProxy(shape) || shape.RigidBody is not { } body) continue;
            if (!NarrowPhase.Overlap(box, shape, jq, body.Orientation, jCenter, body.Position)) continue;
            results[count++] = shape.Collider;
        }
        _overlapCandidates.Clear();
        return count;
    }

    /// <summary>Half the size of the world-aligned box around a turned box.</summary>
    private static Vector3 BoxReach(Vector3 extents, Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        return new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
    }

    /// <summary>A box of the given half extents about its own origin, as the overlap test reads shapes.</summary>
    private readonly struct BoxSupport(JVector halfExtents) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) =>
            result = new JVector(
                direction.X >= 0f ? halfExtents.X : -halfExtents.X,
                direction.Y >= 0f ? halfExtents.Y : -halfExtents.Y,
                direction.Z >= 0f ? halfExtents.Z : -halfExtents.Z);

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
