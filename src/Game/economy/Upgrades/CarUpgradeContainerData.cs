namespace brenvo.UpgradeSystem;

/// <summary>
/// The levels of one upgrade kind for one car, and the car's current level: the index stored under the
/// container's unique key (the authored default until a level is bought), read at every use. Writing
/// the index stores it without a range check; a stored index the list does not hold counts as the nearest level.
/// </summary>
public sealed class CarUpgradeContainerData : UpgradeContainerData
{
    private readonly int _default;

    /// <summary>The level a car has before anything was bought.</summary>
    public int Default { get => _default; init => _default = value; }

    /// <summary>
    /// The car's level; a stored index outside the levels (edited by hand, or levels removed from the
    /// data since) counts as the nearest level and is reported once, and stays in the store until the
    /// next purchase.
    /// </summary>
    public int CurrentIndex
    {
        get => UpgradeCount == 0 ? Preferences.GetInt(UniqueKey, _default) : Preferences.GetIntWithin(UniqueKey, _default, 0, UpgradeCount - 1);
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
