using System.Numerics;
using brenvo.AdvancedPhysics.Physics3D;
using Platform.Objects;
using Platform.Physics;

namespace TrafficSystem;

/// <summary>
/// Lets a traffic car be knocked about by a real crash. A traffic car normally drives by having its
/// velocity overwritten every physics step, which would make it an unstoppable ram that shrugs off
/// any hit. A contact with another body at <see cref="KnockSpeed"/> or more (the player's car, or a
/// car already knocked; two driving traffic cars only nudge, and the follower slows at its next look
/// ahead) hands the car to the
/// physics for <see cref="RecoverTime"/>: it keeps the momentum the crash gave it, falls under
/// gravity and may turn. Then it recovers: stands upright facing its way along the road and drives
/// on. A car knocked off its floor is re-placed ahead by its spawner, as any car that leaves the road.
///
/// Life cycle: takes its body and <see cref="RelativeMove"/> when created; contacts arrive after the
/// physics step; each frame counts the knock down.
/// </summary>
public sealed class TrafficKnock : Component, ICollisionEnterHandler
{
    private Rigidbody? _body;
    private RelativeMove? _move;
    private float _knockedFor;
    private Quaternion _drivingRotation = Quaternion.Identity;

    /// <summary>Closing speed of a contact, m/s, from which the car is knocked (a nudge in a queue is not).</summary>
    public float KnockSpeed { get; set; } = 2.5f;

    /// <summary>Seconds the car is left to the physics after a knock.</summary>
    public float RecoverTime { get; set; } = 2f;

    public bool IsKnocked => _knockedFor > 0f;

    protected override void OnCreate()
    {
        _body = GetComponent<Rigidbody>();
        _move = GetComponent<RelativeMove>();
    }

    public void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        if (collision.Rigidbody is not { } other || collision.RelativeVelocity.Length() < KnockSpeed) return;
        if (other.GetComponent<TrafficKnock>() is { IsKnocked: false }) return;
        Knock();
    }

    /// <summary>Hands the car to the physics (or starts the wait again when it is already knocked).</summary>
    public void Knock()
    {
        if (_body is null) return;
        if (!IsKnocked)
        {
            _drivingRotation = Transform.Rotation;
            if (_move is not null) _move.Enabled = false;
            _body.UseGravity = true;
            _body.FreezeRotation = false;
        }
        _knockedFor = RecoverTime;
    }

    /// <summary>Back to driving: upright, facing its way, its spin gone.</summary>
    public void Recover()
    {
        if (IsKnocked) EndKnock();
    }

    private void EndKnock()
    {
        _knockedFor = 0f;
        if (_body is null) return;
        _body.FreezeRotation = true;
        _body.UseGravity = false;
        _body.Velocity = new Vector3(0f, 0f, _body.Velocity.Z);
        Transform.Rotation = _drivingRotation;
        if (_move is not null) _move.Enabled = true;
    }

    protected override void Update()
    {
        if (!IsKnocked) return;
        _knockedFor -= Runtime.Time.DeltaTime;
        if (_knockedFor <= 0f) EndKnock();
    }
}
