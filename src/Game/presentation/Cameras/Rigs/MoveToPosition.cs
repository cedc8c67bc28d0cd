/*
 * Eases an object through world space towards a stored point, which callers set directly or a
 * MoveToTarget overwrites each frame with its target's position.
 */
using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;

/// <summary>Eases its object towards <see cref="TargetPosition"/> each frame, at <see cref="MoveSpeed"/> per second.</summary>
public sealed class MoveToPosition : Component
{
    /// <summary>
    /// Starts as the world origin, so the object drifts there until a target is set.
    /// </summary>
    private Vector3 _targetPosition;
    private float _moveSpeed = 2f;

    public Vector3 TargetPosition => _targetPosition;
    public float MoveSpeed { get => _moveSpeed; set => _moveSpeed = value; }

    public void SetTargetPosition(Vector3 position) => _targetPosition = position;

    public void SetCurrentPositionAsTarget() => _targetPosition = Transform.Position;

    protected override void Update()
    {
        var position = Transform.Position;
        // Closes a share of the remaining gap: at speed 2, a 0.1 s frame covers 20%, and from 0.5
        // s the clamp stops it overshooting.
        Transform.Position = position + (_targetPosition - position) * GameMath.Clamp01(_moveSpeed * Runtime.Time.DeltaTime);
    }
}

/// <summary>Feeds its target's position into a <see cref="MoveToPosition"/> each frame.</summary>
public sealed class MoveToTarget : Component
{
    private MoveToPosition? _move;
    private Transform? _target;

    public MoveToPosition? Move { get => _move; set => _move = value; }

    public void SetTarget(Transform? target) => _target = target;

    protected override void Update()
    {
        // Without a live target, the mover keeps easing to the last position it was given.
        if (_move is null || _target is null || _target.SceneObject.IsDestroyed) return;
        _move.SetTargetPosition(_target.Position);
    }
}
