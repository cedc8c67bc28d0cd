using System.Numerics;

namespace brenvo.Content.Missions;

/// <summary>A rectangle on the ground: centre, half sizes across (x) and along (z), heading in degrees.</summary>
public readonly record struct GroundFootprint(Vector2 Centre, Vector2 Half, float Heading)
{
    private Vector2 Across => new(MathF.Cos(Heading * MathF.PI / 180f), -MathF.Sin(Heading * MathF.PI / 180f));
    private Vector2 Along => new(MathF.Sin(Heading * MathF.PI / 180f), MathF.Cos(Heading * MathF.PI / 180f));

    /// <summary>Separating-axis test of two rectangles.</summary>
    public bool Overlaps(GroundFootprint other)
    {
        var d = other.Centre - Centre;
        foreach (var axis in (ReadOnlySpan<Vector2>)[Across, Along, other.Across, other.Along])
        {
            var reach = Extent(axis) + other.Extent(axis);
            if (MathF.Abs(Vector2.Dot(d, axis)) >= reach) return false;
        }
        return true;
    }

    private float Extent(Vector2 axis) => Half.X * MathF.Abs(Vector2.Dot(Across, axis)) + Half.Y * MathF.Abs(Vector2.Dot(Along, axis));
}
