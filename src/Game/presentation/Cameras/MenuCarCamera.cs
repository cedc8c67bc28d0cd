using System.Numerics;
using Platform.Objects;

/// <summary>
/// The garage camera: it remembers where it stood when created, and each time it is enabled (the
/// garage shown again) it sends its mover back there and its look towards the car pivot, so the
/// camera eases home however far it was moved meanwhile.
/// </summary>
public sealed class MenuCarCamera : Component
{
    private Vector3 _startPosition;

    public SmoothLookToTarget? SmoothLook { get; set; }
    public MoveToPosition? Move { get; set; }
    public Transform? CarPivot { get; set; }

    public Vector3 StartPosition => _startPosition;

    // In the mover's terms: the place on its parent's arm (the world place for a camera on its own).
    protected override void OnCreate() => _startPosition = Transform.LocalPosition;

    protected override void OnEnable()
    {
        Move?.SetTargetPosition(_startPosition);
        SmoothLook?.SetTarget(CarPivot);
    }
}
