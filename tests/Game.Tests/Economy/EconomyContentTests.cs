/*
 * Checks the economy content from both sides: the shipped files must give a playable garage, and
 * spoiled copies must be refused with an error that names the file and field. The first test binds
 * the shipped economy to an empty store and walks the cars in library order. The others edit JSON
 * in a scratch content folder, load it through EconomyCatalogue and inspect the ContentException.
 * The small helpers at the end reach into the parsed JSON so that each edit stays one expression.
 */
using System.Text.Json.Nodes;
using brenvo.Content.Cars;
using brenvo.Content.Data;
using brenvo.Content.Economy;
using Game.Tests.Content;
using Platform.Persistence;

namespace Game.Tests.Economy;

public class EconomyContentTests
{
    private const string Currencies = EconomyCatalogue.CurrenciesFile;
    private const string Garage = EconomyCatalogue.GarageFile;

    [Fact]
    public void The_shipped_economy_has_money_and_prices_every_car_with_the_first_free_and_owned()
    {
        var economy = Game.Tests.Support.TestGame.Content.Economy;
        var library = CarLibrary.Shipped;
        // A separate empty store means the amounts and owned flags read below come from the
        // content and not from earlier play.
        var store = new MemoryPreferenceStore();
        var assets = economy.CreateAssets(store, library);

        // Assert.Single both requires exactly one currency and returns it for the checks that
        // follow.
        var money = Assert.Single(assets.Currencies);
        Assert.Same(money, assets.GarageCurrency);
        Assert.Equal(("money", "$"), (money.UniqueKey, money.Sign));
        Assert.InRange(money.Amount, 1, EconomyCatalogue.MaxAmount);

        var cars = assets.Cars.CarSpawnDataList;
        Assert.Equal(library.Count, cars.Count);
        for (var i = 0; i < cars.Count; i++)
        {
            // The garage list and the car library must keep the same order, because entries are
            // matched by index.
            Assert.Equal(library[i].Definition.ResourcePath, cars[i].PathInResources);
            Assert.Same(library[i].CarData, cars[i].CarData);
            Assert.Equal(i == 0, cars[i].IsPurchased);
            // The first price is 0 and each later one must be strictly higher, so no car but the
            // first can be free.
            if (i == 0) Assert.Equal(0, cars[i].GetPrice(money));
            else Assert.True(cars[i].GetPrice(money) > cars[i - 1].GetPrice(money), "prices rise along the garage");
        }
        // The starting money buys the second car, so a new player can try the garage at once.
        Assert.True(money.Amount >= cars[1].GetPrice(money));
        // Reading wrote nothing: the defaults stay defaults until the player changes something.
        Assert.False(store.HasKey("money"));
        Assert.All(cars, c => Assert.False(store.HasKey(c.PurchasedKey)));
    }

