using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;

/// <summary>
/// Chase camera: each physics step it eases towards the point <see cref="Distance"/> behind its
/// target (along the target's own backward axis) and <see cref="Height"/> above it (world up), then
/// looks straight at the point <see cref="TargetHeight"/> above the target. Moved once per step, it is
/// drawn between its last two step poses by the <c>StepInterpolator</c> the scene puts beside it.
/// </summary>
public sealed class SmoothFollow : Component
{
    private float _moveSpeed = 6f;
    private float _height;
    private float _distance;
    private float _targetHeight;
    private Transform? _target;
    private bool _teleportOnEnable = true;

    public float MoveSpeed { get => _moveSpeed; set => _moveSpeed = value; }
    public float Height { get => _height; set => _height = value; }
    public float Distance { get => _distance; set => _distance = value; }
    public float TargetHeight { get => _targetHeight; set => _targetHeight = value; }
    public bool TeleportOnEnable { get => _teleportOnEnable; set => _teleportOnEnable = value; }
    public Transform? Target => _target;

    public void SetTarget(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        SetTarget(target.Transform);
    }

    public void SetTarget(Transform target)
    {
        _target = target;
        if (_teleportOnEnable) TeleportTarget();
    }

    public void TeleportTarget()
    {
        if (!HasTarget) return;
        Transform.Position = GetTargetPosition();
        Transform.Rotation = GetLookRotation();
    }

    public Vector3 GetTargetPosition() => CameraPoint.Behind(_target!, _distance, _height);

    public Vector3 GetLookDirection() => _target!.Position + Vector3.UnitY * _targetHeight - Transform.Position;

    public Quaternion GetLookRotation() => Rotations.LookRotation(GetLookDirection(), Vector3.UnitY);

    protected override void OnEnable()
    {
        if (_teleportOnEnable) TeleportTarget();
    }

    protected override void FixedUpdate()
    {
        if (!HasTarget) return;
        var t = GameMath.Clamp01(Runtime.Time.FixedDeltaTime * _moveSpeed);
        var position = Transform.Position;
        Transform.Position = position + (GetTargetPosition() - position) * t;
        Transform.Rotation = GetLookRotation();
    }

    private bool HasTarget => _target is not null && !_target.SceneObject.IsDestroyed;
}
