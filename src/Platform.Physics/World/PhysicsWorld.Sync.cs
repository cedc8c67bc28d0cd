using System.Numerics;
using Platform.Objects;

namespace Platform.Physics;

// Keeping bodies and transforms in step: code that moves a transform moves its body; after the
// step every moving body writes its pose back. Transform.Version tells which side moved.
public sealed partial class PhysicsWorld
{
    private const float PoseTolerance = 1e-5f;

    // Runtime.WatchedMoves(Still) when the statics were last brought up to date; every static collider's
    // transform is watched, so while the count stands none of their versions can have changed.
    private int _staticsSyncedAtWatchedMoves = -1;

    // Runtime.WatchedMoves(Moving) when every body and every body's collider was last known in step
    // with its transform (all of them are watched): while it stands, none has moved since.
    private int _bodiesSyncedAtWatchedMoves = -1;
    private int _apartCheckedAtHierarchy = -1;
    private int _apartCheckedAtLayout = -1;
    private bool _bodiesApart;
    private readonly HashSet<Transform> _bodyTransforms = [];

    private void SyncFromTransforms()
    {
        var bodyMoves = Runtime.WatchedMoves(TransformWatch.Moving);
        if (bodyMoves != _bodiesSyncedAtWatchedMoves)
        {
            for (var i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                if (rb.Transform.Version != rb.SyncedVersion) TeleportToTransform(rb);
                if (ChildCollidersMoved(rb)) RebuildShapes(rb);
            }
            _bodiesSyncedAtWatchedMoves = bodyMoves;
        }
        SyncStaticColliders();
    }

    /// <summary>
    /// True when writing one body's pose can change no other body's transform nor another body's
    /// collider: no body lies below another, and no collider below a body other than its own. Then
    /// the step's writes leave everything in step; otherwise a later write may move one already
    /// recorded, and the next step must look. Only worked out again after the hierarchy changed.
    /// </summary>
    private bool BodiesApart()
    {
        var hierarchy = Runtime.HierarchyVersion;
        if (hierarchy == _apartCheckedAtHierarchy && _bodyLayoutChanges == _apartCheckedAtLayout) return _bodiesApart;
        _apartCheckedAtHierarchy = hierarchy;
        _apartCheckedAtLayout = _bodyLayoutChanges;
        _bodiesApart = FindBodiesApart();
        _bodyTransforms.Clear();
        return _bodiesApart;
    }

    private bool FindBodiesApart()
    {
        _bodyTransforms.Clear();
        for (var i = 0; i < _bodies.Count; i++)
            if (!_bodyTransforms.Add(_bodies[i].Transform)) return false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var own = rb.Transform;
            for (var t = own.Parent; t is not null; t = t.Parent)
                if (_bodyTransforms.Contains(t)) return false;
            var colliders = rb.Colliders;
            for (var j = 0; j < colliders.Count; j++)
                for (var t = colliders[j].Transform; t is not null && t != own; t = t.Parent)
                    if (_bodyTransforms.Contains(t)) return false;
        }
        return true;
    }

    private void SyncStaticColliders()
    {
        var watchedMoves = Runtime.WatchedMoves(TransformWatch.Still);
        if (watchedMoves == _staticsSyncedAtWatchedMoves) return;
        _staticsSyncedAtWatchedMoves = watchedMoves;
        for (var i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            c.SyncedVersion = t.Version;
            if (Vector3.DistanceSquared(t.LossyScale, c.StaticScale) > PoseTolerance * PoseTolerance)
            {
                RebuildCollider(c);
                i = _staticColliders.IndexOf(c);
                continue;
            }
            var body = c.StaticBody!;
            // Each pose write re-fits the body in the broad phase; a collider that follows the
            // camera (the traffic's floor, the horizon) only slides, so its unchanged turn is not written.
            var rotation = t.Rotation;
            if ((Quaternion)body.Orientation != rotation) body.Orientation = rotation;
            body.Position = t.Position;
        }
    }

    /// <summary>True when code moved a collider of the body relative to the body itself.</summary>
    private static bool ChildCollidersMoved(Rigidbody rb)
    {
        var colliders = rb.Colliders;
        if (colliders.Count == 0) return false;
        var bodyTransform = rb.Transform;
        // The body's pose is only read once a collider's version says it may have moved (seldom).
        var inverseRotation = Quaternion.Identity;
        var bodyPosition = Vector3.Zero;
        var bodyPoseRead = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.Transform;
            var version = t.Version;
            if (version == c.SyncedVersion) continue;
            c.SyncedVersion = version;
            if (t == bodyTransform) continue;
            if (!bodyPoseRead)
            {
                inverseRotation = Quaternion.Conjugate(bodyTransform.Rotation);
                bodyPosition = bodyTransform.Position;
                bodyPoseRead = true;
            }
            var (position, rotation) = c.LocalPoseInBody;
            var nowPosition = Vector3.Transform(t.Position - bodyPosition, inverseRotation);
            var nowRotation = inverseRotation * t.Rotation;
            if (Vector3.DistanceSquared(position, nowPosition) > PoseTolerance * PoseTolerance) return true;
            if (MathF.Abs(Quaternion.Dot(rotation, nowRotation)) < 1f - PoseTolerance) return true;
        }
        return false;
    }

    private void SyncToTransforms()
    {
        var movesBefore = Runtime.WatchedMoves(TransformWatch.Moving);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.KinematicMoveActive)
            {
                // A kinematic body moves only while asked to.
                body.Velocity = Jitter2.LinearMath.JVector.Zero;
                body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
                rb.KinematicMoveActive = false;
            }
            var rotation = (Quaternion)body.Orientation;
            var position = (Vector3)body.Position - Vector3.Transform(rb.CenterOfMassLocal, rotation);
            var t = rb.Transform;
            t.SetPositionAndRotation(position, rotation);
            rb.SyncedVersion = t.Version;
            rb.EndStepPoses(t.Position, t.Rotation);
            RecordColliderVersions(rb);
        }
        // In step before these writes (nothing moved them since), and each write reached only its
        // own body's transforms, each recorded right after: all in step again, whatever the count says.
        if (movesBefore == _bodiesSyncedAtWatchedMoves && BodiesApart())
            _bodiesSyncedAtWatchedMoves = Runtime.WatchedMoves(TransformWatch.Moving);
    }

    private static void RecordColliderVersions(Rigidbody rb)
    {
        var colliders = rb.Colliders;
        for (var i = 0; i < colliders.Count; i++) colliders[i].SyncedVersion = colliders[i].Transform.Version;
    }
}
