using brenvo.Content.Cars;
using brenvo.Content.Data;

namespace brenvo.Content.Economy;

/// <summary>
/// A file with one entry per car of <c>cars/catalogue.json</c>, in the catalogue's order, bought with
/// one of the currencies (the garage's offers, the upgrades): its <c>currency</c>, checked against the
/// currencies file, and its <c>cars</c> list, checked for length here and for order by <see cref="CheckCar"/>.
/// </summary>
internal static class PerCarFile
{
    public static (string Currency, IReadOnlyList<DataObject> Entries) Read(DataObject file, CarCatalogue cars,
        IReadOnlyList<CurrencyDefinition> currencies)
    {
        var currency = file.Text("currency");
        if (!currencies.Any(c => c.UniqueKey == currency))
            throw file.Error("currency", $"\"{currency}\" is not a currency of {EconomyCatalogue.CurrenciesFile}");
        var entries = file.Objects("cars");
        file.Finish();
        if (entries.Count != cars.Count)
            throw file.Error("cars", $"must list the {cars.Count} cars of {CarCatalogue.CatalogueFile} (found {entries.Count})");
        return (currency, entries);
    }

    /// <summary>Reads the entry's <c>car</c>, which must be car <paramref name="index"/> of the catalogue.</summary>
    public static string CheckCar(DataObject entry, string expectedCar, int index, string listed)
    {
        var car = entry.Text("car");
        if (car != expectedCar)
            throw entry.Error("car", $"must be \"{expectedCar}\", car {index} of {CarCatalogue.CatalogueFile}: {listed} the cars in the catalogue's order (found \"{car}\")");
        return car;
    }
}
