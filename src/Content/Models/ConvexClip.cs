using System.Numerics;

namespace brenvo.Content.Models;

/// <summary>Cuts convex side profiles (points in the z–y plane) with axis-aligned lines.</summary>
public static class ConvexClip
{
    /// <summary>The part of a convex polygon with zMin ≤ z ≤ zMax and y ≥ yMin (convex too, maybe empty).</summary>
    public static Vector2[] ToSlab(ReadOnlySpan<Vector2> polygon, float zMin, float zMax, float yMin)
    {
        var current = new List<Vector2>(polygon.ToArray());
        current = Clip(current, p => p.X - zMin);
        current = Clip(current, p => zMax - p.X);
        if (yMin > float.MinValue) current = Clip(current, p => p.Y - yMin);
        return current.Count >= 3 ? [.. current] : [];
    }

    /// <summary>Keeps the side where <paramref name="inside"/> is at least zero.</summary>
    private static List<Vector2> Clip(List<Vector2> points, Func<Vector2, float> inside)
    {
        var result = new List<Vector2>(points.Count + 2);
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            float da = inside(a), db = inside(b);
            if (da >= 0f) result.Add(a);
            if ((da >= 0f) != (db >= 0f))
            {
                var t = da / (da - db);
                result.Add(a + (b - a) * t);
            }
        }
        // Cuts leave repeated corners where a point lies on the line; drop them.
        for (var i = result.Count - 1; i >= 0 && result.Count > 0; i--)
            if (Vector2.DistanceSquared(result[i], result[(i + 1) % result.Count]) < 1e-10f) result.RemoveAt(i);
        return result;
    }
}
