using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Persistence;
using TrafficSystem;

using Game.Tests.Support;
using brenvo.Content.Scenes.Highway;

namespace Game.Tests.Highway;

/// <summary>The highway test scene as the game loads it: the chosen car, the traffic, the first-contact log.</summary>
public sealed class HighwaySceneTests
{
    [Fact]
    public void The_first_contact_of_the_players_car_is_logged_once()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(brenvo.VehicleSystem.CarSpawnSystem.CarSpawner.DefaultDataKey, 2);
        var game = new TestGame(store, seed: 9, withContent: true);
        var runtime = game.Runtime;
        var log = game.Log;
        game.LoadDriving(HighwayTest.SceneName);
        var input = game.Input;
        input.SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        HeadlessDriver.Run(runtime, 60);
        Assert.Equal(20, runtime.FindObjectOfType<TrafficSpawner>()!.Traffics.Count);
        Assert.Contains($"Driving car 2: {CarLibrary.Shipped[2].Definition.Name}", log.Messages(LogLevel.Info));
        Assert.DoesNotContain(log.Messages(LogLevel.Info), m => m.StartsWith("First contact", StringComparison.Ordinal));

        // Veer right into the barrier (through the outer lane's traffic, maybe) and keep scraping along it.
        input.SetVirtualAxis(DefaultInputAxes.Horizontal, 0.5f);
        Assert.True(HeadlessDriver.RunUntil(runtime,
            () => log.Messages(LogLevel.Info).Any(m => m.StartsWith("First contact", StringComparison.Ordinal)), 900));
        HeadlessDriver.Run(runtime, 120);
        Assert.Single(log.Messages(LogLevel.Info), m => m.StartsWith("First contact of the player's car: ", StringComparison.Ordinal));
    }
}
