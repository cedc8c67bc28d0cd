/*
 * Loads the car catalogue and checks that the shipped cars really differ, then loads damaged
 * copies and expects a ContentException for each. The damage ranges from one wrong value to a file
 * that is not JSON, a folder in place of a file, and an empty content folder. Tests that alter
 * content work in a ScratchContent folder or a temporary one and pass its path to
 * CarCatalogue.Load, while the first test loads without a path and gets the shipped files.
 */
using System.Text.Json.Nodes;
using brenvo.Content.Cars;
using brenvo.Content.Data;

namespace Game.Tests.Content;

public class CarCatalogueTests
{
    /// <summary>
    /// Comparing a distinct count with the full count proves there are no duplicates in name, style
    /// or paint. The driving figures may repeat, but must take at least four values across the
    /// cars. The last figure folds tyre grip and wheel size into one number: stiffness 1.2 with
    /// radius 0.3 gives 120.3, so a change in either one counts as a difference.
    /// </summary>
    [Fact]
    public void The_shipped_catalogue_loads_eight_distinct_cars()
    {
        var catalogue = CarCatalogue.Load();

        // Eight is a lower bound, so adding a car does not break this test.
        Assert.True(catalogue.Count >= 8);
        Assert.Equal(catalogue.Count, catalogue.Cars.Select(c => c.Name).Distinct().Count());
        Assert.Equal(catalogue.Count, catalogue.Cars.Select(c => c.Model.Style).Distinct().Count());
        Assert.Equal(catalogue.Count, catalogue.Cars.Select(c => c.Model.Paint).Distinct().Count());
        // The cars differ in the ways the brief asks for, not only in looks.
        foreach (var figure in new Func<CarDefinition, float>[]
                 {
                     c => c.Body.Mass, c => c.Tuning.MaxTorque, c => c.Tuning.MaxSpeed,
                     c => c.Tuning.MaxFootBrakePower, c => c.Wheels.ForwardFriction.Stiffness * 100 + c.Wheels.Radius,
                 })
            Assert.True(catalogue.Cars.Select(figure).Distinct().Count() >= 4);
        // The number of gears is the length of GearRanges, and at least three different gear
        // counts must occur.
        Assert.True(catalogue.Cars.Select(c => c.Gearbox.GearRanges.Length).Distinct().Count() >= 3);
        Assert.All(catalogue.Cars, c => Assert.Equal(CarResourcePaths.For(c.Id), c.ResourcePath));
    }

