/*
 * Checks that loading the content catalogue refuses faulty map files and clashing store keys, and
 * that the shipped content passes. The refusal tests spoil a scratch copy through ScratchContent,
 * load it and compare the file, field and text of the ContentException. The remaining tests read
 * the shipped content directly, for its key owners and for the geometry of roads and barriers.
 * Edits address list entries by index, so reordering pieces, maps or cars in the shipped files
 * changes what these rows spoil.
 */
using System.Text.Json.Nodes;
using brenvo.Content;
using brenvo.Content.Cars;
using brenvo.Content.Data;
using brenvo.Content.Maps;
using Game.Tests.Support;

namespace Game.Tests.Content;

/// <summary>The map files and the one key registry that every keyed asset of every content file shares.</summary>
public class MapContentTests
{
    private const string Track = "maps/test-track.json";
    private const string Road = "maps/test-road.json";
    private const string Maps = "maps/catalogue.json";
    private const string Motorway = "maps/sunny-motorway.json";
    private const string Night = "maps/night-motorway.json";
    private const string Currencies = "economy/currencies.json";
    private const string Garage = "economy/garage.json";

    /// <summary>
    /// Each row gives the file, the field the error must name, the edit and a part of the message.
    /// The named field is where the loader reports the fault, not always what was edited: removing
    /// piece 5 of the road is reported under "traffic". A tile length of 100 fails because 100 / 12
    /// is not whole, while 96 would be 8 dash periods. The duplicated road is cloned because a JSON
    /// node can have only one parent.
    /// </summary>
    public static TheoryData<string, string, Action<JsonObject>, string> BadMaps => new()
    {
        { Track, "name", o => o["name"] = "elsewhere", "must be \"test-track\"" },
        { Track, "environment.look", o => o["environment"]!["look"] = "Dusk", "must be one of \"Day\", \"Night\"" },
        { Track, "spawn.position", o => o["spawn"]!["position"] = new JsonArray(0, 0), "" },
        { Track, "pieces[2].type", o => Piece(o, 2)["type"] = "bridge", "must be one of" },
        { Track, "pieces[2].length", o => Piece(o, 2)["length"] = -5, "" },
        { Track, "pieces[0].size", o => Piece(o, 0)["size"] = new JsonArray(600, 0, 100), "above 0" },
        { Track, "pieces[4].colour", o => Piece(o, 4)["colour"] = "sparkly", "must be a colour" },
        { Track, "pieces[1].set", o => Piece(o, 1)["set"] = "moon-base", "must be one of \"proving-ground\"" },
        { Track, "pieces[7].hieght", o => Piece(o, 7)["hieght"] = 1, "not a known field" },
        { Road, "pieces[1].lanes", o => Piece(o, 1)["lanes"] = new JsonArray(-5.25, 30), "does not fit" },
        { Road, "traffic.density", o => o["traffic"]!["density"] = 0, "" },
        { Road, "traffic", o => o["pieces"]!.AsArray().RemoveAt(5), "traffic-floor" },
        { Maps, "maps[1]", o => o["maps"]![1] = "Test Road", "lower-case" },
        { Motorway, "pieces[0].tileLength", o => Piece(o, 0)["tileLength"] = 100, "whole number of 12 m dash periods" },
        { Motorway, "pieces[0].behind", o => Piece(o, 0)["behind"] = 1400, "leaves no road ahead" },
        { Motorway, "pieces[0].markings", o => Piece(o, 0)["markings"] = "Track", "on an endless road" },
        { Motorway, "pieces[0].scenery.set", o => Piece(o, 0)["scenery"]!["set"] = "moon", "must be one of \"none\", \"forest\"" },
        { Motorway, "pieces[0].scenery.density", o => Piece(o, 0)["scenery"]!["density"] = 2, "" },
        { Motorway, "pieces", o => o["pieces"]!.AsArray().Add(Piece(o, 0).DeepClone()), "one \"endless-road\" at most" },
        { Motorway, "traffic.speed", o => o["traffic"]!["speed"] = new JsonArray(110, 60), "the slowest first" },
        { Motorway, "traffic.cars[1]", o => o["traffic"]!["cars"] = new JsonArray("mosca", "trabant"), "\"trabant\" is not a car" },
        { Motorway, "environment.sky.top", o => o["environment"]!["sky"] = new JsonObject { ["top"] = "sparkly", ["horizon"] = "#ffffff", ["ground"] = "#000000" }, "must be a colour" },
        { Night, "pieces[0].lamps.spacing", o => Piece(o, 0)["lamps"]!["spacing"] = 50, "must divide the tile length" },
    };

