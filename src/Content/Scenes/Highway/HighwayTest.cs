using brenvo.CollisionDetection;
using brenvo.Content.Maps;
using brenvo.Content.Traffic;
using Platform;
using Platform.Objects;
using Platform.Scenes;
using TrafficSystem;

namespace brenvo.Content.Scenes.Highway;

/// <summary>
/// The highway test road: the driving level on a straight four-lane road through the traffic pool,
/// with the traffic spawner set from the map's traffic plan. The first contact of the player's car
/// is logged.
/// </summary>
public static class HighwayTest
{
    public const string SceneName = "highway-test";
    public const string MapName = "test-road";
    public const string TrafficSpawnerName = "Traffic Spawner";

    public static void Register(Runtime runtime, ContentCatalogue content)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(content);
        var assets = content.Install(runtime);
        var map = content.Maps[MapName];
        runtime.Scenes.Register(SceneName, scene =>
        {
            var level = DrivingLevel.Build(scene, assets, MapName);
            level.Spawner.OnSpawned.AddListener(static (car, _) => LogFirstContact(car));
            // The spawn test looks along the road: the traffic starts once the road is there.
            var traffic = BuildTraffic(scene, map.Traffic!, content.TrafficCars).SceneObject;
            traffic.SetActive(false);
            level.MapLoader.OnSceneLoaded.AddListener(() => traffic.SetActive(true));
        });
    }

    /// <summary>The traffic spawner at the world origin, as its cars' placement expects.</summary>
    public static TrafficSpawner BuildTraffic(Scene scene, TrafficPlan plan, IReadOnlyList<ObjectTemplate> trafficCars)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(plan);
        return scene.CreateObject(TrafficSpawnerName).AddComponent<TrafficSpawner>().SetUp(plan, trafficCars);
    }

    private static void LogFirstContact(SceneObject player)
    {
        var relay = player.AddComponent<CollisionEnter>();
        relay.AddEverythingLayer();
        var logged = false;
        relay.OnCollision.AddListener(collision =>
        {
            if (logged) return;
            logged = true;
            player.Runtime.Log.Info($"First contact of the player's car: {collision.Collider.SceneObject.Name}");
        });
    }
}
