using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Persistence;
using TrafficSystem;

namespace Game.Tests.Highway;

/// <summary>The highway test scene as the game loads it: the chosen car, the traffic, the first-contact log.</summary>
public sealed class HighwaySceneTests
{
    [Fact]
    public void The_first_contact_of_the_players_car_is_logged_once()
    {
        var runtime = new Runtime(new Log(toConsole: false), seed: 9) { RethrowExceptions = true };
        var log = new LogCapture();
        runtime.Log.AddSink(log);
        var store = new MemoryPreferenceStore();
        store.SetInt(brenvo.VehicleSystem.CarSpawnSystem.CarSpawner.DefaultDataKey, 2);
        runtime.SetService<IPreferenceStore>(store);
        HighwayTest.Register(runtime, CarLibrary.Shipped);
        Assert.True(runtime.Scenes.LoadScene(HighwayTest.SceneName));
        var input = InputSystem.Install(runtime);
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
