using System.Numerics;

namespace Platform.Objects;

/// <summary>
/// The poses an object ended its last two fixed steps in, and the drawn pose that far between them.
/// The correction is asked for by every mesh, light and effect below the object, so it is worked out
/// once per step, fraction and transform version.
/// </summary>
internal struct StepPoses
{
    private Vector3 _previousPosition;
    private Quaternion _previousRotation;
    private Vector3 _currentPosition;
    private Quaternion _currentRotation;

    private bool _correctionCached;
    private long _correctionStep;
    private float _correctionFraction;
    private int _correctionVersion;
    private bool _hasCorrection;
    private PoseCorrection _correction;

    public StepPoses()
    {
        _previousRotation = Quaternion.Identity;
        _currentRotation = Quaternion.Identity;
    }

    public readonly Vector3 Position(float fraction) => Vector3.Lerp(_previousPosition, _currentPosition, fraction);

    public readonly Quaternion Rotation(float fraction) =>
        Quaternion.Normalize(Quaternion.Slerp(_previousRotation, _currentRotation, fraction));

    /// <summary>Both poses become this one, so the object is not drawn sliding there.</summary>
    public void Snap(Vector3 position, Quaternion rotation)
    {
        _previousPosition = _currentPosition = position;
        _previousRotation = _currentRotation = rotation;
        _correctionCached = false;
    }

    /// <summary>A new step begins: the pose the last one ended in becomes the earlier of the two.</summary>
    public void BeginStep()
    {
        _previousPosition = _currentPosition;
        _previousRotation = _currentRotation;
    }

    /// <summary>The step ended in this pose.</summary>
    public void EndStep(Vector3 position, Quaternion rotation)
    {
        _currentPosition = position;
        _currentRotation = rotation;
    }

    public bool TryGetCorrection(long step, float fraction, int version, out PoseCorrection correction)
    {
        if (!_correctionCached || step != _correctionStep || fraction != _correctionFraction || version != _correctionVersion)
        {
            _correctionCached = true;
            _correctionStep = step;
            _correctionFraction = fraction;
            _correctionVersion = version;
            _hasCorrection = _previousPosition != _currentPosition || _previousRotation != _currentRotation;
            if (_hasCorrection)
                _correction = new PoseCorrection(_currentPosition, _currentRotation,
                    Vector3.Lerp(_previousPosition, _currentPosition, fraction),
                    Quaternion.Slerp(_previousRotation, _currentRotation, fraction));
        }
        correction = _correction;
        return _hasCorrection;
    }
}
