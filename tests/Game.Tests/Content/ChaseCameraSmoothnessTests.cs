using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using brenvo.VehicleSystem.Cars;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Persistence;
using Platform.Rendering;
using Xunit.Abstractions;

using Game.Tests.Support;

namespace Game.Tests.Content;

/// <summary>
/// The proving ground's chase camera at a steady speed, frames of 1/60 s over 0.01 s physics steps:
/// each frame covers one step or two, and what the player sees must still move evenly.
/// </summary>
public class ChaseCameraSmoothnessTests(ITestOutputHelper output)
{
    [Fact]
    public void At_a_steady_speed_the_camera_moves_evenly_and_the_car_holds_still_in_view()
    {
        var game = new TestGame(seed: 3);
        var runtime = game.Runtime;
        ProvingGround.Register(runtime, TestGame.Content, 4);
        var car = game.LoadDriving(ProvingGround.SceneName);
        var movement = car.GetComponent<MovementController>()!;
        var camera = runtime.MainCamera()!.Transform;
        runtime.Input().SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        Assert.True(HeadlessDriver.RunUntil(runtime, () => movement.CurrentSpeed >= 40f, 600));
        // Off the pedal the car coasts at an almost steady speed.
        runtime.Input().SetVirtualAxis(DefaultInputAxes.Vertical, 0f);
        HeadlessDriver.Run(runtime, 60);

        var lastCamera = camera.Position;
        var lastInView = car.Transform.RenderPosition - lastCamera;
        float least = float.MaxValue, most = 0f, unevenness = 0f, shake = 0f, lastMoved = float.NaN;
        for (var i = 0; i < 60; i++)
        {
            runtime.Frame(1f / 60f);
            var moved = Vector3.Distance(camera.Position, lastCamera);
            least = MathF.Min(least, moved);
            most = MathF.Max(most, moved);
            // The car slows a little while coasting; a frame that covers two steps after one that covered one must not show.
            if (!float.IsNaN(lastMoved)) unevenness = MathF.Max(unevenness, MathF.Abs(moved - lastMoved));
            lastMoved = moved;
            // Where the car is drawn relative to the eye: any jump from frame to frame is judder.
            var inView = car.Transform.RenderPosition - camera.Position;
            shake = MathF.Max(shake, Vector3.Distance(inView, lastInView));
            lastCamera = camera.Position;
            lastInView = inView;
        }

        output.WriteLine($"at {movement.CurrentSpeed:0.0} km/h the camera moved {least:0.000}-{most:0.000} m per frame " +
            $"(at most {unevenness:0.0000} m more or less than the frame before); the car shook {shake:0.0000} m in view");
        Assert.True(unevenness < 0.002f, $"camera moved {least:0.000}-{most:0.000} m per frame, {unevenness:0.0000} m apart from one frame to the next");
        Assert.True(shake < 0.01f, $"the car jumped {shake:0.0000} m in view");
    }
}
