using System.Numerics;
using brenvo.Content.Scenes.Highway;
using DefaultNamespace;
using Game.Tests.Support;
using Platform.Input;
using Platform.Physics;
using Platform.Scenes;
using Platform.UI;
using TrafficSystem;

namespace Game.Tests.Highway.Run;

/// <summary>
/// Retry on the result screen builds the run again beside the map, which stays in: no loading screen,
/// the world moved back to where the map was built, a fresh run in every count, and a car on the start.
/// </summary>
public sealed class HighwayRetryTests
{
    [Fact]
    public void Retry_builds_a_fresh_run_beside_the_map_already_in_with_the_world_back_where_the_map_was_built()
    {
        var game = new TestGame(seed: 4, withContent: true, deterministic: true);
        var car = game.LoadDriving(HighwayRun.SceneName);
        var runtime = game.Runtime;
        var map = runtime.Scenes.GetSceneByName(MapLoader.SelectedMap(runtime))!;
        var start = (car.Transform.Position, car.Transform.Rotation);
        var spawnPoint = runtime.FindObjectOfType<brenvo.SpawnPoint>()!.Transform.Position;
        var tiles = runtime.FindObjectOfType<RoadTileRecycler>()!;
        var tilesAtStart = tiles.Transform.Children.Select(t => t.Position).ToArray();
        var origin = WorldOrigin.Of(runtime);
        var builtAt = origin.Offset;
        var trafficAtStart = runtime.FindObjectOfType<TrafficSpawner>()!.Traffics.Count;

        game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        game.Frames(240);
        // As far on as the world shifter moves it in a long run.
        origin.Shift(new Vector3(0f, 0f, -3 * tiles.TileLength));
        game.Frames(2);
        runtime.FindObjectOfType<GameOverController>()!.GameOver();
        game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, 0f);
        game.Frames(5);
        var money = game.Assets.GarageCurrency.Amount;

        runtime.Find(RunResultPanel.RetryButtonName)!.GetComponent<Button>()!.OnSubmit();
        game.Frames(3);

        Assert.Same(map, runtime.Scenes.GetSceneByName(map.Name));
        Assert.Equal(HighwayRun.SceneName, runtime.Scenes.ActiveScene.Name);
        Assert.Contains(game.Log.Messages(Platform.Diagnostics.LogLevel.Info), m => m.StartsWith($"Map already in: {map.Name}", StringComparison.Ordinal));
        Assert.Equal(builtAt, origin.Offset);
        Assert.Equal(spawnPoint, runtime.FindObjectOfType<brenvo.SpawnPoint>()!.Transform.Position);
        Assert.Equal(tilesAtStart, tiles.Transform.Children.Select(t => t.Position).ToArray());
        Assert.Null(runtime.Find(HighwayRun.LoadingName));
        Assert.InRange(runtime.Scenes.TimeSinceLevelLoad, 0f, 0.1f);
        var run = runtime.FindObjectOfType<GameOverController>()!;
        Assert.False(run.RunEnded);
        Assert.False(runtime.Find(RunResultPanel.PanelName) is { ActiveInHierarchy: true });
        Assert.InRange(runtime.FindObjectOfType<DistanceCounter>()!.Value, 0f, 0.01f);
        Assert.Equal(trafficAtStart, runtime.FindObjectOfType<TrafficSpawner>()!.Traffics.Count);
        var again = runtime.FindWithTag(Platform.Util.Tags.Player)!;
        Assert.NotSame(car, again);
        Assert.True(Vector3.Distance(start.Position, again.Transform.Position) < 0.05f, $"the car starts at {again.Transform.Position}, not {start.Position}");

        // The fresh run ends and pays once, as a first run does.
        game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        game.Frames(120);
        run.GameOver();
        Assert.True(run.GetTotalEarn() > 0);
        Assert.Equal(money + run.GetTotalEarn(), game.Assets.GarageCurrency.Amount);
    }
}
