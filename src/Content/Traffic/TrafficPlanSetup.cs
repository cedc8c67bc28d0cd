using brenvo.Content.Maps;
using Platform.Objects;
using TrafficSystem;

namespace brenvo.Content.Traffic;

/// <summary>
/// Sets a traffic spawner up as a map's traffic plan asks: its lanes, its cars, how many, how far ahead,
/// one way or two. What a highway run adds to that is the run's own rule (<see cref="FairTraffic"/>).
/// </summary>
public static class TrafficPlanSetup
{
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
}
