using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;

/// <summary>
/// Follows a car from behind and above: each frame, after the car has moved, it eases towards a
/// point <see cref="Distance"/> behind the car (along its heading, flattened) and <see cref="Height"/>
/// above it, and looks at a point just above the car. The easing takes out the small shakes of the
/// suspension without lagging far behind at speed. It follows the car as drawn (its render pose,
/// between the last two physics steps), so the car holds still on screen while frames cover one
/// physics step or two.
/// </summary>
[ExecutionOrder(CameraOrder.Rigs)]
public sealed class ChaseCamera : Component
{
    public Transform? Target { get; set; }
    public float Distance { get; set; } = 7.5f;
    public float Height { get; set; } = 2.8f;
    public float LookHeight { get; set; } = 1f;

    /// <summary>How quickly the camera closes the gap (per second).</summary>
    public float Sharpness { get; set; } = 6f;

    private bool _placed;

    /// <summary>Chases <paramref name="target"/> from now on, starting from its resting place behind it.</summary>
    public void SetTarget(Transform target)
    {
        Target = target;
        SnapToTarget();
    }

    /// <summary>Puts the camera at its resting place behind the target at once.</summary>
    public void SnapToTarget()
    {
        if (Target is null) return;
        Transform.Position = DesiredPosition(Target);
        Transform.LookAt(Target.RenderPosition + Vector3.UnitY * LookHeight);
        _placed = true;
    }

    protected override void LateUpdate()
    {
        if (Target is null || Target.SceneObject.IsDestroyed) return;
        if (!_placed)
        {
            SnapToTarget();
            return;
        }
        var t = 1f - MathF.Exp(-Sharpness * Runtime.Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, DesiredPosition(Target), t);
        Transform.LookAt(Target.RenderPosition + Vector3.UnitY * LookHeight);
    }

    private Vector3 DesiredPosition(Transform target)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, target.RenderRotation);
        var heading = GameMath.NormalizedOrZero(new Vector3(forward.X, 0f, forward.Z));
        if (heading == Vector3.Zero) heading = Vector3.UnitZ;
        return target.RenderPosition - heading * Distance + Vector3.UnitY * Height;
    }
}
