using brenvo.Content.Cars;
using brenvo.Content.Data;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Persistence;

namespace brenvo.Content.Economy;

/// <summary>
/// The currencies (<c>economy/currencies.json</c>) and the garage's offers (<c>economy/garage.json</c>:
/// the currency cars are bought with, and for every car of <c>cars/catalogue.json</c>, in the same
/// order, its unique key, its price list and whether it is owned from the start). Loading checks
/// everything and stops at the first problem with a <see cref="ContentException"/> naming the file and
/// the field: unknown or repeated currencies, negative prices, a car missing or out of order, no car
/// owned from the start, and persistence keys that would share a slot of the store.
/// </summary>
public sealed class EconomyCatalogue
{
    public const string CurrenciesFile = "economy/currencies.json";
    public const string GarageFile = "economy/garage.json";

    /// <summary>Large enough for any price or starting amount, and exact in the readers' arithmetic.</summary>
    public const int MaxAmount = 10_000_000;

    private EconomyCatalogue(IReadOnlyList<CurrencyDefinition> currencies, string garageCurrency, IReadOnlyList<CarOffer> cars)
    {
        Currencies = currencies;
        GarageCurrency = garageCurrency;
        Cars = cars;
    }

    public IReadOnlyList<CurrencyDefinition> Currencies { get; }

    /// <summary>The unique key of the currency cars are bought with.</summary>
    public string GarageCurrency { get; }

    /// <summary>The offers in garage order (that of the car catalogue).</summary>
    public IReadOnlyList<CarOffer> Cars { get; }

    public static EconomyCatalogue Load(CarCatalogue cars, string? contentFolder = null, KeyRegistry? keys = null)
    {
        ArgumentNullException.ThrowIfNull(cars);
        var folder = contentFolder ?? CarCatalogue.DefaultFolder;
        keys ??= new KeyRegistry(ReservedPreferenceKeys.All);
        var currencies = ReadCurrencies(folder, keys);

        var garage = DataObject.Parse(GarageFile, CarCatalogue.ReadFile(folder, GarageFile));
        var (garageCurrency, entries) = PerCarFile.Read(garage, cars, currencies);

        var offers = new List<CarOffer>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
            offers.Add(ReadOffer(entries[i], cars[i].Id, i, currencies, garageCurrency, keys));
        if (!offers.Any(o => o.Purchased))
            throw garage.Error("cars", "must own at least one car from the start (\"purchased\": true), or a new player could not drive");
        return new EconomyCatalogue(currencies, garageCurrency, offers);
    }

    /// <summary>
    /// Makes the data assets for one running game, bound to its preference store: the currencies, and
    /// the garage catalogue with each car's template path and car data from <paramref name="library"/>, and each
    /// car's upgrade containers when <paramref name="upgrades"/> are given.
    /// </summary>
    public GameAssets CreateAssets(IPreferenceStore store, CarLibrary library, UpgradeCatalogue? upgrades = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(library);
        if (library.Count != Cars.Count)
            throw new ArgumentException($"The library holds {library.Count} cars; the garage offers {Cars.Count}.", nameof(library));
        var currencies = Currencies.Select(c => new PurchaseUnitData
        {
            UniqueKey = c.UniqueKey,
            Preferences = store,
            Name = c.Name,
            Sign = c.Sign,
            StartingAmount = c.StartingAmount,
            Sprite = c.Sprite,
        }).ToArray();
        PurchaseUnitData CurrencyOf(string key) => currencies.First(c => c.UniqueKey == key);

        var cars = Cars.Select((offer, i) =>
        {
            var car = library[i];
            if (car.Definition.Id != offer.CarId)
                throw new ArgumentException($"The library's car {i} is '{car.Definition.Id}'; the garage offers '{offer.CarId}' there.", nameof(library));
            return new CarSpawnData
            {
                UniqueKey = offer.UniqueKey,
                Preferences = store,
                IsPurchasedFromStart = offer.Purchased,
                PurchaseUnitList = PriceListReader.ToList(offer.Price, CurrencyOf),
                PathInResources = car.Definition.ResourcePath,
                CarData = car.CarData,
            };
        }).ToArray();
        return new GameAssets(currencies, CurrencyOf(GarageCurrency), new CarSpawnDataCollection { CarSpawnDataList = cars },
            upgrades?.CreateContainers(store, CurrencyOf));
    }

    private static List<CurrencyDefinition> ReadCurrencies(string folder, KeyRegistry keys)
    {
        var file = DataObject.Parse(CurrenciesFile, CarCatalogue.ReadFile(folder, CurrenciesFile));
        var entries = file.Objects("currencies");
        file.Finish();
        var currencies = new List<CurrencyDefinition>(entries.Count);
        foreach (var o in entries)
        {
            var currency = new CurrencyDefinition(
                o.Text("uniqueKey"),
                o.Text("name"),
                o.Text("sign"),
                o.Integer("startingAmount", 0, MaxAmount),
                o.Has("sprite") ? o.Text("sprite") : null);
            o.Finish();
            keys.Claim(o, "uniqueKey", currency.UniqueKey);
            currencies.Add(currency);
        }
        return currencies;
    }

    private static CarOffer ReadOffer(DataObject o, string expectedCar, int index, List<CurrencyDefinition> currencies,
        string garageCurrency, KeyRegistry keys)
    {
        var car = PerCarFile.CheckCar(o, expectedCar, index, "the garage lists");
        var uniqueKey = o.Text("uniqueKey");
        var prices = PriceListReader.Read(o, "price", currencies, garageCurrency, "cars");
        var purchased = o.Flag("purchased", false);
        o.Finish();
        keys.Claim(o, "uniqueKey", uniqueKey);
        keys.Claim(o, "uniqueKey", uniqueKey + SO_PermanentlyPurchasable.PurchasedSuffix);
        return new CarOffer(car, uniqueKey, prices, purchased);
    }
}
