/*
 * Checks the upgrade content that ships with the game and the loader's refusal of broken upgrade
 * files. An upgrade file can be laid out in two ways: as levels with a full value each, or as
 * steps added to the car's own value. One test holds the shipped levels against the car
 * definitions, and another loads both layouts and compares the results. The refusal tests share
 * one path: a scratch content folder, one edit to its JSON, a load that must throw, then a check
 * of the file, field and problem in the error. The small JSON helpers at the end find the node
 * each edit changes.
 */
using System.Text.Json.Nodes;
using brenvo.Content;
using brenvo.Content.Cars;
using brenvo.Content.Data;
using brenvo.Content.Economy;
using brenvo.VehicleSystem.CarUpgrades.Data;
using Game.Tests.Content;
using Game.Tests.Support;

namespace Game.Tests.Economy;

public class UpgradeContentTests
{
    /// <summary>
    /// Both the path the tests write to in the scratch folder and the file name the error must
    /// carry.
    /// </summary>
    private const string Upgrades = brenvo.Content.Economy.UpgradeCatalogue.File;

    // The shipped upgrades as files wrote them before levels became steps: every level in full.
    private static readonly string AsLevels = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Economy", "Files", "upgrades-as-levels.json"));

    /// <summary>
    /// Level 0 must equal the car's own value, so a car with no upgrades drives just as its data
    /// says.
    /// </summary>
    [Fact]
    public void Every_car_has_three_kinds_of_five_levels_starting_from_its_own_values_with_rising_prices()
    {
        var game = new TestGame(withContent: true);
        var assets = game.Assets;
        var money = assets.GarageCurrency;
        foreach (var car in CarLibrary.Shipped.Cars)
        {
            var upgrades = assets.CarUpgrades(car.Definition.Id);
            Assert.NotNull(upgrades);
            var data = car.CarData;
            Assert.Equal(data.MaxSpeed, ((MaxSpeedUpgradeData)upgrades.MaxSpeed.GetByIndex(0)).Value);
            Assert.Equal(data.SteeringHelper, ((HandlingUpgradeData)upgrades.Handling.GetByIndex(0)).Value);
            Assert.Equal(data.AntiLockBraking, ((BrakeUpgradeData)upgrades.Brakes.GetByIndex(0)).Value);
            foreach (var container in upgrades.All)
            {
                Assert.Equal(5, container.UpgradeCount);
                Assert.Equal(0, container.CurrentIndex);
                // Starts at 2, so the first pair compared is levels 2 and 1; with five levels that
                // makes three comparisons per container. The price of level 0 is left out of the
                // rule.
                for (var i = 2; i < container.UpgradeCount; i++)
                    Assert.True(container.GetByIndex(i).GetPrice(money) > container.GetByIndex(i - 1).GetPrice(money));
            }
        }
        // A new player can buy a first upgrade for the car they own.
        Assert.True(money.Amount >= assets.CarUpgrades("mosca")!.MaxSpeed.GetUpgrade().GetPrice(money));
        // The loop above has read the current index of this container, so this also shows that
        // reading it leaves no key in the store.
        Assert.False(game.Store.HasKey("upgrade_mosca_speed"));
    }

    /// <summary>
    /// Each row holds the field path the error must name, the edit that spoils it, and a piece of
    /// the expected message. A duplicate key is reported at the later place and the message names
    /// the earlier one: cars[5].brakes given the key of cars[4].brakes is refused at cars[5]. Keys
    /// must differ across files too, as the row clashing with economy/garage.json shows. A default
    /// of 5 is too high because five levels have indices 0 to 4.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BadUpgrades => new()
    {
        { "cars[0].handling.levels[2].kind", o => Level(o, 0, "handling", 2)["kind"] = "Brakes", "every level must be of kind \"Handling\"" },
        { "cars[1].brakes.levels[3].price[0].currency", o => Level(o, 1, "brakes", 3)["price"] = new JsonArray(new JsonObject { ["currency"] = "gems", ["value"] = 5 }), "is not a currency" },
        { "cars[1].brakes.levels[3].price", o => Level(o, 1, "brakes", 3).Remove("price"), "is missing" },
        { "cars[2].maxSpeed.levels[4].value", o => Level(o, 2, "maxSpeed", 4)["value"] = 400, "must be at most" },
        { "cars[2].handling.levels[1].value", o => Level(o, 2, "handling", 1)["value"] = 1.5, "must be at most 1" },
        { "cars[2].brakes.levels[1].value", o => Level(o, 2, "brakes", 1)["value"] = -0.1, "must be at least 0" },
        { "cars[3].maxSpeed.levels[0].value", o => Level(o, 3, "maxSpeed", 0)["value"] = 180, "must be the car's own value, 195" },
        { "cars[4].maxSpeed.default", o => Container(o, 4, "maxSpeed")["default"] = 5, "must be at most 4" },
        { "cars[5].brakes.uniqueKey", o => Container(o, 5, "brakes")["uniqueKey"] = "upgrade_brutus_brakes", "cars[4].brakes" },
        { "cars[5].handling.levels[1].uniqueKey", o => Level(o, 5, "handling", 1)["uniqueKey"] = "car_falco", "economy/garage.json" },
        { "cars[6].car", o => Cars(o)[6]!["car"] = "falco", "must be \"sterrato\"" },
        { "cars[0].maxSpeed.levels", o => Container(o, 0, "maxSpeed")["levels"] = new JsonArray(), "must not be empty" },
    };

