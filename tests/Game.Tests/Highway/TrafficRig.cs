using System.Numerics;
using brenvo;
using brenvo.Content.Maps;
using Game.Tests.Support;
using brenvo.Content.Scenes;
using Platform;
using Platform.Diagnostics;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Util;
using TrafficSystem;
using brenvo.Content.Scenes.Highway;

namespace Game.Tests.Highway;

/// <summary>
/// The highway test scene's road and traffic, headless, with a bare main camera the test moves
/// along the road (standing in for the chase camera behind the player's car).
/// </summary>
internal sealed class TrafficRig
{
    public const float FrameTime = 1f / 60f;

    private readonly TestGame _game;

    public TrafficRig(ulong seed = 11, Action<TrafficSpawner>? configure = null, bool withRoad = true)
    {
        _game = new TestGame(seed: seed, deterministic: true);
        if (withRoad) TestGame.Content.Install(Runtime);
        else GameLayers.Apply(Runtime);
        _game.Load("traffic", scene =>
        {
            if (withRoad) MapBuilder.Build(scene, Road);
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Tags.MainCamera;
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 2.8f, 0f);
            Camera = camera.Transform;
            Spawner = HighwayTest.BuildTraffic(scene, Road.Traffic!, Templates);
            configure?.Invoke(Spawner);
        });
    }

    /// <summary>The highway test road, as its map file describes it.</summary>
    public static MapDefinition Road => TestGame.Content.Maps[HighwayTest.MapName];

    public static IReadOnlyList<float> Lanes => Road.Traffic!.Lanes;

    /// <summary>How far behind the camera the traffic's floor reaches.</summary>
    public static float FloorBehindCamera => Road.Pieces.OfType<TrafficFloorPiece>().Single().Behind;

    public static IReadOnlyList<ObjectTemplate> Templates => TestGame.Content.TrafficCars;
    public Runtime Runtime => _game.Runtime;
    public LogCapture Log => _game.Log;
    public Transform Camera { get; private set; } = null!;
    public TrafficSpawner Spawner { get; private set; } = null!;
    public IReadOnlyList<HighwayTrafficAI> Cars => Spawner.Traffics;

    public void Frames(int count) => _game.Frames(count);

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
