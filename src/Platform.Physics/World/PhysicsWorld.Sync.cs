using System.Numerics;
using Platform.Objects;

namespace Platform.Physics;

// Keeping bodies and transforms in step: code that moves a transform moves its body; after the
// step every moving body writes its pose back. Transform.Version tells which side moved.
public sealed partial class PhysicsWorld
{
    private const float PoseTolerance = 1e-5f;

    // Runtime.WatchedMoves when the statics were last brought up to date; every static collider's
    // transform is watched, so while the count stands none of their versions can have changed.
    private int _staticsSyncedAtWatchedMoves = -1;

    private void SyncFromTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Transform.Version != rb.SyncedVersion) TeleportToTransform(rb);
            if (ChildCollidersMoved(rb)) RebuildShapes(rb);
        }
        SyncStaticColliders();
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
    }

    private static void RecordColliderVersions(Rigidbody rb)
    {
        var colliders = rb.Colliders;
        for (var i = 0; i < colliders.Count; i++) colliders[i].SyncedVersion = colliders[i].Transform.Version;
    }
}
