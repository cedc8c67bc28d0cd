/*
 * Checks how mission files are loaded into the content catalogue: spoiled ones must be refused
 * with an error that names the file and the field, and the shipped campaign must keep its own
 * rules. The refusal tests edit JSON in a scratch content folder, load the whole catalogue from it
 * and inspect the ContentException. The small JSON helpers reach into the document being edited,
 * and BadLevels supplies one edit per case. Loading uses the shipped cars, because some limits,
 * such as the room in a bay, depend on them.
 */
using System.Text.Json.Nodes;
using brenvo.Content;
using brenvo.Content.Cars;
using brenvo.Content.Data;
using brenvo.Content.Missions;
using brenvo.Content.Missions.Objectives.Checkpoints;
using brenvo.Content.Missions.Objectives.Parking;
using brenvo.Content.Missions.Objectives.SpeedCamera;
using brenvo.Content.Missions.Objectives.SpeedCorridor;
using Game.Tests.Content;

namespace Game.Tests.Missions;

/// <summary>The mission level files: every field checked, keys claimed, and levels that cannot be completed refused.</summary>
public sealed class MissionContentTests
{
    /// <summary>
    /// These paths serve both to pick the file to edit and to compare with the file named in the
    /// error, so they must be written just as the loader reports them.
    /// </summary>
    private const string Gates = "missions/first-gates.json";
    private const string Camera = "missions/flash-point.json";
    private const string Bay = "missions/first-bay.json";
    private const string Squeeze = "missions/tight-squeeze.json";
    private const string Slalom = "missions/slalom-flash.json";
    private const string Catalogue = "missions/catalogue.json";

    /// <summary>
    /// Returns the live node and not a copy, so a change made through it changes the document. A
    /// missing node fails on a null reference inside the edit, before any loading is tested.
    /// </summary>
    private static JsonObject Mission(JsonObject o) => o["mission"]!.AsObject();
    private static JsonObject Objective(JsonObject o) => Mission(o)["objective"]!.AsObject();
    private static JsonObject Checkpoint(JsonObject o, int i) => Objective(o)["checkpoints"]![i]!.AsObject();

    /// <summary>
    /// Each row holds the file, the field path the error must name, the edit and a piece of the
    /// message. An edit should break a single rule, or the field reported would depend on the order
    /// of the checks. Limits are strict: a "two" time of 45 is refused against a 45 s countdown.
    /// The error names the mission field that suffers, so a fallen tree is reported at the gate it
    /// blocks and not at the added piece.
    /// </summary>
    public static TheoryData<string, string, Action<JsonObject>, string> BadLevels => new()
    {
        { Gates, "mission", o => o.Remove("mission"), "is missing" },
        { Gates, "mission.objective.type", o => Objective(o)["type"] = "race", "must be one of \"checkpoints\"" },
        { Gates, "mission.reward.gold", o => Mission(o)["reward"]!["gold"] = 5, "not a known field" },
        { Gates, "mission.reward", o => Mission(o)["reward"] = new JsonObject(), "must pay at least one currency" },
        { Gates, "mission.countdown", o => Mission(o)["countdown"] = 0, "above 0" },
        { Gates, "mission.unlocked", o => Mission(o)["unlocked"] = false, "no mission could ever be started" },
        { Camera, "mission.colour", o => Mission(o)["colour"] = "#ffffff", "not a known field" },
        // Levels no player could complete.
        { Gates, "mission.objective.checkpoints[1].centre", o => Checkpoint(o, 1)["centre"] = new JsonArray(40, 0.02, 130), "out of reach of the road" },
        { Gates, "mission.objective.checkpoints[0].width", o => Checkpoint(o, 0)["width"] = 2, "no room for the widest car" },
        { Gates, "mission.objective.checkpoints[2].centre", o => o["pieces"]!.AsArray().Add(JsonNode.Parse(
            """{ "type": "block", "name": "Fallen Tree", "centre": [0, 1, 200], "size": [12, 2, 1] }""")), "blocked by \"Fallen Tree\"" },
        { Bay, "mission.objective.bay.size", o => Objective(o)["bay"]!["size"] = new JsonArray(2.2, 4.5), "too small for the largest car" },
        { Squeeze, "mission.objective.bay.centre", o => Objective(o)["bay"]!["centre"] = new JsonArray(1.5, 0.02, 80), "no car fits in the bay: \"Parked Car\"" },
        { Camera, "mission.objective.minSpeed", o => Objective(o)["minSpeed"] = 300, "beyond what the slowest car" },
        { Gates, "mission.countdown", o => Mission(o)["countdown"] = 3, "too short for the 200 m" },
        { Gates, "spawn.position", o => o["spawn"]!["position"] = new JsonArray(0, 0, 900), "not on the ground" },
        { Slalom, "mission.route[0]", o => Mission(o)["route"]![0] = 30, "off every road" },
        { Catalogue, "missions[1]", o => o["missions"]![1] = "test-track", "already names another map" },
        // Star times: both required, three under two under the countdown, and three within reach of a flat-out run.
        { Gates, "mission.stars", o => Mission(o).Remove("stars"), "is missing" },
        { Gates, "mission.stars.two", o => Stars(o).Remove("two"), "is missing" },
        { Gates, "mission.stars.three", o => Stars(o)["three"] = 0, "above 0" },
        { Gates, "mission.stars.four", o => Stars(o)["four"] = 9, "not a known field" },
        { Gates, "mission.stars.two", o => Stars(o)["two"] = 16.5, "must be longer than \"three\"" },
        { Gates, "mission.stars.two", o => Stars(o)["two"] = 45, "not under the 45 s countdown" },
        { Gates, "mission.stars.three", o => Stars(o)["three"] = 4.5, "cannot be made over the 200 m" },
        { Catalogue, "starBonus", o => o.Remove("starBonus"), "is missing" },
        { Catalogue, "starBonus", o => o["starBonus"] = new JsonObject(), "must pay at least one currency" },
    };

