using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Moves a visible wheel model with its wheel collider every frame (after the frame's steering), turning
/// models on the left side 180 degrees about their up axis so they face outwards. When first enabled:
/// the wheel role's step (finds the collider), then the side is read from the local x position.
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.Effects)]
public sealed class WheelModelLinker : Wheel
{
    private static readonly Quaternion FaceOutwards = Rotations.AngleAxis(180f, Vector3.UnitY);

    private Transform? _wheelModel;
    private Vector3 _worldPos;
    private Quaternion _worldRot = Quaternion.Identity;

    /// <summary>True when this wheel sits left of its parent (local x &lt; 0).</summary>
    public bool isLeftWheel;

    public Transform? WheelModel => _wheelModel;

    public void LinkTo(Transform? model) => _wheelModel = model;

    protected override void OnStart()
    {
        base.OnStart();
        isLeftWheel = Transform.LocalPosition.X < 0f;
    }

    protected override void LateUpdate()
    {
        if (_wheelModel is null || WheelCollider is not { } wheel) return;
        wheel.GetWorldPose(out _worldPos, out _worldRot);
        if (isLeftWheel) _worldRot *= FaceOutwards;
        _wheelModel.SetPositionAndRotation(_worldPos, _worldRot);
    }
}
