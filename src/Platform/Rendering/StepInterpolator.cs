using System.Numerics;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// Draws an object that code moves once per fixed step (a camera rig easing after its car each
/// physics step) between its poses after the last two steps, as physics bodies are drawn, so it
/// moves evenly while a frame covers one step or two. The transform keeps the real pose.
/// Moving the object outside a fixed step (a frame update, a teleport) draws it there at once; after
/// a jump made inside a fixed step, call <see cref="Snap"/>.
/// Life cycle: enabling starts from the current pose; disabling draws the object where it is.
/// </summary>
public sealed class StepInterpolator : Component, IRenderPoseSource
{
    private StepPoses _poses = new();
    private int _recordedVersion;
    private long _recordedSteps;

    /// <summary>Draws the object where it is now, from here on (call after teleporting it inside a fixed step).</summary>
    public void Snap()
    {
        _poses.Snap(Transform.Position, Transform.Rotation);
        _recordedVersion = Transform.Version;
    }

    public bool TryGetRenderCorrection(out PoseCorrection correction)
    {
        // Moved since the last step by code outside the steps: it is drawn where it was put.
        if (Transform.Version != _recordedVersion)
        {
            correction = default;
            return false;
        }
        return _poses.TryGetCorrection(_recordedSteps, Runtime.Time.InterpolationFraction, _recordedVersion, out correction);
    }

    /// <summary>Start of a frame: a move made since the last step came from outside the steps, so snap to it.</summary>
    internal void SnapIfMovedOutsideSteps()
    {
        if (Transform.Version != _recordedVersion) Snap();
    }

    /// <summary>End of a fixed step's updates: the pose now is this step's.</summary>
    internal void RecordStep()
    {
        _poses.BeginStep();
        _poses.EndStep(Transform.Position, Transform.Rotation);
        _recordedVersion = Transform.Version;
        _recordedSteps++;
    }

    protected override void OnEnable()
    {
        Snap();
        StepInterpolation.Of(Runtime).Interpolators.Add(this);
        Transform.RenderPoseSource = this;
    }

    protected override void OnDisable()
    {
        StepInterpolation.Of(Runtime).Interpolators.Remove(this);
        if (Transform.RenderPoseSource == this) Transform.RenderPoseSource = null;
    }
}
