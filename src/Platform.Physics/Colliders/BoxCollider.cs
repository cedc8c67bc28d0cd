using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Full edge lengths (not half extents).</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 scaledCenter)
    {
        scaledCenter = _center * scale;
        var s = Vector3.Abs(_size * scale);
        return new BoxShape(MathF.Max(s.X, ShapeLimits.MinExtent), MathF.Max(s.Y, ShapeLimits.MinExtent), MathF.Max(s.Z, ShapeLimits.MinExtent));
    }
}
