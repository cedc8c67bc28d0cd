using System.Numerics;
using Platform.MathUtil;
using Platform.Rendering;

namespace brenvo.Content.Models;

/// <summary>Extra shapes for low-poly car bodies, added to a <see cref="MeshBuilder"/>.</summary>
public static class MeshBuilderShapes
{
    /// <summary>
    /// A convex side profile (points in the z–y plane) extruded across x. The width may narrow with
    /// height (a cabin whose roof is narrower than its waist): a point at the profile's lowest y is
    /// <paramref name="halfWidthBottom"/> from the centre line, one at the highest y
    /// <paramref name="halfWidthTop"/>. Answers nothing; faces point outwards whatever the point order.
    /// </summary>
    /// <param name="taperReference">The profile whose height range sets the taper (a whole body, when
    /// <paramref name="profileZY"/> is one slice of it); the profile itself when omitted.</param>
    public static void AddProfilePrism(this MeshBuilder b, ReadOnlySpan<Vector2> profileZY, float centreX,
        float halfWidthBottom, float halfWidthTop, Color color, ReadOnlySpan<Vector2> taperReference = default)
    {
        ArgumentNullException.ThrowIfNull(b);
        var n = profileZY.Length;
        if (n < 3) throw new ArgumentException("A profile needs at least three points.", nameof(profileZY));
        float minY = float.MaxValue, maxY = float.MinValue;
        var centroid = Vector2.Zero;
        foreach (var p in profileZY) centroid += p;
        centroid /= n;
        foreach (var p in taperReference.Length > 0 ? taperReference : profileZY)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        float HalfWidth(float y) => GameMath.Lerp(halfWidthBottom, halfWidthTop, maxY > minY ? (y - minY) / (maxY - minY) : 0f);
        Vector3 Corner(Vector2 p, float side) => new(centreX + side * HalfWidth(p.Y), p.Y, p.X);

        // Side faces: a fan from the profile's centre, on each side.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var mid = new Vector3(centreX + side * HalfWidth(centroid.Y), centroid.Y, centroid.X);
            for (var i = 0; i < n; i++)
            {
                var a = Corner(profileZY[i], side);
                var c = Corner(profileZY[(i + 1) % n], side);
                b.AddTriangle(mid, a, c, color, new Vector3(side, 0f, 0f));
            }
        }
        // The strips around the edge.
        for (var i = 0; i < n; i++)
        {
            var p = profileZY[i];
            var q = profileZY[(i + 1) % n];
            var edgeMid = (p + q) * 0.5f;
            var outward2 = edgeMid - centroid;
            var outward = new Vector3(0f, outward2.Y, outward2.X);
            b.AddQuad(Corner(p, -1f), Corner(p, 1f), Corner(q, 1f), Corner(q, -1f), color, outward);
        }
    }

    /// <summary>
    /// A flat panel (window, stripe) laid just proud of the edge strip between two profile points:
    /// inset by <paramref name="inset"/> from the strip's ends and sides, lifted by <paramref name="lift"/>.
    /// </summary>
    public static void AddEdgePanel(this MeshBuilder b, Vector2 fromZY, Vector2 toZY, Vector2 centroidZY,
        float halfWidthFrom, float halfWidthTo, float inset, float lift, Color color)
    {
        ArgumentNullException.ThrowIfNull(b);
        var along = toZY - fromZY;
        var length = along.Length();
        if (length <= 2f * inset) return;
        var dir = along / length;
        var p = fromZY + dir * inset;
        var q = toZY - dir * inset;
        var outward2 = (fromZY + toZY) * 0.5f - centroidZY;
        var normal2 = new Vector2(-dir.Y, dir.X);
        if (Vector2.Dot(normal2, outward2) < 0f) normal2 = -normal2;
        p += normal2 * lift;
        q += normal2 * lift;
        var hp = MathF.Max(0.01f, halfWidthFrom - inset);
        var hq = MathF.Max(0.01f, halfWidthTo - inset);
        var outward = new Vector3(0f, normal2.Y, normal2.X);
        b.AddQuad(new(-hp, p.Y, p.X), new(hp, p.Y, p.X), new(hq, q.Y, q.X), new(-hq, q.Y, q.X), color, outward);
    }

    /// <summary>
    /// A side window: the profile polygon shrunk towards its centre by <paramref name="shrink"/>
    /// (0..1) and laid on the cabin's side, lifted outwards by <paramref name="lift"/>.
    /// </summary>
    public static void AddSideWindow(this MeshBuilder b, ReadOnlySpan<Vector2> profileZY, float halfWidthBottom,
        float halfWidthTop, float shrink, float lift, Color color)
    {
        ArgumentNullException.ThrowIfNull(b);
        float minY = float.MaxValue, maxY = float.MinValue;
        var centroid = Vector2.Zero;
        foreach (var p in profileZY)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
            centroid += p;
        }
        centroid /= profileZY.Length;
        float HalfWidth(float y) => GameMath.Lerp(halfWidthBottom, halfWidthTop, maxY > minY ? (y - minY) / (maxY - minY) : 0f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Vector3 Corner(Vector2 p)
            {
                var s = centroid + (p - centroid) * (1f - shrink);
                return new Vector3(side * (HalfWidth(s.Y) + lift), s.Y, s.X);
            }
            var mid = Corner(centroid);
            for (var i = 0; i < profileZY.Length; i++)
                b.AddTriangle(mid, Corner(profileZY[i]), Corner(profileZY[(i + 1) % profileZY.Length]), color, new Vector3(side, 0f, 0f));
        }
    }
}
