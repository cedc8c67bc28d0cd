using System.Numerics;
using Platform.Rendering;

namespace brenvo.Content.Scenes.Scenery;

/// <summary>
/// Collects world-space geometry into square chunks of the ground, one mesh each: few draws, while
/// the chunks out of view or beyond the draw distance are still skipped whole.
/// </summary>
internal sealed class ChunkedMeshBuilder(float chunkSize)
{
    private readonly SortedDictionary<(int X, int Z), MeshBuilder> _chunks = [];

    /// <summary>The builder of the chunk that holds <paramref name="anchor"/>; add a whole object to one chunk.</summary>
    public MeshBuilder At(Vector3 anchor)
    {
        var key = ((int)MathF.Floor(anchor.X / chunkSize), (int)MathF.Floor(anchor.Z / chunkSize));
        if (!_chunks.TryGetValue(key, out var builder)) _chunks.Add(key, builder = new MeshBuilder());
        return builder;
    }

    /// <summary>One mesh per non-empty chunk, in a fixed order.</summary>
    public List<Mesh> Build(string name)
    {
        var meshes = new List<Mesh>(_chunks.Count);
        foreach (var ((x, z), builder) in _chunks)
            if (builder.VertexCount > 0) meshes.Add(builder.Build($"{name} {x},{z}"));
        return meshes;
    }
}
