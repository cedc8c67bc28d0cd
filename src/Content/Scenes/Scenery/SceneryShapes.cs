using System.Numerics;
using Platform.MathUtil;
using Platform.Rendering;

namespace brenvo.Content.Scenes.Scenery;

/// <summary>
/// Low-poly shapes for the scenery, added to a <see cref="MeshBuilder"/> in world space. Faces that
/// nobody sees (the undersides of things standing on the ground) are left out to keep vertex counts low.
/// </summary>
internal static class SceneryShapes
{
    /// <summary>
    /// An upright prism of <paramref name="sides"/> flat faces standing on <paramref name="baseCentre"/>;
    /// with a top unless <paramref name="capped"/> is false (a trunk ends inside its crown, a post's top is too small to see).
    /// </summary>
    public static void AddColumn(this MeshBuilder b, Vector3 baseCentre, float radius, float height, Color color, int sides = 4,
        float turnRadians = 0f, bool capped = true)
    {
        var top = baseCentre + Vector3.UnitY * height;
        for (var i = 0; i < sides; i++)
        {
            var p = Rim(baseCentre, radius, sides, i, turnRadians);
            var q = Rim(baseCentre, radius, sides, i + 1, turnRadians);
            var outward = (p + q) * 0.5f - baseCentre;
            b.AddQuad(p, q, q + Vector3.UnitY * height, p + Vector3.UnitY * height, color, outward);
        }
        if (!capped) return;
        for (var i = 1; i < sides - 1; i++)
            b.AddTriangle(Rim(top, radius, sides, 0, turnRadians), Rim(top, radius, sides, i, turnRadians),
                Rim(top, radius, sides, i + 1, turnRadians), color, Vector3.UnitY);
    }

    /// <summary>A cone of flat faces on a horizontal base (no floor), apex straight above.</summary>
    public static void AddCone(this MeshBuilder b, Vector3 baseCentre, float radius, float height, Color color, int sides = 6,
        float turnRadians = 0f)
    {
        var apex = baseCentre + Vector3.UnitY * height;
        for (var i = 0; i < sides; i++)
        {
            var p = Rim(baseCentre, radius, sides, i, turnRadians);
            var q = Rim(baseCentre, radius, sides, i + 1, turnRadians);
            b.AddTriangle(p, q, apex, color, (p + q) * 0.5f - baseCentre + Vector3.UnitY * (radius * radius / height));
        }
    }

    /// <summary>
    /// A faceted crown of leaves round <paramref name="centre"/>: a shallow point underneath, a wide ring,
    /// a narrower ring above it and a low peak, lighter towards the top where the sky lights it.
    /// </summary>
    public static void AddCrown(this MeshBuilder b, Vector3 centre, float radius, float height, Color color, int sides = 6,
        float turnRadians = 0f)
    {
        var bottom = centre - Vector3.UnitY * (height * 0.3f);
        var upper = centre + Vector3.UnitY * (height * 0.35f);
        var top = centre + Vector3.UnitY * (height * 0.65f);
        var halfStep = MathF.PI / sides;
        var band = Color.Lerp(color, Color.White, 0.05f);
        var cap = Color.Lerp(color, Color.White, 0.12f);
        for (var i = 0; i < sides; i++)
        {
            var p = Rim(centre, radius, sides, i, turnRadians);
            var q = Rim(centre, radius, sides, i + 1, turnRadians);
            var u = Rim(upper, radius * 0.72f, sides, i, turnRadians + halfStep);
            var w = Rim(upper, radius * 0.72f, sides, i - 1, turnRadians + halfStep);
            var side = (p + q) * 0.5f - centre;
            b.AddTriangle(p, q, bottom, color, side - Vector3.UnitY * radius);
            b.AddTriangle(p, q, u, band, side + Vector3.UnitY * (radius * 0.3f));
            b.AddTriangle(w, u, p, band, p - centre + Vector3.UnitY * (radius * 0.3f));
            b.AddTriangle(w, u, top, cap, u - upper + Vector3.UnitY * radius);
        }
    }

    /// <summary>A box between two points on the ground (a length of rail or wall), <paramref name="width"/> across, from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public static void AddRun(this MeshBuilder b, Vector3 from, Vector3 to, float width, float bottom, float top, Color color)
    {
        var along = to - from;
        along.Y = 0f;
        var length = along.Length();
        if (length < 1e-4f) return;
        var heading = MathF.Atan2(along.X, along.Z);
        var centre = (from + to) * 0.5f;
        centre.Y = (bottom + top) * 0.5f;
        b.AddBox(centre, new Vector3(width, top - bottom, length), color, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading));
    }

    /// <summary>A flat quad lying on the ground at height <paramref name="y"/>, given by its four corners' x and z.</summary>
    public static void AddGroundQuad(this MeshBuilder b, Vector2 a, Vector2 c, Vector2 d, Vector2 e, float y, Color color) =>
        b.AddQuad(new(a.X, y, a.Y), new(c.X, y, c.Y), new(d.X, y, d.Y), new(e.X, y, e.Y), color, Vector3.UnitY);

    /// <summary>An axis-aligned rectangle lying on the ground at height <paramref name="y"/>.</summary>
    public static void AddGroundRect(this MeshBuilder b, float minX, float minZ, float maxX, float maxZ, float y, Color color) =>
        b.AddPlane(new((minX + maxX) * 0.5f, y, (minZ + maxZ) * 0.5f), maxX - minX, maxZ - minZ, color);

    /// <summary>Part of a flat ring on the ground between two radii and two bearings (radians, 0 along +z).</summary>
    public static void AddGroundArc(this MeshBuilder b, Vector3 centre, float inner, float outer, float from, float to, Color color)
    {
        Vector3 P(float r, float a) => centre + new Vector3(r * MathF.Sin(a), 0f, r * MathF.Cos(a));
        b.AddQuad(P(inner, from), P(outer, from), P(outer, to), P(inner, to), color, Vector3.UnitY);
    }

    private static Vector3 Rim(Vector3 centre, float radius, int sides, int i, float turn)
    {
        var a = turn + MathF.Tau * i / sides;
        return centre + new Vector3(radius * MathF.Sin(a), 0f, radius * MathF.Cos(a));
    }
}
