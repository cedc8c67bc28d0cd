using brenvo.Content.Maps;
using Platform.Objects;
using TrafficSystem;

namespace brenvo.Content.Traffic;

/// <summary>
/// Sets a traffic spawner up as a map's traffic plan asks: its lanes, its cars, how many, how far ahead,
/// one way or two; and for a highway run, with the way through kept open and a calmer start.
/// </summary>
public static class TrafficPlanSetup
{
    /// <summary>The share of a map's traffic on the road as a run starts: the first seconds are for learning the road.</summary>
    public const float StartShare = 0.4f;

    /// <summary>By this far down the road every car of the map's density is on it (about 20 s at highway speeds).</summary>
    public const float RampDistance = 600f;

    public static TrafficSpawner SetUp(this TrafficSpawner spawner, TrafficPlan plan, IReadOnlyList<ObjectTemplate> trafficCars)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(trafficCars);
        spawner.Lanes = [.. plan.Lanes];
        spawner.TrafficCars = trafficCars;
        spawner.TrafficDensity = plan.Density;
        spawner.FirstSpawnMinDistance = plan.FirstSpawnMinDistance;
        spawner.TwoWay = plan.TwoWay;
        return spawner;
    }

    /// <summary>What a highway run adds to its traffic: a way through kept open, and a calmer start.</summary>
    public static TrafficSpawner KeepFair(this TrafficSpawner spawner)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        spawner.KeepWayThrough = true;
        if (spawner.GetComponent<WayThroughKeeper>() is null) spawner.SceneObject.AddComponent<WayThroughKeeper>();
        spawner.StartShare = StartShare;
        spawner.RampDistance = RampDistance;
        return spawner;
    }
}
