/*
 * Checks the declarations in CarTuning against the CarData class by reflection, then checks how
 * CarCatalogue applies them when it loads a car file. The first two tests compare names, keys and
 * ranges without reading content. The other two edit one car in a ScratchContent folder, load that
 * folder and look at either the ContentException or the resulting Tuning. A new float or bool on
 * CarData therefore needs a matching entry in CarTuning before these tests pass.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using brenvo.Content;
using brenvo.Content.Cars;
using brenvo.Content.Data;
using brenvo.VehicleSystem.Cars;
using Game.Tests.Content;

namespace Game.Tests.Vehicle;

/// <summary>Each car tuning value is declared once: its file key, its range and where it is bound.</summary>
public sealed class CarTuningTests
{
    [Fact]
    public void Every_number_and_switch_of_the_car_data_is_declared_once_under_its_own_key()
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        // Public instance properties and fields both count, but only of type float or bool; a
        // member of another type is not checked here.
        var members = typeof(CarData).GetProperties(flags).Where(p => p.PropertyType == typeof(float) || p.PropertyType == typeof(bool)).Select(p => p.Name)
            .Concat(typeof(CarData).GetFields(flags).Where(f => f.FieldType == typeof(float) || f.FieldType == typeof(bool)).Select(f => f.Name))
            .Order(StringComparer.Ordinal);
        var declared = CarTuning.Numbers.Select(v => (v.Member, v.FileKey)).Concat(CarTuning.Flags.Select(f => (f.Member, f.FileKey))).ToList();

        // Both sides are sorted ordinally and compared as sequences, so a missing, extra or
        // twice-declared member fails.
        Assert.Equal(members, declared.Select(d => d.Member).Order(StringComparer.Ordinal));
        // The car files spell each key as the member's name starts lower-case; files already shipped depend on it.
        Assert.All(declared, d => Assert.Equal(char.ToLowerInvariant(d.Member[0]) + d.Member[1..], d.FileKey));
    }

    [Fact]
    public void An_authored_range_is_the_range_a_car_file_may_give()
    {
        foreach (var value in CarTuning.Numbers)
        {
            var authored = typeof(CarData).GetMember(value.Member)[0].GetCustomAttribute<AuthoringRangeAttribute>();
            // Members without the attribute are skipped, so a range declared only in CarTuning is
            // not compared by this loop.
            if (authored is not null) Assert.Equal(new TuningRange(authored.Min, authored.Max), value.Range);
        }
        Assert.Equal(new TuningRange(-1f, 1f), CarTuning.Numbers.Single(v => v.FileKey == "forceShift").Range);
    }

    /// <summary>
    /// Each row holds the field path expected in the error, the edit that spoils it and a fragment
    /// of the message. The last row gives a switch a number, which is a wrong type rather than a
    /// wrong range.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BadValues => new()
    {
        { "carData.naturalFrequency", o => o["carData"]!["naturalFrequency"] = 0.05, "must be at least 0.1 (found 0.05)" },
        { "carData.tractionControlSlipLimit", o => o["carData"]!["tractionControlSlipLimit"] = -0.1, "must be at least 0 (found -0.1)" },
        { "carData.dopplerLevel", o => o["carData"]!["dopplerLevel"] = 6, "must be at most 5 (found 6)" },
        { "carData.useDoppler", o => o["carData"]!["useDoppler"] = 1, "" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_outside_its_declared_range_is_refused_naming_the_car_file_and_field(string field, Action<JsonObject> spoil, string problem)
    {
        using var content = new ScratchContent();
        content.Edit("cars/lucerna.json", spoil);

        var error = Assert.Throws<ContentException>(() => CarCatalogue.Load(content.Folder));

        Assert.Equal(("cars/lucerna.json", field), (error.File, error.Field));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_optional_value_left_out_takes_the_car_data_default()
    {
        using var content = new ScratchContent();
        content.Edit("cars/lucerna.json", o =>
        {
            foreach (var key in new[] { "maxRolloffDistance", "dopplerLevel", "useDoppler", "autoSuspensionHeight" }) o["carData"]!.AsObject().Remove(key);
        });

        var data = CarCatalogue.Load(content.Folder).Cars.Single(c => c.Id == "lucerna").Tuning;

        // The expected values come from a new CarData, so changing a default there needs no change
        // here.
        var fresh = new CarData();
        Assert.Equal((fresh.maxRolloffDistance, fresh.dopplerLevel, fresh.useDoppler, fresh.AutoSuspensionHeight),
            (data.maxRolloffDistance, data.dopplerLevel, data.useDoppler, data.AutoSuspensionHeight));
    }
}