    [Theory]
    [MemberData(nameof(BadMaps))]
    public void A_bad_map_file_is_refused_naming_its_file_and_field(string file, string field, Action<JsonObject> spoil, string problem)
    {
        // Each case gets its own copy, removed when the test ends, so one spoiled file cannot
        // affect the next row.
        using var content = new ScratchContent();
        content.Edit(file, spoil);

        var error = Assert.Throws<ContentException>(() => ContentCatalogue.Load(content.Folder, CarLibrary.Shipped));

        // Comparing the pair at once makes a failure show both the file and the field that were
        // reported.
        Assert.Equal((file, field), (error.File, error.Field));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The third value is the file refused, the fourth what the message must name as the key's
    /// first owner. The rows show the order in which keys are claimed: settings and currencies come
    /// before the files that clash with them, the garage after the currencies, and the maps after
    /// the garage. A car and a map sharing "test-road" is therefore blamed on the map catalogue.
    /// </summary>
    public static TheoryData<string, Action<ScratchContent>, string, string> SharedKeys => new()
    {
        // A map named like a currency: its high score and the money would be one value.
        { "a map and a currency", c => RenameMap(c, "test-road", "money"), Maps, Currencies },
        // A car keyed like a map: the car's bought state and the map's high score apart only by a suffix is fine, one key is not.
        { "a car and a map", c => c.Edit(Garage, o => o["cars"]![3]!["uniqueKey"] = "test-road"), Maps, Garage },
        // A map named like a setting the game writes.
        { "a map and a setting", c => RenameMap(c, "test-road", "rated"), Maps, "a setting of the game" },
        { "a car and a currency", c => c.Edit(Garage, o => o["cars"]![2]!["uniqueKey"] = "money"), Garage, Currencies },
    };

    /// <summary>
    /// The first parameter only labels the case in the test's name.
    /// </summary>
    [Theory]
    [MemberData(nameof(SharedKeys))]
    public void Two_keyed_assets_with_one_store_key_are_refused_at_start_naming_both_files(string _, Action<ScratchContent> spoil,
        string refusedFile, string ownerNamed)
    {
        using var content = new ScratchContent();
        spoil(content);

        var error = Assert.Throws<ContentException>(() => ContentCatalogue.Load(content.Folder, CarLibrary.Shipped));

        Assert.Equal(refusedFile, error.File);
        Assert.Contains(ownerNamed, error.Message, StringComparison.Ordinal);
        Assert.Contains("already uses", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_maps_claim_their_names_beside_every_economy_key()
    {
        var content = ContentCatalogue.Shipped;

        // The order counts too: the list must match the catalogue entry for entry.
        Assert.Equal(["test-track", "test-road", "sunny-motorway", "country-road", "night-motorway", "desert-dusk"], content.Maps.Maps.Select(m => m.Name));
        Assert.Equal(Maps, content.Keys.Owners["test-road"]);
        Assert.Equal(Maps, content.Keys.Owners["night-motorway"]);
        // Map owners equal the catalogue path exactly, but for economy keys only the start is
        // compared, so the owner text may go on after the path.
        Assert.StartsWith(Currencies, content.Keys.Owners["money"], StringComparison.Ordinal);
        // A car claims keys derived from its own, such as the one for its bought state, not just
        // the bare key.
        Assert.StartsWith(Garage, content.Keys.Owners["car_fulmine_purchased"], StringComparison.Ordinal);
    }

    /// <summary>
    /// Changes the catalogue entry, the name inside the file and the file's own name together; if
    /// one were left out, the load could fail on the mismatch instead of the key clash. Entry 1 is
    /// overwritten whatever is passed as the old name, so that must be the map listed second.
    /// </summary>
    private static void RenameMap(ScratchContent content, string from, string to)
    {
        content.Edit(Maps, o => o["maps"]![1] = to);
        content.Edit($"maps/{from}.json", o => o["name"] = to);
        File.Move(Path.Combine(content.Folder, $"maps/{from}.json"), Path.Combine(content.Folder, $"maps/{to}.json"));
    }

    /// <summary>
    /// Returns the live node, not a copy, so assigning to its fields changes the document that Edit
    /// writes back.
    /// </summary>
    private static JsonObject Piece(JsonObject o, int i) => o["pieces"]![i]!.AsObject();

    [Fact]
    public void A_barrier_along_a_road_stands_on_its_asphalt_so_no_strip_of_grass_shows_between_them()
    {
        // Guards against an empty pass: if no barrier matched a road, the loops would assert
        // nothing.
        var checkedAny = false;
        foreach (var map in TestGame.Content.Maps.Maps)
            foreach (var road in map.Pieces.OfType<RoadPiece>())
                foreach (var rail in map.Pieces.OfType<RailPiece>().Where(r => r.From.X == r.To.X))
                {
                    // Barriers with equal X at both ends run along Z, so one sideways distance
                    // from the road's centre line holds for their whole length.
                    var offset = MathF.Abs(rail.From.X - road.Start.X);
                    // Only barriers that run beside this road, within a metre of its edge.
                    if (MathF.Abs(offset - road.Width * 0.5f) > 1f) continue;
                    checkedAny = true;
                    // The barrier's inner face must not lie beyond the asphalt's edge. For a road
                    // 10 m wide the edge is at 5: a barrier 0.3 m thick at 5.1 has its face at
                    // 4.95 and passes, at 5.2 it is at 5.05 and fails.
                    Assert.True(offset - rail.Thickness * 0.5f <= road.Width * 0.5f,
                        $"{map.Name}: the barrier at x {rail.From.X} leaves {offset - rail.Thickness * 0.5f - road.Width * 0.5f:0.00} m of ground beside the road");
                }
        Assert.True(checkedAny);
    }
}
