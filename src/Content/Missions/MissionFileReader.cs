using System.Numerics;
using brenvo.Content.Data;
using brenvo.Content.Maps;
using brenvo.Content.Missions.Objectives;
using brenvo.Content.Texts;
using brenvo.MissionSystem;

namespace brenvo.Content.Missions;

/// <summary>
/// Reads the <c>"mission"</c> part of a level file (the rest is a map, read by <see cref="MapFileReader"/>),
/// checking every field: a wrong, missing or unknown one stops the start naming file and field.
/// </summary>
public static class MissionFileReader
{
    /// <summary>The longest countdown a level may set: an hour, the most that "mm:ss" shows.</summary>
    public const float MaxCountdown = 3599f;

    public static MissionPlan Read(DataObject o, IReadOnlyCollection<string> currencies) => Read(o, currencies, ObjectiveKinds.Shipped);

    /// <summary>Reads with the objective kinds of <paramref name="kinds"/>: a file may name only those.</summary>
    public static MissionPlan Read(DataObject o, IReadOnlyCollection<string> currencies, ObjectiveKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(currencies);
        ArgumentNullException.ThrowIfNull(kinds);
        var key = o.Text("key");
        var unlocked = o.Flag("unlocked", false);
        var briefings = o.LocalText("briefing", TextCatalogue.Languages);
        var countdown = o.Number("countdown", 0f, MaxCountdown, aboveMin: true);
        var rewards = ReadAmounts(o.Object("reward"), currencies);
        var stars = ReadStars(o);
        var objective = ReadObjective(o.Object("objective"), kinds);
        IReadOnlyList<Vector2> route = o.Has("route") ? ReadRoute(o) : [];
        o.Finish();
        return new MissionPlan(key, unlocked, briefings.Default, countdown, rewards, objective, route) { BriefingForms = briefings, Stars = stars };
    }

    /// <summary>
    /// { "three": 16.5, "two": 24 }: three stars for a win at or under the first time, two at or under
    /// the second, one for any other win; so the second is longer than the first (the level's check
    /// holds both against the countdown and the distance).
    /// </summary>
    private static StarTimes ReadStars(DataObject mission)
    {
        var o = mission.Object("stars");
        var three = o.Number("three", 0f, MaxCountdown, aboveMin: true);
        var two = o.Number("two", 0f, MaxCountdown, aboveMin: true);
        o.Finish();
        if (two <= three) throw o.Error("two", $"must be longer than \"three\" ({two} s is not over {three} s)");
        return new StarTimes(three, two);
    }

    /// <summary>{ "money": 500 }: one amount per currency, so no currency can be paid twice; at least one.</summary>
    public static IReadOnlyList<RewardEntry> ReadAmounts(DataObject o, IReadOnlyCollection<string> currencies)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(currencies);
        var rewards = new List<RewardEntry>();
        foreach (var currency in currencies)
            if (o.Has(currency)) rewards.Add(new RewardEntry(currency, o.Integer(currency, 0, 1_000_000)));
        o.Finish();
        if (rewards.Count == 0)
            throw new ContentException(o.File, o.Path, $"must pay at least one currency ({string.Join(", ", currencies.Select(c => $"\"{c}\""))})");
        return rewards;
    }

    private static MissionObjective ReadObjective(DataObject o, ObjectiveKinds kinds)
    {
        var type = o.Text("type");
        var kind = kinds.Named(type)
            ?? throw o.Error("type", $"must be one of {string.Join(", ", kinds.TypeNames.Select(t => $"\"{t}\""))} (found \"{type}\")");
        var objective = kind.Read(o);
        o.Finish();
        return objective;
    }

    private static IReadOnlyList<Vector2> ReadRoute(DataObject o)
    {
        var flat = o.Numbers("route", 2, -MapFileReader.MaxCoordinate, MapFileReader.MaxCoordinate);
        if (flat.Length % 2 != 0) throw o.Error("route", $"must be pairs of x and z, [x0, z0, x1, z1, …] (found {flat.Length} numbers)");
        // Even places are x and odd ones z: [10, 0, 10, 50] becomes (10, 0) and (10, 50), with z
        // held in the vector's Y.
        return [.. Enumerable.Range(0, flat.Length / 2).Select(i => new Vector2(flat[2 * i], flat[2 * i + 1]))];
    }
}
