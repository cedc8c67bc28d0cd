using brenvo.Content.Cars;
using brenvo.Content.Data;
using brenvo.UpgradeSystem;
using brenvo.VehicleSystem.CarUpgrades.Data;
using Platform.Persistence;

namespace brenvo.Content.Economy;

/// <summary>The three upgrade kinds, as the upgrade file names them.</summary>
public enum UpgradeKind
{
    MaxSpeed,
    Handling,
    Brakes,
}

/// <summary>One upgrade level: its persistence key, the absolute value it gives the car, and its price.</summary>
public sealed record UpgradeLevelDefinition(string UniqueKey, float Value, IReadOnlyList<PriceDefinition> Price);

/// <summary>The levels of one kind for one car, level 0 first, and the level a new player starts at.</summary>
public sealed record UpgradeContainerDefinition(UpgradeKind Kind, string UniqueKey, int Default, IReadOnlyList<UpgradeLevelDefinition> Levels);

/// <summary>One car's three containers.</summary>
public sealed record CarUpgradeDefinition(string CarId, UpgradeContainerDefinition MaxSpeed, UpgradeContainerDefinition Handling,
    UpgradeContainerDefinition Brakes);

/// <summary>
/// The upgrades of every car (<c>economy/upgrades.json</c>): the currency levels are bought with and,
/// for every car of <c>cars/catalogue.json</c> in the same order, its three containers (maximum speed,
/// handling, brakes). A container is written either as <c>steps</c> (each bought level's value as a step
/// from the car's own value, with <c>prices</c> in the upgrade currency beside it or beside the car;
/// level 0 is the car as it comes, free, and level <c>n</c>'s key is the container's key with
/// <c>_n</c>) or, as older files do, as its whole <c>levels</c> list. Loading refuses, naming the file
/// and the field: a level of another kind than its container, a level without a price in the upgrade
/// currency, a value (or a step to one) the car cannot safely use, a level 0 that is not the car's own
/// value, a default outside the levels, and any store key that another container, level or asset
/// already owns (so no container can serve two cars).
/// </summary>
public sealed class UpgradeCatalogue
{
    public const string File = "economy/upgrades.json";

    /// <summary>How far above the car's own maximum speed an upgrade may take it: its gears are fractions of it, its body was not built for more.</summary>
    public const float MaxSpeedHeadroom = 1.3f;

    /// <summary>Never slower than this: the gearbox bands and the speed limiter need a real top speed.</summary>
    public const float SlowestMaxSpeed = 20f;

    /// <summary>A helper stronger than 1 would swing the velocity past the heading.</summary>
    public const float StrongestHandling = 1f;

    /// <summary>The anti-lock blend takes rate × frame time per wheel; beyond this it only snaps between none and full.</summary>
    public const float FastestAntiLock = 10f;

    private UpgradeCatalogue(string currency, IReadOnlyList<CarUpgradeDefinition> cars)
    {
        Currency = currency;
        Cars = cars;
    }

    /// <summary>Upgrades already read, for tools that bind a few cars' containers on their own.</summary>
    public static UpgradeCatalogue ForCars(IReadOnlyList<CarUpgradeDefinition> cars, string currency = "") => new(currency, cars);

    /// <summary>The unique key of the currency upgrades are bought with.</summary>
    public string Currency { get; }

    /// <summary>In garage order.</summary>
    public IReadOnlyList<CarUpgradeDefinition> Cars { get; }

