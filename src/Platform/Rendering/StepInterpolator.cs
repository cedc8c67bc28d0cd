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
    private Vector3 _previousPosition;
    private Quaternion _previousRotation = Quaternion.Identity;
    private Vector3 _currentPosition;
    private Quaternion _currentRotation = Quaternion.Identity;
    private int _recordedVersion;
    private long _recordedSteps;

    private bool _correctionCached;
    private long _correctionSteps;
    private float _correctionFraction;
    private bool _hasCorrection;
    private PoseCorrection _correction;

    /// <summary>Draws the object where it is now, from here on (call after teleporting it inside a fixed step).</summary>
    public void Snap()
    {
        _previousPosition = _currentPosition = Transform.Position;
        _previousRotation = _currentRotation = Transform.Rotation;
        _recordedVersion = Transform.Version;
        _correctionCached = false;
    }

    public bool TryGetRenderCorrection(out PoseCorrection correction)
    {
        correction = default;
        // Moved since the last step by code outside the steps: it is drawn where it was put.
        if (Transform.Version != _recordedVersion) return false;
        var fraction = Runtime.Time.InterpolationFraction;
        if (!_correctionCached || _correctionSteps != _recordedSteps || _correctionFraction != fraction)
        {
            _correctionCached = true;
            _correctionSteps = _recordedSteps;
            _correctionFraction = fraction;
            _hasCorrection = _previousPosition != _currentPosition || _previousRotation != _currentRotation;
            if (_hasCorrection)
                _correction = new PoseCorrection(_currentPosition, _currentRotation,
                    Vector3.Lerp(_previousPosition, _currentPosition, fraction),
                    Quaternion.Slerp(_previousRotation, _currentRotation, fraction));
        }
        correction = _correction;
        return _hasCorrection;
    }

    /// <summary>Start of a frame: a move made since the last step came from outside the steps, so snap to it.</summary>
    internal void SnapIfMovedOutsideSteps()
    {
        if (Transform.Version != _recordedVersion) Snap();
    }

    /// <summary>End of a fixed step's updates: the pose now is this step's.</summary>
    internal void RecordStep()
    {
        _previousPosition = _currentPosition;
        _previousRotation = _currentRotation;
        _currentPosition = Transform.Position;
        _currentRotation = Transform.Rotation;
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
