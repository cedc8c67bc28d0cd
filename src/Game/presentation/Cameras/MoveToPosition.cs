using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;

/// <summary>
/// Eases its object towards a target position each frame (t = speed × frame time). The position is the
/// one in its parent's space, so a camera on an orbit's arm eases along the arm while the orbit turns
/// it; for an object with no parent that is the world position.
/// </summary>
public sealed class MoveToPosition : Component
{
    private Vector3 _targetPosition;
    private float _moveSpeed = 2f;

    public float MoveSpeed { get => _moveSpeed; set => _moveSpeed = value; }
    public Vector3 TargetPosition => _targetPosition;

    public void SetTargetPosition(Vector3 position) => _targetPosition = position;

    /// <summary>The object stops where it is.</summary>
    public void SetCurrentPositionAsTarget() => _targetPosition = Transform.LocalPosition;

    protected override void Update() =>
        Transform.LocalPosition = GameMath.Lerp(Transform.LocalPosition, _targetPosition, _moveSpeed * Runtime.Time.DeltaTime);
}
