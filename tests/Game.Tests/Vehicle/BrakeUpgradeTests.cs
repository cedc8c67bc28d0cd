using System.Numerics;
using brenvo.Content;
using brenvo.Content.Maps;
using brenvo.Content.Measuring;
using brenvo.Content.Scenes;
using brenvo.VehicleSystem.Cars;
using Game.Tests.Support;
using Platform;
using Platform.Input;
using Platform.Physics;

namespace Game.Tests.Vehicle;

/// <summary>
/// Braking from 100 km/h on the proving ground's straight, on real physics: what the brake upgrades
/// (the anti-lock's rate) do at the frame rates a player drives at, and the anti-lock freeing a locked wheel.
/// </summary>
public sealed class BrakeUpgradeTests
{
    public static TheoryData<int, int> CarsAndFrameRates()
    {
        var data = new TheoryData<int, int>();
        for (var car = 0; car < TestGame.Content.Cars.Count; car++)
            foreach (var fps in (ReadOnlySpan<int>)[60, 30]) data.Add(car, fps);
        return data;
    }

    /// <summary>
    /// Buying brakes never makes a car stop longer, at 60 or at 30 frames per second: a level whose
    /// anti-lock let the brakes lock the wheels would add tens of metres.
    /// </summary>
    [Theory]
    [MemberData(nameof(CarsAndFrameRates))]
    public void No_brake_level_stops_a_car_longer_than_it_comes(int car, int fps)
    {
        var figures = BrakeLevelFigures.Measure(TestGame.Content.Cars[car], TestGame.Content.Upgrades.Cars[car], 1f / fps);
        var stock = figures.HundredToZeroMetres[0];
        Assert.All(figures.HundredToZeroMetres, m => Assert.True(m <= stock + 1f, $"{fps} fps: {figures.ToLine()}"));
    }

    /// <summary>
    /// With brakes stronger than the tyres the front wheels lock at once; a quick anti-lock lets them
    /// turn again and stops the car far shorter than a slow one. (The rear wheels, which only the hand
    /// brake works, must not tell it that all is well.)
    /// </summary>
    [Fact]
    public void A_quick_anti_lock_frees_wheels_that_strong_brakes_lock()
    {
        var slow = StopWithStrongBrakes(antiLockRate: 0.6f);
        var quick = StopWithStrongBrakes(antiLockRate: 2.5f);
        Assert.True(quick < slow - 6f, $"quick {quick:0.0} m, slow {slow:0.0} m");
    }

    private static float StopWithStrongBrakes(float antiLockRate)
    {
        var content = ContentCatalogue.Shipped;
        var runtime = new Runtime(new Platform.Diagnostics.Log(toConsole: false), seed: 1);
        runtime.Physics().Deterministic = true;
        Platform.Objects.SceneObject? car = null;
        runtime.Scenes.Register("straight", scene =>
        {
            MapBuilder.Build(scene, content.Maps[ProvingGround.MapName]);
            car = SingleCarSpawner.Spawn(scene, content.Cars[0], ProvingGroundLayout.StartPoint, Quaternion.Identity);
        });
        runtime.Scenes.LoadScene("straight");
        HeadlessDriver.Run(runtime, 60, TestGame.FrameTime);
        var braking = car!.GetComponent<BrakingController>()!;
        braking.SetMaxFootBrakePower(braking.MaxFootBrakePower * 1.3f);
        car.GetComponent<AntiLockBraking>()!.SetAntiLockBraking(antiLockRate);
        var movement = car.GetComponent<MovementController>()!;
        var body = car.GetComponent<Rigidbody>()!;
        var input = runtime.Input();
        input.SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        Assert.True(HeadlessDriver.RunUntil(runtime, () => movement.CurrentSpeed >= 100f, 3000, TestGame.FrameTime));
        var start = body.Position;
        input.SetVirtualAxis(DefaultInputAxes.Vertical, -1f);
        Assert.True(HeadlessDriver.RunUntil(runtime, () => Vector3.Dot(body.Velocity, car.Transform.Forward) < StraightLineTest.StoppedSpeed, 3000, TestGame.FrameTime));
        return Vector3.Distance(start, body.Position);
    }
}
