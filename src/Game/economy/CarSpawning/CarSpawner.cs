using brenvo.MethodExtensions;
using Platform.Objects;
using Platform.Persistence;

namespace brenvo.VehicleSystem.CarSpawnSystem;

/// <summary>
/// Creates the selected car of the catalogue as a child of itself, parks it exactly on itself and
/// announces it through <see cref="OnSpawned"/>. The selection is the index stored under
/// <see cref="CurrentDataKey"/>, read at every use, so the garage's choice is the next level's car.
/// When <see cref="SpawnOnStart"/> is on, the car is spawned in the spawner's first-enabled step, after
/// its scene was created and enabled; the car's own creation steps run inside the spawn, before the
/// announcement, and its first-enabled steps after it.
/// </summary>
public sealed class CarSpawner : Component
{
    public static readonly StoreKey<int> DefaultDataKey = new("car_spawner_index", 0);

    private string _currentDataKey = DefaultDataKey;
    private bool _spawnOnStart = true;
    private CarSpawnDataCollection? _dataCollection;

    public string CurrentDataKey { get => _currentDataKey; set => _currentDataKey = value; }
    public bool SpawnOnStart { get => _spawnOnStart; set => _spawnOnStart = value; }
    public CarSpawnDataCollection? DataCollection { get => _dataCollection; set => _dataCollection = value; }

    /// <summary>The car the last spawn created; it keeps pointing at a destroyed car until the next spawn.</summary>
    public SceneObject? LastSpawnedCar { get; set; }

    public SpawnEvent OnSpawned { get; } = new();

    /// <summary>
    /// The stored selection (0 when none is stored); an index outside the catalogue (say, from a build
    /// with more cars) counts as the first car, rather than leaving the player with no car at all, and
    /// is reported once; it stays in the store until a car is chosen. Writing stores it without a range check.
    /// </summary>
    public int CurrentIndex
    {
        get
        {
            var count = _dataCollection?.CarSpawnDataList.Count ?? 0;
            return count == 0 ? Store.GetInt(_currentDataKey, 0) : Store.GetIntWithin(_currentDataKey, 0, 0, count - 1, outsideIsDefault: true);
        }
        set => Store.SetInt(_currentDataKey, value);
    }

    private int Count => Collection.CarSpawnDataList.Count;

    protected override void OnStart()
    {
        if (_spawnOnStart) SpawnSelectedCar();
    }

    /// <summary>
    /// Spawns the stored selection. A stored index outside the catalogue raises an out-of-range error
    /// and a missing template <see cref="ObjectNotFoundInResourcesException"/>; then no car is created
    /// and nothing is announced. An earlier car is not destroyed, and the bought state is not checked.
    /// </summary>
    public void SpawnSelectedCar()
    {
        var index = CurrentIndex;
        var list = Collection.CarSpawnDataList;
        if ((uint)index >= (uint)list.Count)
            throw new ArgumentOutOfRangeException(nameof(CurrentIndex), index, $"The selected car is not in the catalogue of {list.Count} cars.");
        var entry = list[index];
        LastSpawnedCar = this.InstantiateFromResources(entry.PathInResources, Transform);
        LastSpawnedCar.Transform.Position = Transform.Position;
        LastSpawnedCar.Transform.Rotation = Transform.Rotation;
        OnSpawned.Invoke(LastSpawnedCar, entry);
    }

    /// <summary>The next car, back to the first after the last (or after any index beyond the catalogue).</summary>
    public void SelectNextCar()
    {
        // Compared before adding, so even the largest stored index cannot wrap round.
        var index = CurrentIndex;
        CurrentIndex = index >= Count - 1 ? 0 : index + 1;
    }

    /// <summary>The previous car, on to the last before the first (or before any index below it).</summary>
    public void SelectPreviousCar()
    {
        var index = CurrentIndex;
        CurrentIndex = index <= 0 ? Count - 1 : index - 1;
    }

    public void DestroyLastSpawnedCar()
    {
        if (LastSpawnedCar.IsAlive()) Runtime.Destroy(LastSpawnedCar);
    }

    private CarSpawnDataCollection Collection =>
        _dataCollection ?? throw new InvalidOperationException($"The car spawner '{Name}' has no catalogue.");

    private IPreferenceStore Store => Runtime.RequireService<IPreferenceStore>();
}
