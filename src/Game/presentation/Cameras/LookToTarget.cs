using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;

/// <summary>
/// Faces a target each physics step, looking at a point <see cref="LookHeightOffset"/> above its origin;
/// optionally only about the vertical axis. Without a target it does nothing.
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

    /// <summary>The rotation that faces the look point from where the object stands, with world up.</summary>
    public Quaternion GetRotation()
    {
        if (_target is null) return Transform.Rotation;
        _direction = _target.Position + Rotations.Up * _lookHeightOffset - Transform.Position;
        if (_followOnlyHorizontal) _direction.Y = 0f;
        return Rotations.LookRotation(_direction, Rotations.Up);
    }

    protected override void FixedUpdate()
    {
        if (_target is not null) Transform.Rotation = GetRotation();
    }
}

/// <summary>A look at the target that also blends towards it each frame (t = look speed × frame time).</summary>
public sealed class SmoothLookToTarget : LookToTarget
{
    private float _lookSpeed = 2f;

    public float LookSpeed { get => _lookSpeed; set => _lookSpeed = value; }

    protected override void Update()
    {
        if (GetTarget() is null) return;
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, GetRotation(),
            GameMath.Clamp01(_lookSpeed * Runtime.Time.DeltaTime)));
    }
}
