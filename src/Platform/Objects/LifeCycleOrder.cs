namespace Platform.Objects;

/// <summary>
/// The order in which the runtime calls components that are due in one go (a batch's creation and
/// enable steps, pending first-enabled steps, the update phases): by <see cref="ExecutionOrderAttribute"/>
/// value, then by the order in which the components were added.
/// </summary>
internal sealed class LifeCycleOrder : IComparer<Component>
{
    public static readonly LifeCycleOrder Instance = new();

    /// <summary>
    /// The order as a delegate made once: sorting a list with the comparer object makes a new
    /// delegate of its Compare on every sort, which a menu showing and hiding objects pays each time.
    /// </summary>
    public static readonly Comparison<Component> Comparison = Instance.Compare;

    public int Compare(Component? a, Component? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a is null) return -1;
        if (b is null) return 1;
        return a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);
    }

    public static bool IsSorted(List<Component> list)
    {
        for (var i = 1; i < list.Count; i++)
            if (Instance.Compare(list[i - 1], list[i]) > 0) return false;
        return true;
    }
}
