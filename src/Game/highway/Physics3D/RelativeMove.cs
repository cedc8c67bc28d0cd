using System.Numerics;
using brenvo.AdvancedBehaviour;
using Platform.Physics;

namespace brenvo.AdvancedPhysics.Physics3D;

/// <summary>
/// Drives the rigid body of its object by overwriting its velocity with direction × speed, the speed
/// in km/h. The direction is not normalised: its length scales the velocity (traffic uses that for
/// the pull back to its lane).
/// </summary>
public class RelativeMove : ChangeableUpdateBehaviour
{
    private Vector3 _direction = new(0f, 0f, 1f);
    private float _speed = 5f;
    private Rigidbody? _rigidbody;

    public Vector3 Direction => _direction;

    public void SetDirection(Vector3 direction) => _direction = direction;

    public void SetSpeed(float speed) => _speed = speed;

    public float GetSpeed() => _speed;

    protected override void OnCreate() => _rigidbody = GetComponent<Rigidbody>();

    public override void OnUpdate()
    {
        if (_rigidbody is null) return;
        _rigidbody.Velocity = _direction * _speed / 60f / 60f * 1000f;
    }
}