    /// <summary>
    /// Each row holds the file to spoil, the field path the error must name, the edit, and a piece
    /// of the expected message. A duplicate is reported at the later entry, so the copied currency
    /// fails at currencies[1]. 2147483648 is one more than int.MaxValue, and 1e40 is parsed from
    /// text so that the message can quote it as written. When the list as a whole is wrong, as with
    /// seven cars where eight are needed, the path is the list itself.
    /// </summary>
    public static TheoryData<string, string, Action<JsonObject>, string> BadAssets => new()
    {
        { Currencies, "currencies[0].startingAmount", o => Currency(o)["startingAmount"] = -1, "must be at least 0" },
        { Currencies, "currencies[0].startingAmount", o => Currency(o)["startingAmount"] = 10.5, "whole number" },
        { Currencies, "currencies[0].sign", o => Currency(o).Remove("sign"), "is missing" },
        { Currencies, "currencies", o => o["currencies"] = new JsonArray(), "must not be empty" },
        { Currencies, "currencies[1].uniqueKey", o => o["currencies"]!.AsArray().Add(Currency(o).DeepClone()), "already uses" },
        { Currencies, "currencies[0].uniqueKey", o => Currency(o)["uniqueKey"] = "graphics_quality", "already uses" },
        { Garage, "currency", o => o["currency"] = "gold", "is not a currency of economy/currencies.json" },
        { Garage, "cars", o => Cars(o).RemoveAt(7), "must list the 8 cars" },
        { Garage, "cars[1].car", o => Car(o, 1)["car"] = "bisonte", "must be \"lucerna\"" },
        { Garage, "cars[2].price[0].value", o => Price(o, 2)["value"] = -5, "must be at least 0" },
        { Garage, "cars[2].price[0].value", o => Price(o, 2)["value"] = 2147483648L, "(found 2147483648)" },
        { Garage, "cars[2].price[0].value", o => Price(o, 2)["value"] = JsonNode.Parse("1e40"), "(found 1e40)" },
        { Garage, "cars[2].price[0].currency", o => Price(o, 2)["currency"] = "gold", "is not a currency" },
        { Garage, "cars[2].price", o => Car(o, 2)["price"] = new JsonArray(), "must not be empty" },
        { Garage, "cars[3].price[1].currency", o => Car(o, 3)["price"]!.AsArray().Add(Price(o, 3).DeepClone()), "already has a price" },
        { Garage, "cars[1].uniqueKey", o => Car(o, 1)["uniqueKey"] = "car_mosca", "already uses" },
        { Garage, "cars[1].uniqueKey", o => Car(o, 1)["uniqueKey"] = "money", "already uses" },
        { Garage, "cars[1].uniqueKey", o => Car(o, 1)["uniqueKey"] = "car_spawner_index", "already uses" },
        { Garage, "cars[4].prize", o => Car(o, 4)["prize"] = 5, "not a known field" },
        { Garage, "cars[0].purchased", o => Car(o, 0)["purchased"] = "yes", "must be true or false" },
        { Garage, "cars", o => Car(o, 0)["purchased"] = false, "must own at least one car" },
    };

    [Theory]
    [MemberData(nameof(BadAssets))]
    public void A_bad_economy_file_is_refused_naming_its_file_and_field(string file, string field, Action<JsonObject> spoil, string problem)
    {
        using var content = new ScratchContent();
        content.Edit(file, spoil);

        // A new registry for each load starts from the reserved keys alone. Those are what the
        // graphics_quality and car_spawner_index rows collide with.
        var error = Assert.Throws<ContentException>(() => EconomyCatalogue.Load(CarLibrary.Shipped.Catalogue, content.Folder, new KeyRegistry(ReservedPreferenceKeys.All)));

        Assert.Equal((file, field), (error.File, error.Field));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_currency_key_that_a_cars_bought_state_would_overwrite_is_refused()
    {
        using var content = new ScratchContent();
        // An item keeps its bought state under its own key plus "_purchased". A currency with this
        // name would share one stored integer with the second car, so buying the car would set the
        // money to 1.
        content.Edit(Currencies, o => Currency(o)["uniqueKey"] = "car_lucerna_purchased");
        // The garage must follow the new currency name in its own field and in each car's price.
        // Otherwise the load could fail on an unknown currency and never show the key clash.
        content.Edit(Garage, o =>
        {
            o["currency"] = "car_lucerna_purchased";
            foreach (var car in Cars(o)) car!["price"]![0]!["currency"] = "car_lucerna_purchased";
        });

        var error = Assert.Throws<ContentException>(() => EconomyCatalogue.Load(CarLibrary.Shipped.Catalogue, content.Folder, new KeyRegistry(ReservedPreferenceKeys.All)));

        // The currency holds the key first, so the error is placed on the car, and the message
        // points back to the currency.
        Assert.Equal((Garage, "cars[1].uniqueKey"), (error.File, error.Field));
        Assert.Contains("economy/currencies.json currencies[0]", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These helpers return the live nodes of the document and not copies, so assigning through
    /// them changes the JSON being edited. That is why the rows that add a duplicate call DeepClone
    /// first: a node can have only one parent.
    /// </summary>
    private static JsonObject Currency(JsonObject o) => o["currencies"]![0]!.AsObject();
    private static JsonArray Cars(JsonObject o) => o["cars"]!.AsArray();
    private static JsonObject Car(JsonObject o, int i) => Cars(o)[i]!.AsObject();
    private static JsonObject Price(JsonObject o, int i) => Car(o, i)["price"]![0]!.AsObject();
}