    [Theory]
    [MemberData(nameof(BadUpgrades))]
    public void A_bad_upgrade_file_written_as_levels_is_refused_naming_its_field(string field, Action<JsonObject> spoil, string problem)
    {
        // The levels layout has to be written before the edit, because these edits reach into
        // "levels" arrays, which the steps layout does not have.
        using var content = new ScratchContent();
        content.Write(Upgrades, AsLevels);
        content.Edit(Upgrades, spoil);

        var error = Assert.Throws<ContentException>(() => ContentCatalogue.Load(content.Folder, CarLibrary.Shipped));

        // The field path must match exactly, while the message only has to contain the given
        // piece, so its wording can change around that piece.
        Assert.Equal((Upgrades, field), (error.File, error.Field));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Levels_written_as_steps_are_the_levels_written_in_full()
    {
        using var content = new ScratchContent();
        content.Write(Upgrades, AsLevels);
        var inFull = ContentCatalogue.Load(content.Folder, CarLibrary.Shipped).Upgrades.Cars;
        var asSteps = TestGame.Content.Upgrades.Cars;

        // Compared first, because the loop below indexes both lists by the same car number.
        Assert.Equal(inFull.Count, asSteps.Count);
        for (var car = 0; car < inFull.Count; car++)
        {
            // Both arrays list the kinds in the same order, so one index picks the same kind from
            // each.
            UpgradeContainerDefinition[] full = [inFull[car].MaxSpeed, inFull[car].Handling, inFull[car].Brakes];
            UpgradeContainerDefinition[] steps = [asSteps[car].MaxSpeed, asSteps[car].Handling, asSteps[car].Brakes];
            for (var kind = 0; kind < 3; kind++)
            {
                Assert.Equal((full[kind].Kind, full[kind].UniqueKey, full[kind].Default), (steps[kind].Kind, steps[kind].UniqueKey, steps[kind].Default));
                // Values compared exactly: a level a hair off would change how the upgraded car drives.
                Assert.Equal(full[kind].Levels.Select(Flat), steps[kind].Levels.Select(Flat));
            }
        }
    }

    /// <summary>
    /// Turns a level into a tuple that compares by content. The prices are joined into one text, in
    /// order, so a price of 5 gems reads "gems=5" and two separate price lists with the same
    /// entries count as equal.
    /// </summary>
    private static (string, float, string) Flat(UpgradeLevelDefinition level) =>
        (level.UniqueKey, level.Value, string.Join(",", level.Price.Select(p => $"{p.Currency}={p.Value}")));

    /// <summary>
    /// A step is added to the car's own value, not to the level before it: 200 on a car of 170
    /// gives 370, above the limit of 221. Step 0 makes level 1, so four steps give five levels and
    /// a default of at most 4. Prices may stand on the car for all its kinds or on a single kind;
    /// with the car's prices removed and only maxSpeed given its own, handling is the one found
    /// missing.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BadSteps => new()
    {
        { "cars[2].maxSpeed.steps[3]", o => Steps(o, 2, "maxSpeed")[3] = 200, "takes the car's own 170 (cars/bisonte.json) to 370, outside 20 to 221" },
        { "cars[0].handling.steps[1]", o => Steps(o, 0, "handling")[1] = 0.5, "to 1.1, outside 0 to 1" },
        { "cars[1].brakes.steps[0]", o => Steps(o, 1, "brakes")[0] = -0.7, "to -0.1, outside 0 to 10" },
        { "cars[1].brakes.steps[2]", o => Steps(o, 1, "brakes")[2] = "more", "must be a number" },
        { "cars[3].prices", o => Cars(o)[3]!["prices"] = new JsonArray(900, 1800), "one price for each of the 4 steps" },
        { "cars[3].prices[1]", o => Cars(o)[3]!["prices"] = new JsonArray(900, 1.5, 3150, 4950), "must be a whole number" },
        { "cars[4].handling.prices", o => { Cars(o)[4]!.AsObject().Remove("prices"); Cars(o)[4]!["maxSpeed"]!["prices"] = new JsonArray(1, 2, 3, 4); }, "is missing" },
        { "cars[4].maxSpeed.default", o => Container(o, 4, "maxSpeed")["default"] = 5, "must be at most 4" },
        { "cars[5].handling.steps", o => Container(o, 5, "handling")["steps"] = new JsonArray(), "at least 1 entry" },
        { "cars[6].brakes.uniqueKey", o => Container(o, 6, "brakes")["uniqueKey"] = "upgrade_sterrato_speed", "cars[6].maxSpeed" },
        { "cars[7].maxSpeed.stepz", o => Container(o, 7, "maxSpeed")["stepz"] = 1, "" },
    };

    [Theory]
    [MemberData(nameof(BadSteps))]
    public void A_bad_step_is_refused_naming_the_file_and_field(string field, Action<JsonObject> spoil, string problem)
    {
        // Nothing is written before the edit: the scratch folder already holds the upgrade file in
        // the steps layout.
        using var content = new ScratchContent();
        content.Edit(Upgrades, spoil);

        var error = Assert.Throws<ContentException>(() => ContentCatalogue.Load(content.Folder, CarLibrary.Shipped));

        Assert.Equal((Upgrades, field), (error.File, error.Field));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These helpers return nodes of the document itself, not copies, so assigning through them
    /// changes what gets loaded. Steps needs the steps layout and Level the levels layout; on the
    /// wrong one the lookup fails before any load.
    /// </summary>
    private static JsonArray Steps(JsonObject o, int car, string kind) => Container(o, car, kind)["steps"]!.AsArray();

    private static JsonArray Cars(JsonObject o) => o["cars"]!.AsArray();
    private static JsonObject Container(JsonObject o, int car, string kind) => Cars(o)[car]![kind]!.AsObject();
    private static JsonObject Level(JsonObject o, int car, string kind, int level) => Container(o, car, kind)["levels"]![level]!.AsObject();
}
