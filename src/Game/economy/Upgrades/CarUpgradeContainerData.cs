namespace brenvo.UpgradeSystem;

/// <summary>
/// The levels of one upgrade kind for one car, and the car's current level: the index stored under the
/// container's unique key (the authored default until a level is bought), read at every use. Writing
/// the index stores it without a range check; an index the list does not hold (levels removed from the
/// data since) makes <see cref="GetCurrent"/> fail and leaves the container not upgradable.
/// </summary>
public sealed class CarUpgradeContainerData : UpgradeContainerData
{
    private readonly int _default;

    /// <summary>The level a car has before anything was bought.</summary>
    public int Default { get => _default; init => _default = value; }

    public int CurrentIndex
    {
        get => Preferences.GetInt(UniqueKey, _default);
        set => Preferences.SetInt(UniqueKey, value);
    }

    public UpgradeData GetCurrent() => GetByIndex(CurrentIndex);

    /// <summary>The current level when it is of kind <typeparamref name="T"/>, otherwise none.</summary>
    public T? GetCurrent<T>() where T : UpgradeData => GetCurrent() as T;

    /// <summary>The level bought next (an out-of-range error at the last level).</summary>
    public UpgradeData GetUpgrade() => GetByIndex(CurrentIndex + 1);

    public UpgradeData GetMaxUpgrade() => GetByIndex(UpgradeCount - 1);

    /// <summary>False at or beyond the last level (a stored index past the list included).</summary>
    public bool IsUpgradable() => CurrentIndex < UpgradeCount - 1;

    /// <summary>One level up, stored at once; at the last level nothing happens.</summary>
    public void Upgrade()
    {
        var index = CurrentIndex;
        if (index < UpgradeCount - 1) CurrentIndex = index + 1;
    }
}
