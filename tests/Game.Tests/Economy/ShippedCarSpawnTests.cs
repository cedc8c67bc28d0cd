using System.Numerics;
using brenvo.Content.Cars;
using brenvo.VehicleSystem.Cars;

namespace Game.Tests.Economy;

public class ShippedCarSpawnTests
{
    public static TheoryData<int> ShippedCars => [.. Enumerable.Range(0, CarLibrary.Shipped.Count)];

    /// <summary>What a listener can see of the car at the moment of the announcement.</summary>
    private sealed record AtSpawn(float MaxSpeed, GearboxType Gearbox, int LinkedWheelModels, int Wheels, bool HasLiveGearbox, bool ChildOfSpawner);

    [Theory]
    [MemberData(nameof(ShippedCars))]
    public void Every_shipped_car_is_announced_after_its_creation_steps_and_before_its_first_enabled_steps(int index)
    {
        var world = new GarageWorld();
        var economy = world.ShippedEconomy();
        world.Store.SetInt("car_spawner_index", index);
        var spawner = world.Spawner(economy.Cars, spawnOnStart: true, position: new Vector3(0f, 1f, 0f), rotation: Quaternion.Identity);
        world.Runtime.CreateObject("Ground").AddComponent<Platform.Physics.BoxCollider>().Size = new(200f, 1f, 200f);
        world.Runtime.Find("Ground")!.Transform.Position = new Vector3(0f, -0.5f, 0f);
        AtSpawn? seen = null;
        spawner.OnSpawned.AddListener((car, data) =>
        {
            var linkers = car.GetComponentsInChildren<WheelModelLinker>();
            seen = new AtSpawn(
                car.GetComponent<MovementController>()!.MaxSpeed,
                car.GetComponent<GearboxChanger>()!.GearboxType,
                linkers.Count(l => l.WheelModel is not null),
                linkers.Length,
                car.GetComponent<GearboxChanger>()!.CurrentGearbox is not null,
                car.Transform.Parent == spawner.Transform);
        });

        world.Frame();

        var entry = economy.Cars.CarSpawnDataList[index];
        var data = entry.CarData!;
        // Creation steps ran inside the spawn: the car data is bound and the wheel models are made.
        Assert.Equal(new AtSpawn(data.MaxSpeed, data.GearboxType, seen!.Wheels, seen.Wheels, false, true), seen);
        Assert.Equal(4, seen.Wheels);
        Assert.Same(entry, Assert.Single(world.Spawned).Data);
        // The first-enabled steps followed before the car's first frame: the gearbox exists now.
        var car = spawner.LastSpawnedCar!;
        Assert.NotNull(car.GetComponent<GearboxChanger>()!.CurrentGearbox);
        Assert.StartsWith(CarLibrary.Shipped[index].Definition.Name, car.Name, StringComparison.Ordinal);

        // It is a working car: it settles on its wheels and stays there as a child of the spawner.
        world.Frames(90);
        Assert.InRange(car.Transform.Position.Y, -0.2f, 1.5f);
        Assert.Same(spawner.Transform, car.Transform.Parent);
        Assert.Empty(world.Log.Messages(Platform.Diagnostics.LogLevel.Error));
    }
}
