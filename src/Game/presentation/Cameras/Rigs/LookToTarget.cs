using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;

/// <summary>
/// Turns its object to face a point <see cref="LookHeightOffset"/> above its target each physics
/// step; with <see cref="FollowOnlyHorizontal"/> it turns about the vertical axis only.
/// </summary>
public class LookToTarget : Component
{
    private Transform? _target;
    private float _lookHeightOffset;
    private bool _followOnlyHorizontal;
    private Vector3 _direction;

    public float LookHeightOffset { get => _lookHeightOffset; set => _lookHeightOffset = value; }
    public bool FollowOnlyHorizontal { get => _followOnlyHorizontal; set => _followOnlyHorizontal = value; }

    public void SetTarget(Transform? target) => _target = target;

    public Transform? GetTarget() => _target;

    public Quaternion GetRotation()
    {
        _direction = _target!.Position + Vector3.UnitY * _lookHeightOffset - Transform.Position;
        if (_followOnlyHorizontal) _direction.Y = 0f;
        return Rotations.LookRotation(_direction, Vector3.UnitY);
    }

    protected bool HasTarget => _target is not null && !_target.SceneObject.IsDestroyed;

    protected override void FixedUpdate()
    {
        if (HasTarget) Transform.Rotation = GetRotation();
    }
}
