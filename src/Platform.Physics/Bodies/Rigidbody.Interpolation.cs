using System.Numerics;
using Platform.Objects;

namespace Platform.Physics;

// The drawn pose: the world records the body's pose at the end of the last two steps, and frames in
// between show it that far along (the runtime's interpolation fraction), so motion looks even while
// a frame covers one step or two. The transform keeps the real, latest pose for game logic.
public sealed partial class Rigidbody
{
    private Vector3 _previousStepPosition;
    private Quaternion _previousStepRotation = Quaternion.Identity;
    private Vector3 _currentStepPosition;
    private Quaternion _currentStepRotation = Quaternion.Identity;

    // The correction is asked for by every mesh, light and effect below the body: work it out once
    // per step, fraction and pose.
    private bool _correctionCached;
    private int _correctionStep;
    private float _correctionFraction;
    private int _correctionVersion;
    private bool _hasCorrection;
    private PoseCorrection _correction;

    /// <summary>Where the object is drawn this frame: between its poses after the last two steps.</summary>
    public Vector3 InterpolatedPosition
    {
        get
        {
            if (!IsInterpolating) return Transform.Position;
            return Vector3.Lerp(_previousStepPosition, _currentStepPosition, Runtime.Time.InterpolationFraction);
        }
    }

    public Quaternion InterpolatedRotation
    {
        get
        {
            if (!IsInterpolating) return Transform.Rotation;
            return Quaternion.Normalize(Quaternion.Slerp(_previousStepRotation, _currentStepRotation, Runtime.Time.InterpolationFraction));
        }
    }

    /// <summary>False when there is no body, or code has moved the transform since the last step (it is drawn there).</summary>
    private bool IsInterpolating => Body is not null && Transform.Version == SyncedVersion;

    public bool TryGetRenderCorrection(out PoseCorrection correction)
    {
        if (!IsInterpolating)
        {
            correction = default;
            return false;
        }
        var step = World!.StepCount;
        var fraction = Runtime.Time.InterpolationFraction;
        var version = Transform.Version;
        if (!_correctionCached || step != _correctionStep || fraction != _correctionFraction || version != _correctionVersion)
        {
            _correctionCached = true;
            _correctionStep = step;
            _correctionFraction = fraction;
            _correctionVersion = version;
            _hasCorrection = _previousStepPosition != _currentStepPosition || _previousStepRotation != _currentStepRotation;
            if (_hasCorrection)
                _correction = new PoseCorrection(_currentStepPosition, _currentStepRotation,
                    Vector3.Lerp(_previousStepPosition, _currentStepPosition, fraction),
                    Quaternion.Slerp(_previousStepRotation, _currentStepRotation, fraction));
        }
        correction = _correction;
        return _hasCorrection;
    }

    /// <summary>A new step begins: the pose the last one ended in becomes the earlier of the two.</summary>
    internal void BeginStepPoses()
    {
        _previousStepPosition = _currentStepPosition;
        _previousStepRotation = _currentStepRotation;
    }

    /// <summary>The step ended in this pose.</summary>
    internal void EndStepPoses(Vector3 position, Quaternion rotation)
    {
        _currentStepPosition = position;
        _currentStepRotation = rotation;
    }

    /// <summary>The body was placed (spawned, moved by code): both poses are the new one, so it is not drawn sliding there.</summary>
    internal void SnapStepPoses(Vector3 position, Quaternion rotation)
    {
        _previousStepPosition = _currentStepPosition = position;
        _previousStepRotation = _currentStepRotation = rotation;
        _correctionCached = false;
    }
}
