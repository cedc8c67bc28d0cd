using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using brenvo.Content.Traffic;
using Platform;
using Platform.Diagnostics;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Util;
using TrafficSystem;

namespace Game.Tests.Highway;

/// <summary>
/// The highway test scene's road and traffic, headless, with a bare main camera the test moves
/// along the road (standing in for the chase camera behind the player's car).
/// </summary>
internal sealed class TrafficRig
{
    public const float FrameTime = 1f / 60f;
    private static readonly ObjectTemplate[] s_templates = TrafficCarTemplates.Build(CarLibrary.Shipped);

    public TrafficRig(ulong seed = 11, Action<TrafficSpawner>? configure = null, bool withRoad = true)
    {
        Runtime = new Runtime(new Log(toConsole: false), seed) { RethrowExceptions = true };
        Runtime.Log.AddSink(Log);
        Runtime.Physics().Deterministic = true;
        Runtime.Scenes.Register("traffic", scene =>
        {
            if (withRoad) HighwayTest.BuildRoad(scene);
            else HighwayLayers.Name(scene.CreateObject("Layers").Runtime.Layers);
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Tags.MainCamera;
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 2.8f, 0f);
            Camera = camera.Transform;
            Spawner = HighwayTest.BuildTraffic(scene, s_templates);
            configure?.Invoke(Spawner);
        });
        Runtime.Scenes.LoadScene("traffic");
    }

    public static IReadOnlyList<ObjectTemplate> Templates => s_templates;
    public Runtime Runtime { get; }
    public LogCapture Log { get; } = new();
    public Transform Camera { get; private set; } = null!;
    public TrafficSpawner Spawner { get; private set; } = null!;
    public IReadOnlyList<HighwayTrafficAI> Cars => Spawner.Traffics;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Runs frames with the camera travelling along +z at <paramref name="speed"/> m/s, checking after each.</summary>
    public void Drive(float seconds, float speed, Action? each = null)
    {
        for (var i = 0; i < (int)(seconds / FrameTime); i++)
        {
            Camera.Position += new Vector3(0f, 0f, speed * FrameTime);
            Runtime.Frame(FrameTime);
            each?.Invoke();
        }
    }
}
