using System.Numerics;
using brenvo.Content.Data;
using brenvo.Content.Maps;
using brenvo.Content.Texts;

namespace brenvo.Content.Missions;

/// <summary>
/// Reads the <c>"mission"</c> part of a level file (the rest is a map, read by <see cref="MapFileReader"/>),
/// checking every field: a wrong, missing or unknown one stops the start naming file and field.
/// </summary>
public static class MissionFileReader
{
    public static readonly IReadOnlyList<string> ObjectiveTypes = ["checkpoints", "parking", "speed-camera", "speed-corridor"];

    /// <summary>The longest countdown a level may set: an hour, the most that "mm:ss" shows.</summary>
    public const float MaxCountdown = 3599f;

    public static MissionPlan Read(DataObject o, IReadOnlyCollection<string> currencies)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(currencies);
        var key = o.Text("key");
        var unlocked = o.Flag("unlocked", false);
        var briefings = o.LocalText("briefing", TextCatalogue.Languages);
        var countdown = o.Number("countdown", 0f, MaxCountdown, aboveMin: true);
        var rewards = ReadRewards(o.Object("reward"), currencies);
        var objective = ReadObjective(o.Object("objective"));
        IReadOnlyList<Vector2> route = o.Has("route") ? ReadRoute(o) : [];
        o.Finish();
        return new MissionPlan(key, unlocked, briefings.Default, countdown, rewards, objective, route) { BriefingForms = briefings };
    }

    private static IReadOnlyList<RewardEntry> ReadRewards(DataObject o, IReadOnlyCollection<string> currencies)
    {
        // { "money": 500 }: one amount per currency, so no currency can be paid twice.
        var rewards = new List<RewardEntry>();
        foreach (var currency in currencies)
            if (o.Has(currency)) rewards.Add(new RewardEntry(currency, o.Integer(currency, 0, 1_000_000)));
        o.Finish();
        if (rewards.Count == 0)
            throw new ContentException(o.File, o.Path, $"must pay at least one currency ({string.Join(", ", currencies.Select(c => $"\"{c}\""))})");
        return rewards;
    }

    private static MissionObjective ReadObjective(DataObject o)
    {
        var type = o.Text("type");
        MissionObjective objective = type switch
        {
            "checkpoints" => new CheckpointsObjective([.. o.Objects("checkpoints").Select(ReadGate)], o.Integer("visible", 0, 10)),
            "parking" => ReadParking(o),
            "speed-camera" => new SpeedCameraObjective(ReadGate(o.Object("camera")), o.Number("minSpeed", 1f, 400f)),
            "speed-corridor" => new SpeedCorridorObjective(ReadGate(o.Object("entry")), ReadGate(o.Object("exit")),
                o.Number("minAverage", 1f, 400f), o.Number("interval", 0.1f, 0.1f, 1f)),
            _ => throw o.Error("type", $"must be one of {string.Join(", ", ObjectiveTypes.Select(t => $"\"{t}\""))} (found \"{type}\")"),
        };
        o.Finish();
        return objective;
    }

    private static ParkingObjective ReadParking(DataObject o)
    {
        var bay = o.Object("bay");
        var centre = Point(bay, "centre");
        var size = bay.Numbers("size", 2, 0f, 50f, aboveMin: true);
        if (size.Length != 2) throw bay.Error("size", $"must be two sizes, [width, length] (found {size.Length} numbers)");
        var heading = bay.Number("heading", 0f, -360f, 360f);
        bay.Finish();
        return new ParkingObjective(centre, new Vector2(size[0], size[1]), heading, o.Number("hold", 1.5f, 0f, 30f));
    }

    private static GateSpec ReadGate(DataObject o)
    {
        var gate = new GateSpec(Point(o, "centre"), o.Number("width", 1f, 60f), o.Number("heading", 0f, -360f, 360f));
        o.Finish();
        return gate;
    }

    private static IReadOnlyList<Vector2> ReadRoute(DataObject o)
    {
        var flat = o.Numbers("route", 2, -MapFileReader.MaxCoordinate, MapFileReader.MaxCoordinate);
        if (flat.Length % 2 != 0) throw o.Error("route", $"must be pairs of x and z, [x0, z0, x1, z1, …] (found {flat.Length} numbers)");
        return [.. Enumerable.Range(0, flat.Length / 2).Select(i => new Vector2(flat[2 * i], flat[2 * i + 1]))];
    }

    private static Vector3 Point(DataObject o, string name) => MapFileReader.Point(o, name);
}
