using System.Numerics;
using brenvo;
using Game.Tests.Support;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Objects;
using Platform.Persistence;
using Platform.Physics;

namespace Game.Tests.Economy;

/// <summary>
/// A headless game with physics, input and an in-memory store, and a scene holding a car spawner.
/// Either the shipped cars and economy, or a small catalogue of plain templates, sit in its resource store.
/// </summary>
internal sealed class GarageWorld
{
    public const float FrameTime = 1f / 60f;

    private readonly TestGame _game;

    public GarageWorld(MemoryPreferenceStore? store = null) => _game = new TestGame(store, seed: 5);

    public Runtime Runtime => _game.Runtime;
    public LogCapture Log => _game.Log;
    public MemoryPreferenceStore Store => _game.Store;

    /// <summary>The shipped content installed: its cars in the resource store and its assets bound to this game's store.</summary>
    public GameAssets ShippedEconomy() => _game.Assets;

    /// <summary>
    /// A catalogue of <paramref name="count"/> cars whose templates are plain objects placed away from
    /// their origin (so a test sees the spawner override it); the first is owned from the start.
    /// </summary>
    public CarSpawnDataCollection SmallCatalogue(int count, PurchaseUnitData? currency = null, params int[] prices)
    {
        var cars = new List<CarSpawnData>();
        for (var i = 0; i < count; i++)
        {
            var path = $"Test/car{i}";
            Runtime.Resources.Add(path, new ObjectTemplate($"car {i}", root =>
            {
                root.Transform.SetLocalPositionAndRotation(new Vector3(5f, 1f, -2f), Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f));
                Runtime.CreateObject("body", root.Transform);
            }));
            cars.Add(new CarSpawnData
            {
                UniqueKey = $"test_car{i}",
                Preferences = Store,
                PathInResources = path,
                IsPurchasedFromStart = i == 0,
                PurchaseUnitList = currency is null ? new() : new(new PurchaseUnitValue(currency, i < prices.Length ? prices[i] : 0)),
            });
        }
        return new CarSpawnDataCollection { CarSpawnDataList = cars };
    }

    /// <summary>A spawner at a pose, in the active scene, not spawning on start unless asked to; its announcements are recorded.</summary>
    public CarSpawner Spawner(CarSpawnDataCollection catalogue, bool spawnOnStart = false, Vector3? position = null, Quaternion? rotation = null)
    {
        var obj = Runtime.CreateObject("Car Spawner");
        obj.Transform.SetPositionAndRotation(position ?? new Vector3(10f, 0.5f, 3f), rotation ?? Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f));
        var spawner = obj.AddComponent(new CarSpawner { DataCollection = catalogue, SpawnOnStart = spawnOnStart });
        spawner.OnSpawned.AddListener((car, data) => Spawned.Add((car, data)));
        return spawner;
    }

    public List<(SceneObject Car, CarSpawnData Data)> Spawned { get; } = [];

    public void Frame() => Runtime.Frame(FrameTime);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Runtime.Frame(FrameTime);
    }
}
