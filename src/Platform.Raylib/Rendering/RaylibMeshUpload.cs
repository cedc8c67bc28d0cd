using Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Sends a game mesh to the GPU as a raylib mesh; <see cref="MeshUploads{TCopy}"/> decides when, and
/// releases it with <c>UnloadMesh</c>.
/// </summary>
internal static unsafe class RaylibMeshUpload
{
    public static MeshUploads<RlMesh> NewCache() => new(Upload, Rl.UnloadMesh);

    internal static RlMesh Upload(Mesh mesh)
    {
        // raylib indexes with 16 bits: bigger meshes are sent as a plain triangle list.
        var indexed = mesh.VertexCount <= ushort.MaxValue;
        var vertexCount = indexed ? mesh.VertexCount : mesh.Indices.Length;
        var gpu = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = mesh.TriangleCount,
            Vertices = Rl.New<float>((uint)(vertexCount * 3)),
            Normals = Rl.New<float>((uint)(vertexCount * 3)),
        };
        var colors = mesh.Colors;
        if (colors is not null) gpu.Colors = Rl.New<byte>((uint)(vertexCount * 4));
        for (var v = 0; v < vertexCount; v++)
        {
            var src = indexed ? v : mesh.Indices[v];
            var p = mesh.Vertices[src];
            var n = mesh.Normals[src];
            gpu.Vertices[v * 3] = p.X;
            gpu.Vertices[v * 3 + 1] = p.Y;
            gpu.Vertices[v * 3 + 2] = p.Z;
            gpu.Normals[v * 3] = n.X;
            gpu.Normals[v * 3 + 1] = n.Y;
            gpu.Normals[v * 3 + 2] = n.Z;
            if (colors is not null)
            {
                var (r, g, b, a) = colors[src].ToBytes();
                gpu.Colors[v * 4] = r;
                gpu.Colors[v * 4 + 1] = g;
                gpu.Colors[v * 4 + 2] = b;
                gpu.Colors[v * 4 + 3] = a;
            }
        }
        if (indexed)
        {
            gpu.Indices = Rl.New<ushort>((uint)mesh.Indices.Length);
            for (var i = 0; i < mesh.Indices.Length; i++) gpu.Indices[i] = (ushort)mesh.Indices[i];
        }
        Rl.UploadMesh(ref gpu, false);
        // Drawing reads the GPU's buffers only, so the C copies of the vertex arrays go at once
        // instead of doubling every drawn mesh in memory; the index array stays, as raylib's draw
        // tells an indexed mesh by it.
        ReleaseVertexArrays(ref gpu);
        return gpu;
    }

    private static void ReleaseVertexArrays(ref RlMesh gpu)
    {
        Rl.MemFree(gpu.Vertices);
        Rl.MemFree(gpu.Normals);
        Rl.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.Colors = null;
    }
}
