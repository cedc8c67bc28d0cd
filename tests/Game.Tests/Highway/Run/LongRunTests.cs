using System.Numerics;
using brenvo.Content.Scenes.Highway;
using brenvo.VehicleSystem.CarSpawnSystem;
using Game.Tests.Support;
using Platform.Input;
using Platform.Physics;
using Platform.Scenes;
using TrafficSystem;

namespace Game.Tests.Highway.Run;

/// <summary>A long run: the world is moved back under the car, which drives on as before, and the distance stays true.</summary>
public sealed class LongRunTests
{
    [Fact]
    public void A_long_run_stays_near_the_origin_drives_steadily_and_measures_the_true_distance()
    {
        var store = new Platform.Persistence.MemoryPreferenceStore();
        store.SetInt(CarSpawner.DefaultDataKey, 7);
        var game = new TestGame(store, seed: 3, withContent: true, deterministic: true);
        // As if the car had already come a hundred kilometres: the origin has moved that far.
        var origin = WorldOrigin.Of(game.Runtime);
        origin.Shift(new Vector3(0f, 0f, -100_000f));
        var car = game.LoadDriving(HighwayRun.SceneName);
        // The road to itself: no traffic, and none joining later either.
        var spawner = game.Runtime.FindObjectOfType<TrafficSpawner>()!;
        spawner.Enabled = false;
        foreach (var traffic in spawner.Traffics) traffic.SceneObject.SetActive(false);
        var body = car.GetComponent<Rigidbody>()!;
        var distance = game.Runtime.FindObjectOfType<DistanceCounter>()!;
        var shifter = game.Runtime.FindObjectOfType<WorldShifter>()!;
        var lastHeight = car.Transform.Position.Y;
        var startTrueZ = car.Transform.Position.Z - origin.Offset.Z;
        var shiftsBefore = origin.ShiftCount;

        game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        var farthest = 0f;
        var worstHeight = 0f;
        var worstSpeedJump = 0f;
        var lastSpeed = 0f;
        var lastShifts = origin.ShiftCount;
        while (distance.Value < 4f)
        {
            // Keep to the lane: steer back towards its centre and against the heading.
            var x = car.Transform.Position.X - 1.75f;
            var heading = car.Transform.Forward.X;
            game.Input.SetVirtualAxis(DefaultInputAxes.Horizontal, Math.Clamp(-0.15f * x - 2f * heading, -1f, 1f));
            game.Frame();
            Assert.False(game.Runtime.FindObjectOfType<GameOverController>()!.RunEnded, "the car touched something");
            farthest = MathF.Max(farthest, MathF.Abs(car.Transform.Position.Z));
            var speed = body.Velocity.Length();
            var height = car.Transform.Position.Y;
            // The frames in which the world moved back: the car must not notice.
            if (origin.ShiftCount != lastShifts)
            {
                worstHeight = MathF.Max(worstHeight, MathF.Abs(height - lastHeight));
                worstSpeedJump = MathF.Max(worstSpeedJump, MathF.Abs(speed - lastSpeed));
            }
            lastSpeed = speed;
            lastHeight = height;
            lastShifts = origin.ShiftCount;
            Assert.True(game.Runtime.Time.Time < 400f, "the car never got four kilometres down the road");
        }

        var trueZ = car.Transform.Position.Z - origin.Offset.Z;
        Assert.True(origin.ShiftCount - shiftsBefore >= 3, $"only {origin.ShiftCount - shiftsBefore} shifts");
        Assert.True(farthest < shifter.Threshold + 20f, $"the car got {farthest} m from the origin");
        Assert.Equal(trueZ - startTrueZ, distance.Value * 1000.0, 0.05);
        Assert.True(worstHeight < 0.01f, $"the car bounced {worstHeight} m as the world moved");
        Assert.True(worstSpeedJump < 0.5f, $"the speed jumped {worstSpeedJump} m/s as the world moved");
        Assert.True(lastSpeed > 60f, $"the car drove at only {lastSpeed} m/s");
    }
}
