namespace brenvo.UpgradeSystem;

/// <summary>An ordered list of upgrade levels, level 0 first.</summary>
public class UpgradeContainerData : SO_UniqueKey
{
    private readonly UpgradeData[] _upgradeItems = [];

    public IReadOnlyList<UpgradeData> UpgradeItems
    {
        get => _upgradeItems;
        init
        {
            ArgumentNullException.ThrowIfNull(value);
            _upgradeItems = [.. value];
            foreach (var item in _upgradeItems) ArgumentNullException.ThrowIfNull(item, nameof(value));
        }
    }

    public int UpgradeCount => _upgradeItems.Length;

    /// <summary>The level at <paramref name="index"/>; outside the list an out-of-range error.</summary>
    public UpgradeData GetByIndex(int index)
    {
        if ((uint)index >= (uint)_upgradeItems.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{this} has {_upgradeItems.Length} levels.");
        return _upgradeItems[index];
    }
}
