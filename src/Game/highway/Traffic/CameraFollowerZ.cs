using System.Numerics;
using Platform.Objects;
using Platform.Rendering;

namespace TrafficSystem;

/// <summary>Keeps its object level with the main camera along the road (z only), as the traffic floor strip needs.</summary>
public sealed class CameraFollowerZ : Component
{
    protected override void Update()
    {
        var camera = Runtime.MainCamera();
        if (camera is null) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, camera.Transform.Position.Z);
    }
}
