using System.Numerics;

namespace Platform.Objects;

/// <summary>
/// Moves things that ride on one object from where that object is to where it is drawn: a rigid
/// move that takes the pose <c>from</c> onto the pose <c>to</c>, applied to points, rotations and
/// whole world matrices of the object and everything below it.
/// </summary>
public readonly struct PoseCorrection
{
    public PoseCorrection(Vector3 fromPosition, Quaternion fromRotation, Vector3 toPosition, Quaternion toRotation)
    {
        Rotation = Quaternion.Normalize(toRotation * Quaternion.Conjugate(fromRotation));
        Matrix = Matrix4x4.CreateTranslation(-fromPosition) * Matrix4x4.CreateFromQuaternion(Rotation) *
                 Matrix4x4.CreateTranslation(toPosition);
    }

    /// <summary>The turn from the first pose to the second, applied on the world side of a rotation.</summary>
    public Quaternion Rotation { get; }

    /// <summary>World to corrected world (row vectors: <c>drawn = world × Matrix</c>).</summary>
    public Matrix4x4 Matrix { get; }

    public Vector3 ApplyToPoint(Vector3 world) => Vector3.Transform(world, Matrix);
    public Quaternion ApplyToRotation(Quaternion world) => Quaternion.Normalize(Rotation * world);
}
