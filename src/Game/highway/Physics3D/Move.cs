using System.Numerics;
using brenvo.AdvancedBehaviour;
using Platform.Physics;

namespace brenvo.AdvancedPhysics.Physics3D;

/// <summary>
/// Moves the rigid body of its object straight towards a point at a steady speed, never past it.
/// Its target and speed are for authored wiring.
/// </summary>
public class Move : ChangeableUpdateBehaviour
{
    private Vector3 _target;
    private float _speed = 5f;
    private Rigidbody? _rigidbody;
    private Vector3 _position;

    /// <summary>Units per second.</summary>
    public float Speed => _speed;
    public Vector3 Target => _target;

    /// <summary>The last position handed to the body.</summary>
    public Vector3 CommandedPosition => _position;

    public void SetTarget(Vector3 target) => _target = target;

    public void SetSpeed(float speed) => _speed = speed;

    protected override void OnCreate() => _rigidbody = GetComponent<Rigidbody>();

    public override void OnUpdate()
    {
        if (_rigidbody is null) return;
        var current = Transform.Position;
        var toTarget = _target - current;
        var distance = toTarget.Length();
        var step = _speed * Runtime.Time.DeltaTime;
        _position = distance <= step || distance <= 0f ? _target : current + toTarget * (step / distance);
        _rigidbody.MovePosition(_position);
    }
}
