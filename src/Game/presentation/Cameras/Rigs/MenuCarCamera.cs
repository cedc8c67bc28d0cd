using System.Numerics;
using Platform.Objects;

/// <summary>
/// The garage camera: each time it is enabled it sends its mover back to where the camera stood when
/// it was made, and its look-at to the showroom car's pivot, so it glides home and turns to the car.
/// </summary>
public sealed class MenuCarCamera : Component
{
    private Vector3 _startPosition;

    public SmoothLookToTarget? SmoothLook { get; set; }
    public MoveToPosition? Move { get; set; }
    public Transform? CarPivot { get; set; }
    public Vector3 StartPosition => _startPosition;

    protected override void OnCreate() => _startPosition = Transform.Position;

    protected override void OnEnable()
    {
        Move?.SetTargetPosition(_startPosition);
        SmoothLook?.SetTarget(CarPivot);
    }
}
