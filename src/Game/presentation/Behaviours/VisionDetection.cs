using System.Numerics;
using Platform.Events;
using Platform.MathUtil;
using Platform.Objects;

/// <summary>
/// Watches whether a target lies within a cone of half-angle <see cref="VisionAngle"/> degrees in front
/// of the object, each frame, and announces each change once: <see cref="OnDetected"/> when the target's
/// angle drops below the cone, <see cref="OnDetectEnded"/> when it rises above it. An angle exactly on
/// the cone's edge changes nothing. Without a target it does nothing.
/// </summary>
public sealed class VisionDetection : Component
{
    private Transform? _target;
    private float _visionAngle = 70f;
    private Vector3 _direction;
    private float _angle;

    public bool IsDetected { get; set; }
    public ListenerList OnDetected { get; } = new();
    public ListenerList OnDetectEnded { get; } = new();

    public float VisionAngle => _visionAngle;

    /// <summary>The target's angle from the forward direction at the last frame, degrees.</summary>
    public float Angle => _angle;

    public void SetTarget(Transform? target) => _target = target;

    public void SetVisionAngle(float angle) => _visionAngle = GameMath.Clamp(angle, 0f, 180f);

    protected override void Update()
    {
        if (_target is null) return;
        _direction = _target.Position - Transform.Position;
        _angle = GameMath.Angle(Transform.Forward, _direction);
        if (_angle < _visionAngle && !IsDetected)
        {
            IsDetected = true;
            OnDetected.Invoke();
        }
        if (_angle > _visionAngle && IsDetected)
        {
            IsDetected = false;
            OnDetectEnded.Invoke();
        }
    }
}
