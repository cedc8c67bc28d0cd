using System.Numerics;
using Platform.MathUtil;

namespace Platform.Rendering;

/// <summary>
/// Collects triangles, boxes, cylinders and spheres (each with its own colour and placement) into one
/// mesh, so a low-poly model is one upload and one draw. Every shape is wound to face outwards, so
/// callers never think about winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];
    private bool _hasColors;

    public int VertexCount => _positions.Count;

    /// <summary>Adds one vertex and answers its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        if (color != Color.White) _hasColors = true;
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle from existing vertices, turned so that its front faces <paramref name="outward"/>.</summary>
    public void AddTriangleIndices(int a, int b, int c, Vector3 outward)
    {
        var n = Mesh.FaceNormalUnnormalised(_positions[a], _positions[b], _positions[c]);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat triangle, front side towards <paramref name="outward"/> (or by the order given, when zero).</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward = default)
    {
        var n = Mesh.FaceNormalUnnormalised(a, b, c);
        if (outward != Vector3.Zero && Vector3.Dot(n, outward) < 0f) { (b, c) = (c, b); n = -n; }
        n = GameMath.NormalizedOrZero(n);
        var ia = AddVertex(a, n, color);
        var ib = AddVertex(b, n, color);
        var ic = AddVertex(c, n, color);
        _indices.Add(ia);
        _indices.Add(ib);
        _indices.Add(ic);
    }

    /// <summary>A flat quad a-b-c-d (in order around its edge), front side towards <paramref name="outward"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward = default)
    {
        if (outward == Vector3.Zero) outward = Mesh.FaceNormalUnnormalised(a, b, c);
        var n = GameMath.NormalizedOrZero(outward);
        var ia = AddVertex(a, n, color);
        var ib = AddVertex(b, n, color);
        var ic = AddVertex(c, n, color);
        var id = AddVertex(d, n, color);
        AddTriangleIndices(ia, ib, ic, n);
        AddTriangleIndices(ia, ic, id, n);
    }

    /// <summary>A box with hard edges, centred at <paramref name="center"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, Quaternion rotation = default)
    {
        if (rotation == default) rotation = Quaternion.Identity;
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two in-face axes at right angles to the normal.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var uu = u * h;
            var vv = v * h;
            Vector3 P(Vector3 local) => center + Vector3.Transform(local, rotation);
            AddQuad(P(c - uu - vv), P(c + uu - vv), P(c + uu + vv), P(c - uu + vv), color, Vector3.Transform(n, rotation));
        }
    }

    /// <summary>
    /// A closed cylinder along the local Y axis (turn it with <paramref name="rotation"/>), with flat caps.
    /// Smooth sides share normals around the ring; faceted sides show each segment.
    /// </summary>
    public void AddCylinder(Vector3 center, float radius, float height, Color color, int segments = 16,
        Quaternion rotation = default, bool smooth = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        if (rotation == default) rotation = Quaternion.Identity;
        var hy = height * 0.5f;
        Vector3 P(Vector3 local) => center + Vector3.Transform(local, rotation);
        Vector3 D(Vector3 local) => Vector3.Transform(local, rotation);
        Vector3 Ring(int i) => new(radius * MathF.Sin(i * MathF.Tau / segments), 0f, radius * MathF.Cos(i * MathF.Tau / segments));

        for (var i = 0; i < segments; i++)
        {
            Vector3 r0 = Ring(i), r1 = Ring(i + 1);
            var mid = D(Vector3.Normalize(r0 + r1));
            if (smooth)
            {
                var b0 = AddVertex(P(r0 - Vector3.UnitY * hy), D(Vector3.Normalize(r0)), color);
                var b1 = AddVertex(P(r1 - Vector3.UnitY * hy), D(Vector3.Normalize(r1)), color);
                var t1 = AddVertex(P(r1 + Vector3.UnitY * hy), D(Vector3.Normalize(r1)), color);
                var t0 = AddVertex(P(r0 + Vector3.UnitY * hy), D(Vector3.Normalize(r0)), color);
                AddTriangleIndices(b0, b1, t1, mid);
                AddTriangleIndices(b0, t1, t0, mid);
            }
            else
            {
                AddQuad(P(r0 - Vector3.UnitY * hy), P(r1 - Vector3.UnitY * hy), P(r1 + Vector3.UnitY * hy), P(r0 + Vector3.UnitY * hy), color, mid);
            }
        }
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var n = D(Vector3.UnitY * side);
            var hub = AddVertex(P(Vector3.UnitY * hy * side), n, color);
            var first = VertexCount;
            for (var i = 0; i < segments; i++) AddVertex(P(Ring(i) + Vector3.UnitY * hy * side), n, color);
            for (var i = 0; i < segments; i++) AddTriangleIndices(hub, first + i, first + (i + 1) % segments, n);
        }
    }

    /// <summary>A smooth sphere of latitude rings and longitude segments.</summary>
    public void AddSphere(Vector3 center, float radius, Color color, int rings = 10, int segments = 16)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var first = VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                AddVertex(center + n * radius, n, color);
            }
        }
        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                int a = first + r * stride + s, b = a + 1, c = a + stride, d = c + 1;
                var outward = _normals[a] + _normals[b] + _normals[c] + _normals[d];
                // The pole rows collapse to one point: skip their empty triangles.
                if (r != 0) AddTriangleIndices(a, b, d, outward);
                if (r != rings - 1) AddTriangleIndices(a, d, c, outward);
            }
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into <paramref name="subdivisions"/>² cells.</summary>
    public void AddPlane(Vector3 center, float width, float depth, Color color, int subdivisions = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(subdivisions, 1);
        var first = VertexCount;
        for (var z = 0; z <= subdivisions; z++)
            for (var x = 0; x <= subdivisions; x++)
                AddVertex(center + new Vector3(width * ((float)x / subdivisions - 0.5f), 0f, depth * ((float)z / subdivisions - 0.5f)), Vector3.UnitY, color);
        var stride = subdivisions + 1;
        for (var z = 0; z < subdivisions; z++)
            for (var x = 0; x < subdivisions; x++)
            {
                int a = first + z * stride + x, b = a + 1, c = a + stride, d = c + 1;
                AddTriangleIndices(a, b, d, Vector3.UnitY);
                AddTriangleIndices(a, d, c, Vector3.UnitY);
            }
    }

    /// <summary>Makes the mesh; the builder can go on collecting for another one.</summary>
    public Mesh Build(string name) =>
        new(name, [.. _positions], [.. _indices], [.. _normals], _hasColors ? [.. _colors] : null);

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        _hasColors = false;
    }
}
