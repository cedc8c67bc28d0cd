using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Platform.MathUtil;

namespace Platform.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, optional per-vertex colours and a triangle index list.
/// Triangles wind counter-clockwise when seen from their front, in the game's axes as the screen
/// shows them (X right, Y up); back faces are culled. A renderer uploads a mesh once and keeps it;
/// call <see cref="MarkChanged"/> after editing the arrays in place so it is uploaded again.
/// </summary>
public sealed partial class Mesh
{
    private static int s_nextId;

    /// <summary>Builds a mesh from its arrays, which it keeps (no copy). Normals are computed when omitted.</summary>
    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("The index list must hold whole triangles.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        if (normals is not null && normals.Length != vertices.Length)
            throw new ArgumentException("There must be one normal per vertex.", nameof(normals));
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException("There must be one colour per vertex.", nameof(colors));
        foreach (var v in vertices)
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                throw new ArgumentException("Vertex positions must be finite.", nameof(vertices));

        Name = name ?? "Mesh";
        Vertices = vertices;
        Indices = indices;
        Colors = colors;
        Normals = normals ?? new Vector3[vertices.Length];
        if (normals is null) RecalculateNormals();
        Id = Interlocked.Increment(ref s_nextId);
        RecalculateBounds();
    }

    /// <summary>Unique within the process; backends key their uploaded copies by it.</summary>
    public int Id { get; }
    public string Name { get; set; }
    // A mesh's arrays are its data: code edits them in place and calls MarkChanged, so they are
    // handed out as they are, not copied.
    [SuppressMessage("Performance", "CA1819:Properties should not return arrays", Justification = EditedInPlace)]
    public Vector3[] Vertices { get; }

    [SuppressMessage("Performance", "CA1819:Properties should not return arrays", Justification = EditedInPlace)]
    public Vector3[] Normals { get; }

    /// <summary>Per-vertex colours, multiplied with the material colour; null means white.</summary>
    [SuppressMessage("Performance", "CA1819:Properties should not return arrays", Justification = EditedInPlace)]
    public Color[]? Colors { get; }

    [SuppressMessage("Performance", "CA1819:Properties should not return arrays", Justification = EditedInPlace)]
    public int[] Indices { get; }

    private const string EditedInPlace = "The mesh's own data, edited in place before MarkChanged.";
    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The local box around the vertices.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Changes each time <see cref="MarkChanged"/> is called.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing vertices, normals or colours in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(Normals);
        for (var t = 0; t < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var n = FaceNormalUnnormalised(Vertices[a], Vertices[b], Vertices[c]);
            Normals[a] += n;
            Normals[b] += n;
            Normals[c] += n;
        }
        for (var i = 0; i < Normals.Length; i++)
            Normals[i] = Normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(Normals[i]) : Vector3.UnitY;
    }

    /// <summary>The front-facing normal of a triangle in this mesh's winding, scaled by twice its area.</summary>
    public static Vector3 FaceNormalUnnormalised(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(c - a, b - a);

    private void RecalculateBounds() => Bounds = Bounds.Around(Vertices);

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
