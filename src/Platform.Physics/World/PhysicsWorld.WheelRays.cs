using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Platform.Util;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

// The ground rays of one body's wheels, cast together: one tree query for the box around all of
// them gathers every shape any of them could reach, and each ray is then tested against those
// shapes alone, under the same rules as a single wheel ray. Each ray so finds the hit the tree
// would have found (only between shapes hit at exactly the same distance may the pick differ),
// for one walk through the tree per body instead of one per wheel.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _wheelCandidates = [];
    private JBody? _wheelCandidatesBody;

    // The box is grown by this much (m) so that rounding at the rays' ends cannot leave out a shape they reach.
    private const float WheelGroundMargin = 0.01f;

    /// <summary>Gathers the shapes the aimed ground rays of <paramref name="wheels"/> could reach, for the rays of <paramref name="body"/> that follow.</summary>
    internal void GatherWheelGround(JBody body, List<WheelCollider> wheels)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < wheels.Count; i++)
        {
            var origin = wheels[i].RayOrigin;
            var end = wheels[i].RayEnd;
            min = Vector3.Min(min, Vector3.Min(origin, end));
            max = Vector3.Max(max, Vector3.Max(origin, end));
        }
        _wheelCandidates.Clear();
        var box = new JBoundingBox(min - new Vector3(WheelGroundMargin), max + new Vector3(WheelGroundMargin));
        _world.DynamicTree.Query(_wheelCandidates, box);
        _wheelCandidatesBody = body;
    }

    /// <summary>Ends the gathered candidates' use (later rays walk the tree again).</summary>
    internal void ForgetWheelGround()
    {
        _wheelCandidates.Clear();
        _wheelCandidatesBody = null;
    }

    /// <summary>A ray for a wheel: its own body is skipped and the layer matrix of the wheel's layer applies.</summary>
    internal bool CastForWheel(Vector3 origin, Vector3 direction, float maxDistance, int wheelLayer, JBody ownBody, ref RaycastHit hit)
    {
        SetQuery(LayerMask.Everything, hitsTriggers: false, skipIgnoreRaycast: false, collisionLayer: wheelLayer, ignoredBody: ownBody);
        return ownBody == _wheelCandidatesBody
            ? CastAmongCandidates(origin, direction, maxDistance, ref hit)
            : CastRay(origin, direction, maxDistance, ref hit);
    }

    // What the tree's ray cast does for the shapes it reaches: the pre-filter, the shape's own exact
    // test, hits short of the maximum (exclusive), the post-filter, and the nearest of those kept.
    private bool CastAmongCandidates(Vector3 origin, Vector3 dir, float maxDistance, ref RaycastHit hit)
    {
        JVector jOrigin = origin, jDir = dir;
        var best = maxDistance;
        ColliderShape? nearest = null;
        var nearestNormal = JVector.Zero;
        var candidates = _wheelCandidates;
        for (var i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            if (!AcceptProxy(proxy) || proxy is not IRayCastable castable) continue;
            if (!castable.RayCast(jOrigin, jDir, out var normal, out var lambda)) continue;
            if (!(lambda < best) || !AcceptRayHit(lambda, normal)) continue;
            best = lambda;
            nearest = (ColliderShape)proxy;
            nearestNormal = normal;
        }
        if (nearest is null) return false;
        hit.Collider = nearest.Collider;
        hit.Point = origin + dir * best;
        hit.Normal = nearestNormal;
        hit.Distance = best;
        return true;
    }
}
