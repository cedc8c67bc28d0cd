using Platform.Events;
using Platform.Objects;
using Platform.Persistence;

namespace brenvo.Content.Scenes;

/// <summary>
/// Steps through the cars of the catalogue and keeps the choice in the preference store under the
/// selected-car key that every driving scene reads (read again at every use). Stepping wraps at
/// both ends. A stored index outside the catalogue (say, from a build with more cars) is shown as
/// the first car and left in the store until the player steps. When first enabled, and after every
/// step, it announces the index of the car to show.
/// </summary>
public sealed class CarPicker : Component
{
    public const string DefaultKey = "car_spawner_index";

    private string _currentDataKey = DefaultKey;

    /// <summary>Receives the index of the car to show.</summary>
    public ListenerList<int> OnSelected { get; } = new();

    public string CurrentDataKey { get => _currentDataKey; set => _currentDataKey = value; }

    /// <summary>How many cars there are to pick from.</summary>
    public int Count { get; set; }

    /// <summary>The stored index, 0 while none is stored; writing stores it without a range check.</summary>
    public int CurrentIndex
    {
        get => Store.GetInt(_currentDataKey, 0);
        set => Store.SetInt(_currentDataKey, value);
    }

    /// <summary>The car to show: the stored one, or the first when the stored index is outside the catalogue.</summary>
    public int ShownIndex => ShownFor(CurrentIndex, Count);

    /// <summary>The car a stored index stands for: itself within the catalogue, the first car otherwise (none without cars).</summary>
    public static int ShownFor(int stored, int count) => count <= 0 ? -1 : stored >= 0 && stored < count ? stored : 0;

    protected override void OnStart() => OnSelected.Invoke(ShownIndex);

    public void SelectNextCar()
    {
        CurrentIndex += 1;
        if (CurrentIndex >= Count) CurrentIndex = 0;
        OnSelected.Invoke(ShownIndex);
    }

    public void SelectPreviousCar()
    {
        CurrentIndex -= 1;
        if (CurrentIndex < 0) CurrentIndex = Count - 1;
        OnSelected.Invoke(ShownIndex);
    }

    private IPreferenceStore Store => Runtime.RequireService<IPreferenceStore>();
}
