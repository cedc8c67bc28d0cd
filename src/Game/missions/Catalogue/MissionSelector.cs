using Platform.Events;
using Platform.Objects;

namespace brenvo.MissionSystem;

/// <summary>
/// Steps through the missions of the store and announces the selected one's marker. Stepping stops
/// at both ends (never wraps) and announces in every case; locked missions can be selected like any
/// other. When first enabled it announces the stored selection, if <see cref="CallEventsOnStart"/>.
/// Marker i stands for mission i; each marker's parent is its group, shown and hidden as a whole.
/// </summary>
public sealed class MissionSelector : Component
{
    public MissionStoreData? MissionStore { get; set; }
    private MissionMarker[] _missionMarkers = [];

    public IReadOnlyList<MissionMarker> MissionMarkers { get => _missionMarkers; set => _missionMarkers = value is null ? [] : [.. value]; }
    public bool CallEventsOnStart { get; set; } = true;

    public ListenerList<MissionMarker> OnSelected { get; } = new();

    private MissionStoreData Store => MissionStore ?? throw new InvalidOperationException($"The selector '{Name}' has no mission store.");

    protected override void OnStart()
    {
        if (CallEventsOnStart) InvokeOnSelected();
    }

    public void InvokeOnSelected() => OnSelected.Invoke(_missionMarkers[Store.SelectedLevel]);

    public void SelectNextLevel()
    {
        var selected = Store.SelectedLevel;
        if (selected < _missionMarkers.Length - 1) Store.SelectedLevel = selected + 1;
        InvokeOnSelected();
    }

    public void SelectPreviousLevel()
    {
        var selected = Store.SelectedLevel;
        if (selected > 0) Store.SelectedLevel = selected - 1;
        InvokeOnSelected();
    }

    /// <summary>Selects mission <paramref name="index"/> (a tile the player clicked), kept within the list, and announces it.</summary>
    public void SelectLevel(int index)
    {
        Store.SelectedLevel = Math.Clamp(index, 0, _missionMarkers.Length - 1);
        InvokeOnSelected();
    }

    public void HideSelectedMarkerGroup() => _missionMarkers[Store.SelectedLevel].Transform.Parent?.SceneObject.SetActive(false);

    public void ShowSelectedMarkerGroup() => _missionMarkers[Store.SelectedLevel].Transform.Parent?.SceneObject.SetActive(true);
}
