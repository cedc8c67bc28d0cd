namespace TrafficSystem;

/// <summary>
/// What a highway run asks of its traffic, beyond what the map's plan says: a way through kept open,
/// and a calmer start.
/// </summary>
public static class FairTraffic
{
    /// <summary>The share of a map's traffic on the road as a run starts: the first seconds are for learning the road.</summary>
    public const float StartShare = 0.4f;

    /// <summary>By this far down the road every car of the map's density is on it (about 20 s at highway speeds).</summary>
    public const float RampDistance = 600f;

    /// <summary>Keeps the player's way through open and starts the road with a share of its traffic.</summary>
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
