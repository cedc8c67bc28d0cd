/*
 * Loads whole driving scenes and checks what stands in them: the map, the spawner, the player's
 * car and the traffic. LoadDriving answers the player's car, and the tests then run frames to let
 * physics and spawning settle. The stored car choice has to be set before the load, because the
 * car is already chosen when LoadDriving returns.
 */
using System.Numerics;
using brenvo;
using brenvo.Content.Scenes;
using brenvo.VehicleSystem.CarSpawnSystem;
using Game.Tests.Support;
using Platform;
using Platform.Physics;
using TrafficSystem;
using brenvo.Content.Scenes.Highway;

namespace Game.Tests.Content;

/// <summary>Every driving scene: a level into which its map is loaded, with the player's car brought by the spawner.</summary>
public class DrivingLevelTests
{
    /// <summary>
    /// Each level is paired with the map it must bring in, since the two are separate scenes with
    /// names of their own.
    /// </summary>
    public static TheoryData<string, string> Levels => new()
    {
        { ProvingGround.SceneName, ProvingGround.MapName },
        { HighwayTest.SceneName, HighwayTest.MapName },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_car_arrives_once_through_the_spawner_on_the_maps_spawn_point_standing_on_its_wheels(string level, string map)
    {
        var game = new TestGame(withContent: true);
        // Choosing car 3 and not 0 shows that the stored choice is followed and not just the first
        // car taken.
        game.Store.SetInt(CarSpawner.DefaultDataKey, 3);

        var car = game.LoadDriving(level);
        game.Frames(120);

        Assert.Equal(1, game.Announcements);
        var spawner = game.Runtime.FindObjectOfType<CarSpawner>()!;
        Assert.Single(game.Runtime.FindObjectsOfType<CarSpawner>());
        Assert.Same(spawner.LastSpawnedCar, car);
        Assert.Same(spawner.Transform, car.Transform.Parent);
        // The spawner must work from the game's own car list, not from a copy with other entries.
        Assert.Same(game.Assets.Cars.CarSpawnDataList[3].PathInResources, spawner.DataCollection!.CarSpawnDataList[3].PathInResources);
        Assert.Equal("Player", car.Tag);
        Assert.NotNull(game.Runtime.Scenes.GetSceneByName(map));

        // Parked on the map's spawn point; two seconds later it still rests there on its wheels, not dropped or sunk.
        var start = TestGame.Content.Maps[map].Spawn.Position;
        Assert.Equal(start, spawner.Transform.Position);
        // Height is set to 0 on both sides, so only drift along the ground counts, up to 0.3 m.
        // The wheel check below covers height.
        Assert.InRange(Vector3.Distance(new Vector3(start.X, 0f, start.Z), new Vector3(car.Transform.Position.X, 0f, car.Transform.Position.Z)), 0f, 0.3f);
        Assert.True(car.GetComponentsInChildren<WheelCollider>().All(w => w.IsGrounded), "every wheel on the ground");
    }

    /// <summary>
    /// After two loads the announcement count is still 1, so it does not add up over loads. The old
    /// car must be destroyed and the map be loaded exactly once, or leftovers of the first visit
    /// would share the scene with the new car.
    /// </summary>
    [Fact]
    public void Reloading_a_level_loads_its_map_again_and_brings_one_new_car()
    {
        var game = new TestGame(withContent: true);
        var first = game.LoadDriving(ProvingGround.SceneName);

        var second = game.LoadDriving(ProvingGround.SceneName);
        game.Frames(30);

        Assert.True(first.IsDestroyed);
        Assert.Equal(1, game.Announcements);
        Assert.Single(game.Runtime.Scenes.LoadedScenes, s => s.Name == ProvingGround.MapName);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void The_highway_traffic_starts_once_the_road_is_in_and_every_scene_shares_the_runtimes_assets()
    {
        var game = new TestGame(withContent: true);
        // Taken before the scene loads, so that the comparison below proves the load did not
        // replace the assets.
        var assets = game.Runtime.GameAssets();

        game.LoadDriving(HighwayTest.SceneName);
        game.Frames(2);

        Assert.Equal(20, game.Runtime.FindObjectOfType<TrafficSpawner>()!.Traffics.Count);
        Assert.DoesNotContain(game.Log.Messages(Platform.Diagnostics.LogLevel.Warning), m => m.Contains("spawn test", StringComparison.Ordinal));
        Assert.Same(assets, game.Runtime.GameAssets());
        Assert.Same(assets.GarageCurrency, assets.Currency("money"));
        // Traffic cars must be able to hit one another, so their layer may not ignore itself.
        Assert.False(game.Physics.GetIgnoreLayerCollision(GameLayers.Traffic, GameLayers.Traffic));
    }

    [Fact]
    public void A_stored_selection_outside_the_catalogue_drives_the_first_car_with_a_warning()
    {
        var game = new TestGame(withContent: true);
        game.Store.SetInt(CarSpawner.DefaultDataKey, 99);

        game.LoadDriving(ProvingGround.SceneName);

        // The bad choice stays in the store: falling back to car 0 must not overwrite it. The
        // fallback of -1 would show if the key had been deleted.
        Assert.Equal(99, game.Store.GetInt(CarSpawner.DefaultDataKey, -1));
        Assert.Contains(game.Log.Messages(Platform.Diagnostics.LogLevel.Info), m => m.StartsWith("Driving car 0", StringComparison.Ordinal));
        // Exactly one warning may name both the key and the value, so the message is neither
        // missing nor repeated.
        Assert.Single(game.Log.Messages(Platform.Diagnostics.LogLevel.Warning), m => m.Contains($"'{CarSpawner.DefaultDataKey}'", StringComparison.Ordinal) && m.Contains("99", StringComparison.Ordinal));
    }
}
