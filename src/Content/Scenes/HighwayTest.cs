using System.Numerics;
using brenvo.CollisionDetection;
using brenvo.Content.Cars;
using brenvo.Content.Traffic;
using Platform;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Util;
using TrafficSystem;

namespace brenvo.Content.Scenes;

/// <summary>
/// A straight four-lane road along +z with the chosen car in a lane and the traffic pool around it.
/// Traffic cars only stand on a strip of floor that follows the camera (from a little behind it to
/// past the farthest spawn), so cars left behind or driven far ahead lose it and come back ahead.
/// A wall closes the road's far end: the spawn test needs something ahead of a candidate in its lane.
/// The first contact of the player's car is logged.
/// </summary>
public static class HighwayTest
{
    public const string SceneName = "highway-test";
    public const string SpawnerName = "Traffic Spawner";
    public const string FloorName = "Traffic Floor";
    public const string EndWallName = "Road End";

    public const float LaneWidth = 3.5f;
    public static readonly float[] LaneCentres = [-5.25f, -1.75f, 1.75f, 5.25f];
    public const float RoadStartZ = -200f;
    public const float RoadEndZ = 8000f;
    public const float RoadWidth = 4 * LaneWidth + 3f;
    public const float FloorBehindCamera = 20f;
    public const float FloorAheadOfCamera = 320f;
    public static readonly Vector3 PlayerStart = new(1.75f, 0f, 0f);

    public static void Register(Runtime runtime, CarLibrary library)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(library);
        library.Register(runtime);
        var templates = TrafficCarTemplates.Build(library);
        runtime.Scenes.Register(SceneName, scene =>
        {
            var index = SelectedCar.Index(runtime, library.Count);
            runtime.Log.Info($"Driving car {index}: {library[index].Definition.Name}");
            Build(scene, library[index], templates);
        });
    }

    public static void Build(Scene scene, CarAssets car, IReadOnlyList<ObjectTemplate> trafficCars)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(car);
        BuildRoad(scene);
        var player = ProvingGround.PlaceCar(scene, car, PlayerStart, Quaternion.Identity);
        player.Tag = Tags.Player;
        LogFirstContact(player);
        ProvingGround.BuildCamera(scene, player.Transform);
        BuildTraffic(scene, trafficCars);
        ProvingGround.BuildInterface(scene, player, car.Definition);
        PauseMenu.Build(scene);
        PlayerSettings.Build(scene);
    }

    /// <summary>The road, its side barriers, the far wall and the traffic floor, with the highway's layers.</summary>
    public static void BuildRoad(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var runtime = ScenePieces.AddDaySun(scene).Runtime;
        HighwayLayers.Name(runtime.Layers);
        var physics = runtime.Physics();
        for (var layer = 0; layer < LayerTable.Count; layer++) physics.IgnoreLayerCollision(HighwayLayers.TrafficFloor, layer);
        // Traffic cars may be placed overlapping or close up on one another: they pass through each
        // other rather than knock each other off the lane. Rays and sweeps still see them.
        physics.IgnoreLayerCollision(HighwayLayers.Traffic, HighwayLayers.Traffic);

        var length = RoadEndZ - RoadStartZ;
        var midZ = (RoadStartZ + RoadEndZ) * 0.5f;
        var road = scene.CreateObject("Road");
        var box = road.AddComponent<BoxCollider>();
        box.Size = new Vector3(RoadWidth + 40f, 1f, length);
        box.Center = new Vector3(0f, -0.5f, midZ);
        ScenePieces.AddMesh(road, "Grass", Mesh.Plane(RoadWidth + 600f, length + 600f), TrackMeshes.Grass, new Vector3(0f, -0.02f, midZ));
        ScenePieces.AddMesh(road, "Asphalt", RoadMesh(length, midZ), Color.White, Vector3.Zero);

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            AddBlock(scene, "Barrier", new Vector3(side * (RoadWidth * 0.5f + 0.3f), 0.45f, midZ), new Vector3(0.4f, 0.9f, length), TrackMeshes.Concrete);
        AddBlock(scene, EndWallName, new Vector3(0f, 1.5f, RoadEndZ + 1f), new Vector3(RoadWidth + 1f, 3f, 2f), TrackMeshes.KerbRed);

        var floor = scene.CreateObject(FloorName);
        floor.Layer = HighwayLayers.TrafficFloor;
        var floorBox = floor.AddComponent<BoxCollider>();
        floorBox.Size = new Vector3(RoadWidth, 0.5f, FloorBehindCamera + FloorAheadOfCamera);
        floorBox.Center = new Vector3(0f, -0.25f, (FloorAheadOfCamera - FloorBehindCamera) * 0.5f);
        floor.AddComponent<CameraFollowerZ>();
    }

    /// <summary>The traffic spawner at the world origin, as its cars' placement expects.</summary>
    public static TrafficSpawner BuildTraffic(Scene scene, IReadOnlyList<ObjectTemplate> trafficCars)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var spawner = scene.CreateObject(SpawnerName).AddComponent<TrafficSpawner>();
        spawner.Lanes = LaneCentres;
        spawner.TrafficCars = trafficCars;
        spawner.TrafficDensity = 20;
        // The player's car stands 7.5 m ahead of the camera: the first cars keep clear of it.
        spawner.FirstSpawnMinDistance = 30f;
        return spawner;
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

    private static Mesh RoadMesh(float length, float midZ)
    {
        var b = new MeshBuilder();
        b.AddPlane(new Vector3(0f, 0f, midZ), RoadWidth, length, TrackMeshes.Asphalt);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddPlane(new Vector3(side * (2f * LaneWidth + 0.3f), 0.01f, midZ), 0.2f, length, TrackMeshes.Paint);
        // One way: every lane divider is dashed.
        foreach (var x in (ReadOnlySpan<float>)[-LaneWidth, 0f, LaneWidth])
            for (var z = RoadStartZ + 2f; z + 3f < RoadEndZ; z += 12f)
                b.AddPlane(new Vector3(x, 0.01f, z + 1.5f), 0.15f, 3f, TrackMeshes.Paint);
        return b.Build("Highway");
    }

    private static void AddBlock(Scene scene, string name, Vector3 position, Vector3 size, Color color)
    {
        var block = scene.CreateObject(name);
        block.Transform.Position = position;
        ScenePieces.MakeSolidBlock(block, size, color);
    }
}
