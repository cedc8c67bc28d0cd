using System.Numerics;
using Platform.Objects;
using Platform.Rendering;

namespace TrafficSystem;

/// <summary>
/// Keeps its object level with the main camera along the road (z only), as the traffic floor strip
/// needs; with a <see cref="Step"/>, in jumps instead: the object then stands at the last multiple of
/// the step at or behind the camera. A collider that moves is re-sorted in the physics' broad phase,
/// so one that only has to stay somewhere ahead (the wall across the traffic's horizon) jumps rarely
/// rather than sliding every frame.
/// </summary>
public sealed class CameraFollowerZ : Component
{
    /// <summary>Authored, metres: follow in jumps of this length; 0 follows every frame.</summary>
    public float Step { get; set; }

    protected override void Update()
    {
        var camera = Runtime.MainCamera();
        if (camera is null) return;
        var p = Transform.Position;
        var z = camera.Transform.Position.Z;
        if (Step > 0f) z = MathF.Floor(z / Step) * Step;
        if (z != p.Z) Transform.Position = new Vector3(p.X, p.Y, z);
    }
}
