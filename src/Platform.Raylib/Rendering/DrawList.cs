using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib.Rendering;

/// <summary>One mesh to draw: what it is, who asked for it (null when nobody needs to know), where it stands.</summary>
internal readonly struct DrawItem(Platform.Rendering.Mesh mesh, MeshRenderer? renderer, in Matrix4x4 model)
{
    public readonly Platform.Rendering.Mesh Mesh = mesh;
    public readonly MeshRenderer? Renderer = renderer;
    public readonly Matrix4x4 Model = model;
}

/// <summary>
/// The meshes one pass draws in a frame, each with a sort key, kept in flat arrays that grow to the
/// largest frame seen and are reused after that, so collecting and drawing allocate nothing.
///
/// Use: <see cref="Reset"/>, <see cref="Add"/> each mesh, <see cref="Sort"/>, then walk the sorted
/// positions 0..<see cref="Count"/> (<see cref="RunEnd"/> finds the run sharing one key, which is one
/// instanced draw), and <see cref="Release"/> when the pass is done so the list holds no renderer
/// past its frame. Sorting moves only the keys and an index per item, never the matrices.
/// </summary>
internal sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];
    private long[] _keys = new long[256];
    private int[] _order = new int[256];
    private Matrix4x4[] _transposed = new Matrix4x4[64];

    public int Count { get; private set; }

    public void Reset() => Count = 0;

    public void Add(Platform.Rendering.Mesh mesh, MeshRenderer? renderer, in Matrix4x4 model, long key)
    {
        if (Count == _items.Length)
        {
            var size = Count * 2;
            Array.Resize(ref _items, size);
            Array.Resize(ref _keys, size);
            Array.Resize(ref _order, size);
        }
        _items[Count] = new DrawItem(mesh, renderer, model);
        _keys[Count] = key;
        _order[Count] = Count;
        Count++;
    }

    /// <summary>Orders the items by key, ascending; equal keys end up next to each other.</summary>
    public void Sort() => Array.Sort(_keys, _order, 0, Count);

    /// <summary>The item at a sorted position.</summary>
    public ref readonly DrawItem this[int position] => ref _items[_order[position]];

    /// <summary>The key of the item at a sorted position.</summary>
    public long KeyAt(int position) => _keys[position];

    /// <summary>The sorted position just past the run of items sharing the key at <paramref name="start"/>.</summary>
    public int RunEnd(int start)
    {
        var end = start + 1;
        while (end < Count && _keys[end] == _keys[start]) end++;
        return end;
    }

    /// <summary>
    /// The models of <paramref name="count"/> items from sorted position <paramref name="start"/>,
    /// transposed for the GPU, in a buffer reused by the next call.
    /// </summary>
    public Matrix4x4[] TransposedModels(int start, int count)
    {
        if (_transposed.Length < count) Array.Resize(ref _transposed, Math.Max(count, _transposed.Length * 2));
        for (var i = 0; i < count; i++) _transposed[i] = Matrix4x4.Transpose(_items[_order[start + i]].Model);
        return _transposed;
    }

    /// <summary>Drops the meshes and renderers the list points at, keeping its arrays for the next frame.</summary>
    public void Release()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
