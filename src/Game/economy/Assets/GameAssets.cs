using brenvo.MissionSystem;
using brenvo.UpgradeSystem;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform;

namespace brenvo;

/// <summary>
/// The game's data assets for one runtime, made once at start-up from the content files and bound to
/// that runtime's preference store: the currencies, the garage catalogue with each car's spawn data,
/// and the store keys they own. Every scene and component takes its assets from here, so a money label
/// in one scene follows the very currency object a purchase in another scene changed.
/// The content reader has already refused any store key used twice, so the look-ups here are exact.
/// </summary>
public sealed class GameAssets
{
    private readonly Dictionary<string, PurchaseUnitData> _currencies;
    private readonly IReadOnlyDictionary<string, CarUpgradeContainers> _carUpgrades;
    private MissionStoreData? _missionStore;

    public GameAssets(IReadOnlyList<PurchaseUnitData> currencies, PurchaseUnitData garageCurrency, CarSpawnDataCollection cars,
        IReadOnlyDictionary<string, CarUpgradeContainers>? carUpgrades = null)
    {
        ArgumentNullException.ThrowIfNull(currencies);
        ArgumentNullException.ThrowIfNull(garageCurrency);
        ArgumentNullException.ThrowIfNull(cars);
        Currencies = currencies;
        GarageCurrency = garageCurrency;
        Cars = cars;
        _currencies = currencies.ToDictionary(c => c.UniqueKey, StringComparer.Ordinal);
        _carUpgrades = carUpgrades ?? new Dictionary<string, CarUpgradeContainers>();
    }

    public IReadOnlyList<PurchaseUnitData> Currencies { get; }

    /// <summary>The currency cars are bought with.</summary>
    public PurchaseUnitData GarageCurrency { get; }

    /// <summary>The garage catalogue, in browsing order.</summary>
    public CarSpawnDataCollection Cars { get; }

    /// <summary>Every mission in play order, and the selected one.</summary>
    public MissionStoreData MissionStore =>
        _missionStore ?? throw new InvalidOperationException("The game's assets hold no missions.");

    /// <summary>Gives these assets their missions, once, when they are made.</summary>
    public void UseMissions(MissionStoreData missionStore)
    {
        ArgumentNullException.ThrowIfNull(missionStore);
        if (_missionStore is not null) throw new InvalidOperationException("These game assets already have their missions.");
        _missionStore = missionStore;
    }

    /// <summary>The currency stored under <paramref name="uniqueKey"/>.</summary>
    public PurchaseUnitData Currency(string uniqueKey) =>
        _currencies.TryGetValue(uniqueKey, out var currency)
            ? currency
            : throw new KeyNotFoundException($"No currency has the key \"{uniqueKey}\".");

    /// <summary>The upgrade containers of the car with content id <paramref name="carId"/>, or none for a car without upgrades.</summary>
    public CarUpgradeContainers? CarUpgrades(string carId) => _carUpgrades.GetValueOrDefault(carId);

    /// <summary>Makes these the runtime's assets. A runtime has one set for its whole life.</summary>
    public void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<GameAssets>() is { } installed && !ReferenceEquals(installed, this))
            throw new InvalidOperationException("This runtime already has its game assets.");
        runtime.SetService(this);
    }
}

/// <summary>Reaching the runtime's game assets from a component or a scene builder.</summary>
public static class GameAssetsRuntimeExtensions
{
    public static GameAssets GameAssets(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<GameAssets>()
            ?? throw new InvalidOperationException("The game's assets are not installed in this runtime.");
    }
}
