using System.Numerics;
using Platform.Objects;

namespace Platform.Physics;

// The drawn pose: the world records the body's pose at the end of the last two steps, and frames in
// between show it that far along (the runtime's interpolation fraction), so motion looks even while
// a frame covers one step or two. The transform keeps the real, latest pose for game logic.
public sealed partial class Rigidbody
{
    private StepPoses _stepPoses = new();

    /// <summary>Where the object is drawn this frame: between its poses after the last two steps.</summary>
    public Vector3 InterpolatedPosition =>
        IsInterpolating ? _stepPoses.Position(Runtime.Time.InterpolationFraction) : Transform.Position;

    public Quaternion InterpolatedRotation =>
        IsInterpolating ? _stepPoses.Rotation(Runtime.Time.InterpolationFraction) : Transform.Rotation;

    /// <summary>False when there is no body, or code has moved the transform since the last step (it is drawn there).</summary>
    private bool IsInterpolating => Body is not null && Transform.Version == SyncedVersion;

    public bool TryGetRenderCorrection(out PoseCorrection correction)
    {
        if (!IsInterpolating)
        {
            correction = default;
            return false;
        }
        return _stepPoses.TryGetCorrection(World!.StepCount, Runtime.Time.InterpolationFraction, Transform.Version, out correction);
    }

    /// <summary>A new step begins: the pose the last one ended in becomes the earlier of the two.</summary>
    internal void BeginStepPoses() => _stepPoses.BeginStep();

    /// <summary>The step ended in this pose.</summary>
    internal void EndStepPoses(Vector3 position, Quaternion rotation) => _stepPoses.EndStep(position, rotation);

    /// <summary>The body was placed (spawned, moved by code): both poses are the new one, so it is not drawn sliding there.</summary>
    internal void SnapStepPoses(Vector3 position, Quaternion rotation) => _stepPoses.Snap(position, rotation);
}
