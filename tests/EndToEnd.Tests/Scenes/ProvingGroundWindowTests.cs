using System.Globalization;
using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using EndToEnd.Tests.Rendering;
using Platform;
using Platform.Diagnostics;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace EndToEnd.Tests.Scenes;

/// <summary>The proving ground in the real window: what the player sees, and the engine heard on a sound device.</summary>
public class ProvingGroundWindowTests
{
    private const int Frames = 90;

    /// <summary>
    /// The same scene run headless for the same frames: where the camera is and where the car's body
    /// and wheel colliders are, so the picture can be checked against them.
    /// </summary>
    private static (Camera Camera, SceneObject Car) Replica(int car)
    {
        var runtime = new Runtime(new Log(toConsole: false));
        runtime.SetService<Platform.Persistence.IPreferenceStore>(new Platform.Persistence.MemoryPreferenceStore());
        ProvingGround.Register(runtime, brenvo.Content.ContentCatalogue.Shipped, car);
        runtime.Scenes.LoadScene(ProvingGround.SceneName);
        HeadlessDriver.Run(runtime, Frames, 1f / 60f);
        var camera = runtime.MainCamera()!;
        camera.SetPixelSize(1280, 720);
        return (camera, runtime.FindWithTag("Player")!);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void The_player_s_car_stands_behind_the_speed_read_out_wearing_its_paint_on_wheels_that_follow_their_colliders(int car)
    {
        var dir = GameRunner.TempDir("proving-ground");
        var path = Path.Combine(dir, "shot.png");
        var run = GameRunner.Run(["--scene", ProvingGround.SceneName, "--car", car.ToString(CultureInfo.InvariantCulture),
            "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Picture.Load(path);
        var (camera, root) = Replica(car);
        var definition = CarLibrary.Shipped[car].Definition;

        // The rear of the body, above the bumper, is the car's paint.
        var body = camera.WorldToScreenPoint(root.Transform.TransformPoint(definition.Body.ColliderCenter
            + new Vector3(definition.Body.ColliderSize.X * 0.3f, -definition.Body.ColliderSize.Y * 0.05f, -definition.Body.ColliderSize.Z * 0.5f)));
        var paint = shot.Around((int)body.X, (int)body.Y, 2);
        var expected = definition.Model.Paint;
        // Light brightens the paint; its hue stays, so compare the colours scaled to their brightest channel.
        var p = MathF.Max(paint.R, MathF.Max(paint.G, paint.B));
        var e = MathF.Max(expected.R, MathF.Max(expected.G, expected.B));
        var difference = MathF.Abs(paint.R / p - expected.R / e) + MathF.Abs(paint.G / p - expected.G / e) + MathF.Abs(paint.B / p - expected.B / e);
        Assert.True(difference < 0.5f, $"body at {body} is {paint}, paint is {expected}");

        // Each rear tyre shows, dark, where its collider puts it, at the outer edge low down; the road beside it is lighter.
        foreach (var wheel in root.GetComponentsInChildren<WheelCollider>().Where(w => w.Transform.LocalPosition.Z < 0f))
        {
            wheel.GetWorldPose(out var centre, out _);
            var side = MathF.Sign(wheel.Transform.LocalPosition.X);
            var outer = centre + root.Transform.Right * side * (definition.Wheels.Width * 0.5f - 0.02f) - Vector3.UnitY * wheel.Radius * 0.55f;
            var tyre = camera.WorldToScreenPoint(outer);
            var road = camera.WorldToScreenPoint(outer + root.Transform.Right * side * 0.45f);
            // The tyre stands a few pixels proud of the body: look for it within a small window.
            var darkest = float.MaxValue;
            for (var dx = -5; dx <= 5; dx++)
                for (var dy = -5; dy <= 5; dy++)
                    darkest = MathF.Min(darkest, shot.Brightness((int)tyre.X + dx, (int)tyre.Y + dy, 0));
            Assert.True(darkest + 0.12f < shot.Brightness((int)road.X, (int)road.Y, 1),
                $"no tyre near {tyre} (darkest {darkest}) vs road at {road} {shot.Around((int)road.X, (int)road.Y, 1)}");
        }

        // Speed and gear are shown top right (white text on the sky).
        var readout = Enumerable.Range(1000, 250).Max(x => shot.Brightness(x, 40, 0));
        Assert.True(readout > 0.95f, $"no read-out text: brightest {readout}");
    }

    [Fact]
    public void The_engine_is_heard_when_a_sound_device_exists()
    {
        // ALSA's null device accepts sound and discards it: a sound card for machines that have none.
        var config = GameRunner.TempDir("alsa-engine");
        Directory.CreateDirectory(Path.Combine(config, "alsa"));
        File.WriteAllText(Path.Combine(config, "alsa", "asoundrc"), "pcm.!default { type null }\n");
        var run = GameRunner.Run(["--scene", ProvingGround.SceneName, "--frames", "60"],
            environment: new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(brenvo.UI.EngineSoundReport.Message, run.Stdout + run.Stderr, StringComparison.Ordinal);

        var silent = GameRunner.Run(["--scene", ProvingGround.SceneName, "--frames", "30"],
            environment: new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = GameRunner.TempDir("noalsa-engine") });
        Assert.True(silent.ExitCode == 0, silent.ToString());
        Assert.DoesNotContain(brenvo.UI.EngineSoundReport.Message, silent.Stdout + silent.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Measure_cars_prints_one_line_per_car_then_one_per_car_rate_and_level_then_the_misses_headless()
    {
        var run = GameRunner.Run(["--measure-cars"], windowed: false, new Dictionary<string, string?> { ["DISPLAY"] = null });
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("car ", StringComparison.Ordinal)).ToList();
        var misses = run.Stdout.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("miss: ", StringComparison.Ordinal)).ToList();

        var cars = CarLibrary.Shipped.Count;
        Assert.Equal(cars + cars * 2 * 5, lines.Count);
        Assert.All(lines[..cars], l => Assert.Matches(@"^car [^:]+: 0-100 \d+\.\d s \(design \d+\.\d\), top \d+ km/h \(design \d+\), 100-0 \d+\.\d m \(design \d+\.\d\)$", l));
        Assert.All(lines[cars..], l => Assert.Matches(@"^car [^:]+ level [0-4] at (60|30) fps: top \d+ km/h \(garage \d+\), 100-0 \d+\.\d m \(garage \d+\), key radius at 60 km/h \d+\.\d m \(garage \d+\.\d\)$", l));
        Assert.All(misses, l => Assert.Matches(@"^miss: car [^:]+ level [1-4] at (60|30) fps: ", l));
        // A level that changes nothing is a failure of the whole measurement.
        Assert.True(run.ExitCode == (misses.Count == 0 ? 0 : 1), run.ToString());
    }
}
