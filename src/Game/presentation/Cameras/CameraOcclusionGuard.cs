using System.Numerics;
using Platform.Objects;
using Platform.Physics;
using Platform.Util;

/// <summary>
/// Keeps the player's car in sight whatever rig placed the camera: each frame, after the rigs, it looks
/// from a point just above the car (as drawn) out to the camera, and if anything solid lies on that
/// line (a traffic car that pulled in behind, a wall, a building) it brings the camera in to just in
/// front of it and aims it at the car again. Looking outwards from the car also catches a camera
/// that ended up inside something, since the line meets that thing's near face first. The car's own
/// body is never met: a line that starts inside a shape does not see it.
/// </summary>
[ExecutionOrder(CameraOrder.Guard)]
public sealed class CameraOcclusionGuard : Component
{
    private int _blockers = LayerMask.Everything;

    public Transform? Target { get; set; }

    /// <summary>Height above the car's pivot of the point the line starts from (and the camera looks at).</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>How far in front of a blocker the camera stops.</summary>
    public float Margin { get; set; } = 0.35f;

    /// <summary>Nearest the camera is brought to the look point.</summary>
    public float MinDistance { get; set; } = 0.6f;

    /// <summary>Layers whose colliders hide the car (everything, less those <see cref="IgnoreLayer"/> removed).</summary>
    public int Blockers => _blockers;

    /// <summary>True in frames where the camera had to be brought in.</summary>
    public bool PulledIn { get; private set; }

    public void SetTarget(Transform target) => Target = target;

    /// <summary>Colliders of <paramref name="layer"/> never hide the car (floors that only answer rays).</summary>
    public void IgnoreLayer(int layer) => _blockers &= ~(1 << layer);

    protected override void LateUpdate()
    {
        PulledIn = false;
        if (Target is null || Target.SceneObject.IsDestroyed) return;
        var look = Target.RenderPosition + Vector3.UnitY * LookHeight;
        var toCamera = Transform.Position - look;
        var distance = toCamera.Length();
        if (!(distance > MinDistance)) return;
        var direction = toCamera / distance;
        if (!Runtime.Physics().Raycast(look, direction, out var hit, distance + Margin, _blockers)) return;
        if (hit.Rigidbody is { } body && body.Transform == Target) return;
        Transform.Position = look + direction * MathF.Max(MinDistance, hit.Distance - Margin);
        Transform.LookAt(look);
        PulledIn = true;
    }
}