    /// <summary>
    /// Needs the stars to be present, so the row that removes them altogether goes through Mission
    /// instead.
    /// </summary>
    private static JsonObject Stars(JsonObject o) => Mission(o)["stars"]!.AsObject();

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_level_is_refused_at_start_naming_its_file_and_field(string file, string field, Action<JsonObject> spoil, string problem)
    {
        using var content = new ScratchContent();
        content.Edit(file, spoil);

        // One bad file makes the whole load throw; no catalogue without that level is returned.
        var error = Assert.Throws<ContentException>(() => ContentCatalogue.Load(content.Folder, CarLibrary.Shipped));

        // Both parts are compared exactly, with list positions in the path counted from zero,
        // while the message is only searched for the expected piece.
        Assert.Equal((file, field), (error.File, error.Field));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_mission_that_pays_nothing_in_the_currency_its_success_panel_shows_is_refused()
    {
        using var content = new ScratchContent();
        // The new currency has to exist first. Without it the reward would be refused as an
        // unknown field, as "gold" is in the table above, and the rule about the panel's currency
        // would not be reached.
        content.Edit("economy/currencies.json", o => o["currencies"]!.AsArray().Add(JsonNode.Parse(
            """{ "uniqueKey": "gems", "name": "Gems", "sign": "G", "startingAmount": 0 }""")));
        content.Edit(Camera, o => Mission(o)["reward"] = JsonNode.Parse("""{ "gems": 5 }"""));

        var error = Assert.Throws<ContentException>(() => ContentCatalogue.Load(content.Folder, CarLibrary.Shipped));

        Assert.Equal((Camera, "mission.reward"), (error.File, error.Field));
        Assert.Contains("\"money\"", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The columns are the key, the file that is given it and refused, and the file that already
    /// owns it.
    /// </summary>
    [Theory]
    [InlineData("mission_first_gates", Camera, Gates)] // two missions with one key
    [InlineData("money", Camera, "economy/currencies.json")] // a mission keyed like a currency
    [InlineData("mission_selected", Camera, Catalogue)] // like the store's selection
    public void A_mission_key_another_asset_uses_is_refused_naming_both_files(string key, string refused, string owner)
    {
        using var content = new ScratchContent();
        content.Edit(refused, o => Mission(o)["key"] = key);

        var error = Assert.Throws<ContentException>(() => ContentCatalogue.Load(content.Folder, CarLibrary.Shipped));

        // The error's file is the one that took the key second; the owner appears in the message,
        // so the author of a level can find both.
        Assert.Equal(refused, error.File);
        Assert.Contains(owner, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_campaign_teaches_every_objective_at_least_twice_and_claims_each_missions_two_keys()
    {
        var content = ContentCatalogue.Shipped;
        var plans = content.Missions.Levels.Select(l => l.Mission!).ToArray();

        Assert.InRange(plans.Length, 12, 100);
        // Exactly the first mission starts unlocked; a second open one would let the player skip
        // part of the campaign's order.
        Assert.True(plans[0].Unlocked);
        Assert.All(plans.Skip(1), p => Assert.False(p.Unlocked));
        foreach (var kind in new[] { typeof(CheckpointsObjective), typeof(ParkingObjective), typeof(SpeedCameraObjective), typeof(SpeedCorridorObjective) })
            Assert.True(plans.Count(p => p.Objective.GetType() == kind) >= 2, $"{kind.Name} is taught once at most");
        foreach (var level in content.Missions.Levels)
        {
            // The owner text begins with the file path, and the split keeps what stands before the
            // first space.
            Assert.Equal(level.File, content.Keys.Owners[level.Mission!.Key].Split(' ')[0]);
            // The unlocked state has its own key, made by adding "unl": mission_first_gates also
            // claims mission_first_gatesunl.
            Assert.Equal(level.File, content.Keys.Owners[level.Mission.Key + "unl"].Split(' ')[0]);
        }
    }
}
