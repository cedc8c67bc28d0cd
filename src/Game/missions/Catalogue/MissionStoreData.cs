namespace brenvo.MissionSystem;

/// <summary>
/// Every mission in play order, and which one is selected: the index is stored under the store's
/// unique key, read afresh at each use and clamped to the list (a stored index from a longer list
/// reads as the last mission); writing stores it as given.
/// </summary>
public sealed class MissionStoreData : SO_UniqueKey
{
    private readonly IReadOnlyList<MissionData> _missionDataList = [];

    public IReadOnlyList<MissionData> MissionDataList
    {
        get => _missionDataList;
        init
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Count == 0) throw new ArgumentException("A mission store needs at least one mission.", nameof(value));
            _missionDataList = value;
        }
    }

    public int SelectedLevel
    {
        get => Preferences.GetIntWithin(UniqueKey, 0, 0, _missionDataList.Count - 1);
        set => Preferences.SetInt(UniqueKey, value);
    }

    public MissionData GetSelectedMission() => _missionDataList[SelectedLevel];

    /// <summary>The mission after <paramref name="mission"/> in play order, or null after the last.</summary>
    public MissionData? After(MissionData mission)
    {
        for (var i = 0; i < _missionDataList.Count - 1; i++)
            if (ReferenceEquals(_missionDataList[i], mission)) return _missionDataList[i + 1];
        return null;
    }

    /// <summary>The campaign's stars: every mission's best, read afresh.</summary>
    public int TotalStars
    {
        get
        {
            var total = 0;
            foreach (var mission in _missionDataList) total += mission.Stars;
            return total;
        }
    }

    /// <summary>The stars the whole campaign holds.</summary>
    public int MostStars => _missionDataList.Count * StarTimes.Most;

    public int IndexOf(MissionData mission)
    {
        for (var i = 0; i < _missionDataList.Count; i++)
            if (ReferenceEquals(_missionDataList[i], mission)) return i;
        return -1;
    }
}