    /// <summary>
    /// A row gives the file, the exact field path expected in the error, the edit, and part of the
    /// message. Paths point at the offending element where there is one: gear ranges 0.3, 0.6, 0.5,
    /// 1.0 first fail to rise at 0.5, so the error names gearRanges[2], while an empty array is
    /// reported on gearRanges itself. Some rows break a rule between two values, such as
    /// asymptoteSlip against extremumSlip, or between two files, such as a name already taken by
    /// another car.
    /// </summary>
    public static TheoryData<string, string, Action<JsonObject>, string> BadAssets => new()
    {
        { "cars/mosca.json", "carData.maxTorque", o => o["carData"]!["maxTorque"] = -5, "must be above 0 (found -5)" },
        { "cars/mosca.json", "carData.maxSpeed", o => o["carData"]!.AsObject().Remove("maxSpeed"), "is missing" },
        { "cars/falco.json", "carData.antiLockBraking", o => o["carData"]!["antiLockBraking"] = 1.5, "must be at most 1" },
        { "cars/falco.json", "carData.gearboxType", o => o["carData"]!["gearboxType"] = "Automatic", "must be one of" },
        { "cars/brutus.json", "gearbox.gearRanges[2]", o => o["gearbox"]!["gearRanges"] = new JsonArray(0.3, 0.6, 0.5, 1.0), "rise strictly" },
        { "cars/brutus.json", "gearbox.gearRanges", o => o["gearbox"]!["gearRanges"] = new JsonArray(), "at least 1 entry" },
        { "cars/brutus.json", "gearbox.gearRanges[0]", o => o["gearbox"]!["gearRanges"] = new JsonArray("fast"), "must be a number" },
        { "cars/bisonte.json", "body.colliderSize", o => o["body"]!["colliderSize"] = new JsonArray(1, 2), "three numbers" },
        { "cars/bisonte.json", "wheels.forwardFriction.asymptoteSlip", o => o["wheels"]!["forwardFriction"]!["asymptoteSlip"] = 0.1, "above extremumSlip" },
        { "cars/altura.json", "model.paint", o => o["model"]!["paint"] = "#zz0000", "must be a colour" },
        { "cars/altura.json", "model.style", o => o["model"]!["style"] = "Van", "must be one of" },
        { "cars/altura.json", "engineSound.cylinders", o => o["engineSound"]!["cylinders"] = 4.5, "whole number" },
        { "cars/sterrato.json", "carData.topSpeed", o => o["carData"]!["topSpeed"] = 200, "not a known field" },
        { "cars/sterrato.json", "design.topSpeed", o => o["design"]!["topSpeed"] = 400, "cannot be reached" },
        { "cars/fulmine.json", "carData.lowPitchMax", o => o["carData"]!["lowPitchMax"] = 0.5, "at least lowPitchMin" },
        { "cars/fulmine.json", "name", o => o["name"] = "Mosca", "already the name of another car" },
        { "cars/catalogue.json", "cars[1]", o => o["cars"]![1] = "mosca", "listed twice" },
        { "cars/catalogue.json", "cars[0]", o => o["cars"]![0] = "ghost", "does not exist" },
        { "cars/catalogue.json", "cars[0]", o => o["cars"]![0] = "../mosca", "not a valid car id" },
    };

    [Theory]
    [MemberData(nameof(BadAssets))]
    public void A_bad_asset_is_refused_naming_its_file_and_field(string file, string field, Action<JsonObject> spoil, string problem)
    {
        using var content = new ScratchContent();
        content.Edit(file, spoil);

        // The whole catalogue is loaded even when one car file is damaged, which is how rules that
        // span several cars get exercised.
        var error = Assert.Throws<ContentException>(() => CarCatalogue.Load(content.Folder));

        Assert.Equal(file, error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        // The message has to open with file and field in this form, so a reader of the plain text
        // can find the fault without the exception's properties.
        Assert.StartsWith($"{file}: {field}: ", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first text is cut off and fails to parse; the second is valid JSON but an array, so it
    /// needs a check of its own. Only the file is compared, as no field has been read yet.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": ", "is not valid JSON")]
    [InlineData("[1, 2]", "must hold one JSON object")]
    public void A_file_that_is_not_a_json_object_is_refused(string text, string problem)
    {
        using var content = new ScratchContent();
        content.Write("cars/lucerna.json", text);

        var error = Assert.Throws<ContentException>(() => CarCatalogue.Load(content.Folder));

        Assert.Equal("cars/lucerna.json", error.File);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_where_a_car_file_should_be_is_refused_as_a_folder()
    {
        using var content = new ScratchContent();
        var path = Path.Combine(content.Folder, "cars/lucerna.json");
        // The file has to go first, because a directory can't be created under a name that a file
        // holds.
        File.Delete(path);
        Directory.CreateDirectory(path);

        var error = Assert.Throws<ContentException>(() => CarCatalogue.Load(content.Folder));

        Assert.Contains("cars/lucerna.json is a folder", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_catalogue_is_refused_with_its_name()
    {
        // The random suffix gives a folder that no other run shares, so it is certain to hold no
        // catalogue.
        var folder = Path.Combine(Path.GetTempPath(), "brenvo-empty-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var error = Assert.Throws<ContentException>(() => CarCatalogue.Load(folder));
            Assert.Equal(CarCatalogue.CatalogueFile, error.File);
        }
        finally { Directory.Delete(folder, true); }
    }
}
