/*
 * Runs the day and night sample scenes in a headless runtime for a fixed number of frames, then
 * checks the scene and renderer state instead of pixels. Load gives each test a runtime of its
 * own, so no state passes between them. Frames have to run before the smoke and trail are checked,
 * because particles and trail points only build up over time.
 */
using Desktop;
using Platform;
using Platform.Diagnostics;
using Platform.Rendering;

namespace EndToEnd.Tests.Scenes;

/// <summary>The sample scenes run headless frame by frame: what the renderer would be given.</summary>
public class SampleSceneTests
{
    /// <summary>
    /// Registration has to come before LoadScene, which finds the scene by name. Asserting the load
    /// here makes a wrong name fail at once, not later as a null lookup.
    /// </summary>
    private static Runtime Load(string scene)
    {
        var runtime = new Runtime(new Log(toConsole: false), seed: 5);
        SampleScenes.Register(runtime);
        Assert.True(runtime.Scenes.LoadScene(scene));
        return runtime;
    }

    [Fact]
    public void The_day_scene_has_a_main_camera_a_sun_and_lit_meshes_and_its_smoke_and_trail_run_headless()
    {
        var runtime = Load(SampleScenes.Default);
        HeadlessDriver.Run(runtime, 120);
        var rendering = runtime.Rendering();
        Assert.NotNull(runtime.MainCamera());
        Assert.Equal(WorldLook.Day, runtime.RenderSettings().Look);
        Assert.Contains(Enumerable.Range(0, rendering.Lights.Count), i => rendering.Lights[i].Type == LightType.Directional);
        Assert.True(rendering.MeshRenderers.Count > 20);

        var smoke = runtime.Find("Smoke")!.GetComponent<ParticleSystem>()!;
        Assert.True(smoke.IsPlaying);
        Assert.InRange(smoke.ParticleCount, 20, 80);
        var trail = runtime.Find("Runner")!.GetComponent<TrailRenderer>()!;
        Assert.True(trail.PointCount > 10);
    }

    [Fact]
    public void The_night_scene_switches_the_look_and_lights_the_road_with_lamps_and_headlights()
    {
        var runtime = Load(SampleScenes.Night);
        HeadlessDriver.Run(runtime, 10);
        var lights = runtime.Rendering().Lights;
        // Lights of the other types are left out of both counts; lamps need only reach four, while
        // the headlight spots must be exactly two.
        var points = Enumerable.Range(0, lights.Count).Count(i => lights[i].Type == LightType.Point);
        var spots = Enumerable.Range(0, lights.Count).Count(i => lights[i].Type == LightType.Spot);
        Assert.Equal(WorldLook.Night, runtime.RenderSettings().Look);
        Assert.True(points >= 4);
        Assert.Equal(2, spots);

        // Going back to the day scene brings the day look back.
        runtime.Scenes.LoadScene(SampleScenes.Default);
        Assert.Equal(WorldLook.Day, runtime.RenderSettings().Look);
    }
}
