using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Platform.Util;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

// Ray casts and sweeps. The filter delegates are created once and read the current query's
// settings from fields, so a query allocates nothing. Queries run between steps, never inside one.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;

    private int _queryMask;
    private bool _queryHitsTriggers;
    private bool _querySkipsIgnoreRaycast;
    private int _queryLayer = -1;
    private JBody? _queryIgnoredBody;

    /// <summary>
    /// The first collider along a ray. Colliders on the ignore-raycast layer are never hit, nor are
    /// colliders the ray starts inside. A zero direction hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        hit = default;
        if (!TryNormalize(direction, out var dir) || !PhysicsMath.IsFinite(origin) || !(maxDistance > 0f)) return false;
        SetQuery(layerMask, HitsTriggers(triggers), skipIgnoreRaycast: true, collisionLayer: -1, ignoredBody: null);
        return CastRay(origin, dir, maxDistance, ref hit);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// The first collider a box meets when swept along a direction. Colliders on the ignore-raycast
    /// layer, and colliders the box already overlaps where it starts, are not reported. Triggers are
    /// reported as <see cref="QueriesHitTriggers"/> says.
    /// </summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        if (!TryNormalize(direction, out var dir) || !PhysicsMath.IsFinite(center) || !(maxDistance > 0f)) return false;
        var extents = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(ShapeLimits.MinExtent));
        if (!PhysicsMath.IsFinite(extents)) return false;
        var q = orientation.LengthSquared() > 1e-12f ? Quaternion.Normalize(orientation) : Quaternion.Identity;
        SetQuery(layerMask, QueriesHitTriggers, skipIgnoreRaycast: true, collisionLayer: -1, ignoredBody: null);

        JVector jExtents = extents, jCenter = center, jDir = dir;
        JQuaternion jOrientation = q;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = _world.DynamicTree.SweepCastBox(jExtents, jOrientation, jCenter, jDir, _sweepPre, _sweepPost,
                out proxy, out _, out pointB, out normal, out lambda);
        else
            found = _world.DynamicTree.SweepCastBox(jExtents, jOrientation, jCenter, jDir, maxDistance, _sweepPre, _sweepPost,
                out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit.Collider = shape.Collider;
        hit.Point = pointB;
        // The sweep's normal points along the sweep; the hit surface faces back against it.
        hit.Normal = -Vector3.Normalize(normal);
        hit.Distance = lambda;
        return true;
    }

    /// <summary>A ray for a wheel: its own body is skipped and the layer matrix of the wheel's layer applies.</summary>
    // Gathering the shapes under all of a body's wheels with one tree query and testing each ray
    // against those alone was tried: a little faster for the highway's one car, a quarter slower per
    // car with a dozen wheeled cars (bench vehicle), so each ray walks the tree.
    internal bool CastForWheel(Vector3 origin, Vector3 direction, float maxDistance, int wheelLayer, JBody ownBody, ref RaycastHit hit)
    {
        SetQuery(LayerMask.Everything, hitsTriggers: false, skipIgnoreRaycast: false, collisionLayer: wheelLayer, ignoredBody: ownBody);
        return CastRay(origin, direction, maxDistance, ref hit);
    }

    private bool CastRay(Vector3 origin, Vector3 dir, float maxDistance, ref RaycastHit hit)
    {
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = _world.DynamicTree.RayCast(origin, dir, _rayPre, _rayPost, out proxy, out normal, out lambda);
        else
            found = _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit.Collider = shape.Collider;
        hit.Point = origin + dir * lambda;
        hit.Normal = normal;
        hit.Distance = lambda;
        return true;
    }

    private void SetQuery(int mask, bool hitsTriggers, bool skipIgnoreRaycast, int collisionLayer, JBody? ignoredBody)
    {
        _queryMask = mask;
        _queryHitsTriggers = hitsTriggers;
        _querySkipsIgnoreRaycast = skipIgnoreRaycast;
        _queryLayer = collisionLayer;
        _queryIgnoredBody = ignoredBody;
    }

    private bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => QueriesHitTriggers,
    };

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Collider;
        var layer = c.Layer;
        if ((_queryMask & (1 << layer)) == 0) return false;
        if (_querySkipsIgnoreRaycast && layer == LayerTable.IgnoreRaycast) return false;
        if (_queryLayer >= 0 && !LayersCollide(_queryLayer, layer)) return false;
        if (c.IsTrigger && !_queryHitsTriggers) return false;
        return _queryIgnoredBody is null || shape.RigidBody != _queryIgnoredBody;
    }

    // A cast that starts inside a shape reports distance 0 and no normal: such shapes are not hits.
    private static bool AcceptRayResult(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || ((Vector3)result.Normal).LengthSquared() > 0f;

    private static bool AcceptSweepResult(DynamicTree.SweepCastResult result) =>
        result.Lambda > 0f || ((Vector3)result.Normal).LengthSquared() > 0f;

    private static bool TryNormalize(Vector3 v, out Vector3 unit)
    {
        var lengthSquared = v.LengthSquared();
        if (!(lengthSquared > 1e-20f) || !float.IsFinite(lengthSquared))
        {
            unit = default;
            return false;
        }
        unit = v / MathF.Sqrt(lengthSquared);
        return true;
    }
}
