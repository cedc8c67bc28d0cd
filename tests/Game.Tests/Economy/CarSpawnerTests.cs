/*
 * Checks how a CarSpawner chooses, creates and destroys cars when the chosen index lives in the
 * preference store and not in the spawner. Selecting only rewrites that index; spawning reads it,
 * creates the car as a child of the spawner and announces it. Each test takes its spawner from
 * GarageWorld, which records the announcements in Spawned, then checks that list against the store
 * and the spawner's children.
 */
using System.Numerics;
using brenvo.MethodExtensions;
using brenvo.VehicleSystem.CarSpawnSystem;

namespace Game.Tests.Economy;

public class CarSpawnerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// store, log or spawned cars.
    /// </summary>
    private readonly GarageWorld _world = new();

    /// <summary>
    /// An index outside the catalogue is read as 0 before the step: with 3 cars, a stored 42 gives
    /// 1 for next and wraps to 2 for previous. With no cars, next stores 0 and previous stores
    /// count - 1, which is -1.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true, 0)]
    [InlineData(3, 0, false, 2)]
    [InlineData(3, 1, true, 2)]
    [InlineData(3, 1, false, 0)]
    [InlineData(3, 42, true, 1)]                 // a stored index outside counts as the first car
    [InlineData(3, -5, false, 2)]
    [InlineData(3, 42, false, 2)]
    [InlineData(3, -5, true, 1)]
    [InlineData(3, int.MaxValue, true, 1)]       // no wrapping round at the ends of the range
    [InlineData(3, int.MinValue, false, 2)]
    [InlineData(0, 0, true, 0)]
    [InlineData(0, 0, false, -1)]
    public void Next_and_previous_step_the_stored_index_and_wrap_at_the_ends(int count, int stored, bool next, int expected)
    {
        _world.Store.SetInt("car_spawner_index", stored);
        var spawner = _world.Spawner(_world.SmallCatalogue(count));

        if (next) spawner.SelectNextCar();
        else spawner.SelectPreviousCar();

        Assert.Equal(expected, _world.Store.GetInt("car_spawner_index"));
        Assert.Empty(_world.Spawned);   // selecting spawns nothing
    }

    [Fact]
    public void A_fresh_install_spawns_the_first_car_as_a_child_exactly_on_the_spawner_and_announces_it()
    {
        var catalogue = _world.SmallCatalogue(3);
        var at = new Vector3(-4f, 2f, 7f);
        // The pose differs from the one SmallCatalogue's templates set on themselves, so a spawner
        // that left the car's own pose alone would fail.
        var facing = Quaternion.CreateFromYawPitchRoll(2f, 0.1f, 0f);
        var spawner = _world.Spawner(catalogue, position: at, rotation: facing);

        spawner.SpawnSelectedCar();

        var (car, data) = Assert.Single(_world.Spawned);
        Assert.Same(catalogue.CarSpawnDataList[0], data);
        Assert.Same(spawner.LastSpawnedCar, car);
        Assert.Equal("car 0", car.Name);
        Assert.Same(spawner.Transform, car.Transform.Parent);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 1e-5f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(facing, car.Transform.Rotation)) > 1f - 1e-5f);
        // Falling back to the first car must not write an index to the store.
        Assert.False(_world.Store.HasKey("car_spawner_index"));
    }

    [Fact]
    public void Spawning_twice_keeps_both_cars_and_destroying_removes_only_the_last_which_stays_pointed_at()
    {
        // SmallCatalogue gives away only car 0, so index 2 picks a car the player does not own.
        _world.Store.SetInt("car_spawner_index", 2);
        var spawner = _world.Spawner(_world.SmallCatalogue(3));
        spawner.SpawnSelectedCar();
        var first = spawner.LastSpawnedCar!;
        spawner.SpawnSelectedCar();
        var second = spawner.LastSpawnedCar!;

        Assert.NotSame(first, second);
        Assert.Equal(2, spawner.Transform.ChildCount);

        spawner.DestroyLastSpawnedCar();
        spawner.DestroyLastSpawnedCar();   // nothing left to destroy: no harm
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(second, spawner.LastSpawnedCar);
        // Not bought and spawned all the same: a level drives whatever is stored.
        Assert.False(_world.Spawned[1].Data.IsPurchased);
    }

    /// <summary>
    /// With three cars the valid indices are 0 to 2, so 3 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_stored_index_outside_the_catalogue_spawns_the_first_car_warns_once_with_its_key_and_stays_stored(int stored)
    {
        _world.Store.SetInt("car_spawner_index", stored);
        var spawner = _world.Spawner(_world.SmallCatalogue(3));

        spawner.SpawnSelectedCar();
        spawner.SpawnSelectedCar();

        Assert.All(_world.Spawned, s => Assert.Equal("car 0", s.Car.Name));
        Assert.Equal(2, _world.Spawned.Count);
        // Two spawns with the same bad index must leave a single warning.
        var warning = Assert.Single(_world.Log.Messages(Platform.Diagnostics.LogLevel.Warning));
        Assert.Contains("'car_spawner_index'", warning, StringComparison.Ordinal);
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), warning, StringComparison.Ordinal);
        Assert.Equal(stored, _world.Store.GetInt("car_spawner_index"));
    }

    [Fact]
    public void An_empty_catalogue_fails_to_spawn_and_announces_nothing()
    {
        var spawner = _world.Spawner(_world.SmallCatalogue(0));

        // The fallback to the first car has nothing to fall back to here, so the call throws
        // before a child is created or LastSpawnedCar is set.
        Assert.Throws<ArgumentOutOfRangeException>(spawner.SpawnSelectedCar);

        Assert.Empty(_world.Spawned);
        Assert.Equal(0, spawner.Transform.ChildCount);
        Assert.Null(spawner.LastSpawnedCar);
    }

    [Fact]
    public void A_missing_template_raises_and_nothing_is_spawned()
    {
        // No template is added to the resource store under this path, so the lookup fails and the
        // error must name the path.
        var catalogue = new CarSpawnDataCollection { CarSpawnDataList = [new CarSpawnData { UniqueKey = "ghost", Preferences = _world.Store, PathInResources = "Cars/ghost" }] };
        var spawner = _world.Spawner(catalogue);

        var error = Assert.Throws<ObjectNotFoundInResourcesException>(spawner.SpawnSelectedCar);

        Assert.Contains("Cars/ghost", error.Message, StringComparison.Ordinal);
        Assert.Empty(_world.Spawned);
        Assert.Equal(0, spawner.Transform.ChildCount);
    }

    [Fact]
    public void The_spawner_spawns_on_its_first_start_unless_told_not_to_and_reads_its_own_key()
    {
        _world.Store.SetInt("garage_index", 1);
        var catalogue = _world.SmallCatalogue(2);
        var spawning = _world.Spawner(catalogue, spawnOnStart: true);
        // The key may still be changed after creation, because the spawner first reads the store
        // when it starts, in the first frame. The stored 1 then selects the second car.
        spawning.CurrentDataKey = "garage_index";
        var idle = _world.Spawner(catalogue);
        Assert.Empty(_world.Spawned);   // not inside the call that created it

        _world.Frame();
        // The second frame shows that starting spawns once, not once per frame.
        _world.Frame();

        var (car, data) = Assert.Single(_world.Spawned);
        Assert.Same(catalogue.CarSpawnDataList[1], data);
        Assert.Same(spawning.Transform, car.Transform.Parent);
        Assert.Null(idle.LastSpawnedCar);
    }
}
