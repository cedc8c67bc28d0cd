using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Keeps a skid trail on the road while it hangs under a wheel. The trail is placed one radius below
/// the wheel's mount, but the tyre hangs lower by the suspension's travel, so each frame (before the
/// trail records its point) this moves the trail to the tyre's contact with the ground. Once the trail
/// is left behind it stops drawing and stays where it lies.
/// </summary>
[ExecutionOrder(-50)]
public sealed class SkidMarkOnGround : Component
{
    /// <summary>Height above the road, so the mark does not flicker into it.</summary>
    public const float Lift = 0.02f;

    private TrailRenderer? _trail;

    protected override void OnStart() => _trail = GetComponent<TrailRenderer>();

    protected override void LateUpdate()
    {
        var wheel = Transform.Parent?.SceneObject.GetComponent<WheelCollider>();
        if (wheel is null)
        {
            if (_trail is not null) _trail.Emitting = false;
            return;
        }
        if (wheel.GetGroundHit(out var hit))
        {
            Transform.Position = hit.Point + hit.Normal * Lift;
            if (_trail is not null) _trail.Emitting = true;
        }
        else if (_trail is not null)
        {
            // In the air there is nothing to mark.
            _trail.Emitting = false;
        }
    }
}
