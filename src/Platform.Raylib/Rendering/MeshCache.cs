using Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>
/// The GPU copies of the game's meshes, uploaded on first draw and again only when a mesh reports a
/// change. Copies not drawn for a while are released, so meshes of destroyed objects do not pile up.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        public long LastUsed;
        public Mesh Source = null!;
    }

    private readonly Dictionary<int, Entry> _entries = [];
    private readonly List<int> _evict = [];
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>The uploaded copy of <paramref name="mesh"/>, uploading it if needed.</summary>
    public ref RlMesh Get(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh.Id, out var e))
        {
            e = new Entry { Source = mesh, Gpu = Upload(mesh), Version = mesh.Version };
            _entries.Add(mesh.Id, e);
        }
        else if (e.Version != mesh.Version)
        {
            Rl.UnloadMesh(e.Gpu);
            e.Gpu = Upload(mesh);
            e.Version = mesh.Version;
        }
        e.LastUsed = _frame;
        return ref e.Gpu;
    }

    /// <summary>Counts frames and now and then releases copies that were not drawn lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        foreach (var (id, e) in _entries)
            if (_frame - e.LastUsed > EvictAfterFrames) _evict.Add(id);
        foreach (var id in _evict)
        {
            Rl.UnloadMesh(_entries[id].Gpu);
            _entries.Remove(id);
        }
        _evict.Clear();
    }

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
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Rl.UnloadMesh(e.Gpu);
        _entries.Clear();
    }
}