    public static UpgradeCatalogue Load(CarCatalogue cars, IReadOnlyList<CurrencyDefinition> currencies, string? contentFolder = null,
        KeyRegistry? keys = null)
    {
        ArgumentNullException.ThrowIfNull(cars);
        ArgumentNullException.ThrowIfNull(currencies);
        var folder = contentFolder ?? CarCatalogue.DefaultFolder;
        keys ??= new KeyRegistry(ReservedPreferenceKeys.All);
        var file = DataObject.Parse(File, CarCatalogue.ReadFile(folder, File));
        var (currency, entries) = PerCarFile.Read(file, cars, currencies);

        var result = new List<CarUpgradeDefinition>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            var o = entries[i];
            var car = cars[i];
            var id = PerCarFile.CheckCar(o, car.Id, i, "upgrades list");
            var prices = o.Has(PricesField) ? o.Integers(PricesField, 1, 0, EconomyCatalogue.MaxAmount) : null;
            var reader = new ContainerReader(car, currencies, currency, keys, prices is null ? null : (o, prices));
            var upgrades = new CarUpgradeDefinition(id,
                reader.Read(o, "maxSpeed", UpgradeKind.MaxSpeed),
                reader.Read(o, "handling", UpgradeKind.Handling),
                reader.Read(o, "brakes", UpgradeKind.Brakes));
            o.Finish();
            result.Add(upgrades);
        }
        return new UpgradeCatalogue(currency, result);
    }

    /// <summary>Every car's containers as the game's data, bound to <paramref name="store"/>, by car id.</summary>
    public IReadOnlyDictionary<string, CarUpgradeContainers> CreateContainers(IPreferenceStore store, Func<string, PurchaseUnitData> currencyOf)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(currencyOf);
        return Cars.ToDictionary(car => car.CarId, car => new CarUpgradeContainers(
            CreateContainer(car.MaxSpeed, store, currencyOf),
            CreateContainer(car.Handling, store, currencyOf),
            CreateContainer(car.Brakes, store, currencyOf)), StringComparer.Ordinal);
    }

    private static CarUpgradeContainerData CreateContainer(UpgradeContainerDefinition c, IPreferenceStore store, Func<string, PurchaseUnitData> currencyOf) => new()
    {
        UniqueKey = c.UniqueKey,
        Preferences = store,
        Default = c.Default,
        UpgradeItems = [.. c.Levels.Select(level => CreateLevel(c.Kind, level, store, PriceListReader.ToList(level.Price, currencyOf)))],
    };

    private static UpgradeData CreateLevel(UpgradeKind kind, UpgradeLevelDefinition level, IPreferenceStore store, PurchaseUnitList price) => kind switch
    {
        UpgradeKind.MaxSpeed => new MaxSpeedUpgradeData { UniqueKey = level.UniqueKey, Preferences = store, PurchaseUnitList = price, Value = level.Value },
        UpgradeKind.Handling => new HandlingUpgradeData { UniqueKey = level.UniqueKey, Preferences = store, PurchaseUnitList = price, Value = level.Value },
        _ => new BrakeUpgradeData { UniqueKey = level.UniqueKey, Preferences = store, PurchaseUnitList = price, Value = level.Value },
    };

    private const string PricesField = "prices";

    /// <summary>
    /// Reads the containers of one car, checked against that car's own values; <paramref name="carPrices"/>
    /// are the bought levels' prices written beside the car, for containers that give none of their own.
    /// </summary>
    private sealed class ContainerReader(CarDefinition car, IReadOnlyList<CurrencyDefinition> currencies, string currency, KeyRegistry keys,
        (DataObject Entry, int[] Prices)? carPrices)
    {
        public UpgradeContainerDefinition Read(DataObject carEntry, string field, UpgradeKind kind)
        {
            var o = carEntry.Object(field);
            var uniqueKey = o.Text("uniqueKey");
            return o.Has("levels") ? ReadLevels(o, field, kind, uniqueKey) : ReadSteps(o, kind, uniqueKey);
        }

        // Each bought level as a step from the car's own value, so a car's tuning is written once, in its
        // car file, and a retuned car keeps its upgrades' spacing.
        private UpgradeContainerDefinition ReadSteps(DataObject o, UpgradeKind kind, string uniqueKey)
        {
            var steps = o.Numbers("steps", 1, -1e6f, 1e6f);
            var (pricesFrom, prices) = o.Has(PricesField) ? (o, o.Integers(PricesField, 1, 0, EconomyCatalogue.MaxAmount))
                : carPrices ?? throw o.Error(PricesField, "is missing: give the bought levels' prices here or beside the car's \"car\"");
            if (prices.Length != steps.Length)
                throw pricesFrom.Error(PricesField, $"must give one price for each of the {steps.Length} steps of \"{uniqueKey}\" (found {prices.Length})");
            var @default = o.Has("default") ? o.Integer("default", 0, steps.Length) : 0;
            o.Finish();
            keys.Claim(o, "uniqueKey", uniqueKey);
            var (own, min, max) = Limits(kind);
            var levels = new List<UpgradeLevelDefinition>(steps.Length + 1) { Level(o, "uniqueKey", uniqueKey, 0, own, 0) };
            for (var i = 0; i < steps.Length; i++)
            {
                var field = $"steps[{i}]";
                var value = UpgradeStep.Apply(own, steps[i]);
                if (float.IsNaN(value) || value < min || value > max)
                    throw o.Error(field, $"takes the car's own {Format(own)} (cars/{car.Id}.json) to {Format(value)}, outside {Format(min)} to {Format(max)}");
                levels.Add(Level(o, field, uniqueKey, i + 1, value, prices[i]));
            }
            return new UpgradeContainerDefinition(kind, uniqueKey, @default, levels);
        }

        private UpgradeLevelDefinition Level(DataObject o, string field, string containerKey, int index, float value, int price)
        {
            var key = $"{containerKey}_{index}";
            keys.Claim(o, field, key);
            keys.Claim(o, field, key + SO_PermanentlyPurchasable.PurchasedSuffix);
            return new UpgradeLevelDefinition(key, value, [new PriceDefinition(currency, price)]);
        }

        private UpgradeContainerDefinition ReadLevels(DataObject o, string field, UpgradeKind kind, string uniqueKey)
        {
            var items = o.Objects("levels");
            var @default = o.Has("default") ? o.Integer("default", 0, items.Count - 1) : 0;
            o.Finish();
            keys.Claim(o, "uniqueKey", uniqueKey);
            var (own, min, max) = Limits(kind);
            var levels = new List<UpgradeLevelDefinition>(items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                var levelKind = item.Choice<UpgradeKind>("kind");
                if (levelKind != kind)
                    throw item.Error("kind", $"is \"{levelKind}\", but this is the car's \"{field}\" list: every level must be of kind \"{kind}\"");
                var key = item.Text("uniqueKey");
                var value = item.Number("value", min, max);
                if (i == 0 && value != own)
                    throw item.Error("value", $"must be the car's own value, {Format(own)} from cars/{car.Id}.json: level 0 is the car as it comes (found {Format(value)})");
                var price = PriceListReader.Read(item, "price", currencies, currency, "upgrades");
                item.Finish();
                keys.Claim(item, "uniqueKey", key);
                keys.Claim(item, "uniqueKey", key + SO_PermanentlyPurchasable.PurchasedSuffix);
                levels.Add(new UpgradeLevelDefinition(key, value, price));
            }
            return new UpgradeContainerDefinition(kind, uniqueKey, @default, levels);
        }

        private (float Own, float Min, float Max) Limits(UpgradeKind kind) => kind switch
        {
            UpgradeKind.MaxSpeed => (car.Tuning.MaxSpeed, SlowestMaxSpeed, car.Tuning.MaxSpeed * MaxSpeedHeadroom),
            UpgradeKind.Handling => (car.Tuning.SteeringHelper, 0f, StrongestHandling),
            _ => (car.Tuning.AntiLockBraking, 0f, FastestAntiLock),
        };

        private static string Format(float f) => f.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
    }
}
