using System.Numerics;
using brenvo.Content.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Objects;
using Platform.Persistence;
using Platform.Scenes;

namespace brenvo.Content.Scenes;

/// <summary>
/// Brings one given car into a scene through a car spawner over a catalogue of just that car, as the
/// game brings the player's: for the car measurements and for tests that drive a car of their choice
/// at a place of their choice. The car stands on its wheels on the ground point given.
/// </summary>
public static class SingleCarSpawner
{
    /// <summary>The store key the spawner reads its one-entry selection under; nothing ever writes it.</summary>
    public static readonly StoreKey<int> SelectionKey = new("single_car_index", 0);

    public static SceneObject Spawn(Scene scene, CarAssets car, Vector3 groundPosition, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(car);
        var runtime = scene.Runtime;
        var store = runtime.GetService<IPreferenceStore>();
        if (store is null)
        {
            store = new MemoryPreferenceStore();
            runtime.SetService(store);
        }
        if (runtime.Resources.Load(car.Definition.ResourcePath) is null) runtime.Resources.Add(car.Definition.ResourcePath, car.Template);
        var entry = new CarSpawnData
        {
            UniqueKey = $"single_{car.Definition.Id}",
            Preferences = store,
            IsPurchasedFromStart = true,
            PathInResources = car.Definition.ResourcePath,
            CarData = car.CarData,
        };
        var at = scene.CreateObject(DrivingLevel.SpawnerName);
        at.Transform.SetPositionAndRotation(groundPosition, rotation);
        var spawner = at.AddComponent(new CarSpawner
        {
            DataCollection = new CarSpawnDataCollection { CarSpawnDataList = [entry] },
            CurrentDataKey = SelectionKey,
            SpawnOnStart = false,
        });
        spawner.OnSpawned.AddListener(brenvo.SpawnAtMapStart.StandOnWheels);
        spawner.SpawnSelectedCar();
        return spawner.LastSpawnedCar!;
    }
}
