namespace Platform.Util;

/// <summary>
/// The live components of one kind, in the order they were enabled. Walking it by index allocates
/// nothing, which is what the per-frame render and audio passes do.
/// </summary>
public sealed class ComponentSet<T> where T : class
{
    private readonly List<T> _items = [];

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    internal void Remove(T item) => _items.Remove(item);
}
