using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Models;
using brenvo.VehicleSystem.Cars;
using Platform;
using Platform.Audio;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.OnScreen;
using Platform.Util;
using static brenvo.Content.Scenes.ProvingGroundLayout;

namespace brenvo.Content.Scenes;

/// <summary>
/// The proving ground: a paved flat area with a handling loop, a slalom, a hill and a kerb, and a
/// straight of more than three kilometres for top-speed runs. One car of the library stands at the
/// start of the straight; the player drives it with the keyboard, a gamepad or the on-screen pedals,
/// behind a chase camera, with its speed and gear shown.
/// </summary>
public static class ProvingGround
{
    public const string SceneName = "proving-ground";
    public const string CarName = "Test Car";
    public const string SpeedLabelName = "Speed";
    public const string GearLabelName = "Gear";

    /// <summary>Registers the scene; it puts car <paramref name="carIndex"/> of the library at the start.</summary>
    public static void Register(Runtime runtime, CarLibrary library, int carIndex)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(library);
        ArgumentOutOfRangeException.ThrowIfNegative(carIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(carIndex, library.Count);
        library.Register(runtime);
        runtime.Scenes.Register(SceneName, scene => Build(scene, library[carIndex]));
    }

    public static void Build(Scene scene, CarAssets car)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(car);
        BuildWorld(scene);
        var root = PlaceCar(scene, car, StartPoint, Quaternion.Identity);
        BuildCamera(scene, root.Transform);
        BuildInterface(scene, root, car.Definition);
        PauseMenu.Build(scene);
        PlayerSettings.Build(scene);
    }

    /// <summary>The ground, the roads, the hill, the kerb and the props, with their colliders.</summary>
    public static void BuildWorld(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ScenePieces.AddDaySun(scene);

        // One ground box under everything keeps the contact simple and seamless.
        var worldFront = StraightEndZ + 50f;
        var worldBack = -PadSize * 0.5f - 50f;
        var ground = scene.CreateObject("Ground");
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.Size = new(PadSize + 200f, GroundThickness, worldFront - worldBack);
        groundBox.Center = new(0f, -GroundThickness * 0.5f, (worldFront + worldBack) * 0.5f);
        ProvingGroundScenery.Build(scene);
        ScenePieces.AddMesh(ground, "Straight", TrackMeshes.Straight(StraightStartZ, StraightLength, StraightWidth, 0.02f), Color.White, Vector3.Zero);
        ScenePieces.AddMesh(ground, "Loop", TrackMeshes.Ring(LoopCentre + new Vector3(0f, 0.02f, 0f), LoopRadius, LoopWidth), Color.White, Vector3.Zero);

        BuildHill(scene);
        BuildKerb(scene);
        BuildSlalom(scene);
    }

    /// <summary>Creates a copy of the car's template standing on its wheels at <paramref name="position"/> (ground level).</summary>
    public static SceneObject PlaceCar(Scene scene, CarAssets car, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(car);
        var lift = -WheelGeometry.GroundY(car.Definition.Wheels, car.Definition.Tuning);
        var runtime = scene.CreateObject("Car Start").Runtime;
        var root = runtime.Instantiate(car.Template, position + Vector3.Transform(Vector3.UnitY * lift, rotation), rotation);
        root.Name = CarName;
        return root;
    }

    private static void BuildHill(Scene scene)
    {
        var hill = scene.CreateObject("Hill");
        var angle = MathF.Atan2(SlopeRise, SlopeRun) * GameMath.Rad2Deg;
        var rampLength = MathF.Sqrt(SlopeRun * SlopeRun + SlopeRise * SlopeRise);
        const float thickness = 1f;
        // Each ramp is a box whose top face runs from the ground to the plateau.
        void Ramp(string name, float fromZ, float fromY, float toZ, float toY, float pitch)
        {
            var rotation = Rotations.Euler(pitch, 0f, 0f);
            var topMid = new Vector3(SlopeX, (fromY + toY) * 0.5f, (fromZ + toZ) * 0.5f);
            var centre = topMid - Vector3.Transform(Vector3.UnitY, rotation) * (thickness * 0.5f);
            AddBlock(hill, name, centre, rotation, new(SlopeWidth, thickness, rampLength), TrackMeshes.Concrete);
        }
        var plateauStart = SlopeStartZ + SlopeRun;
        var plateauEnd = plateauStart + PlateauLength;
        Ramp("Up Ramp", SlopeStartZ, 0f, plateauStart, SlopeRise, -angle);
        AddBlock(hill, "Plateau", new(SlopeX, SlopeRise * 0.5f, (plateauStart + plateauEnd) * 0.5f), Quaternion.Identity,
            new(SlopeWidth, SlopeRise, PlateauLength), TrackMeshes.Concrete);
        Ramp("Down Ramp", plateauEnd, SlopeRise, plateauEnd + SlopeRun, 0f, angle);
    }

    private static void BuildKerb(Scene scene)
    {
        var kerb = scene.CreateObject("Kerb");
        kerb.Transform.Position = new(KerbX, 0f, KerbZ);
        var box = kerb.AddComponent<BoxCollider>();
        box.Size = new(KerbLength, KerbHeight, KerbDepth);
        box.Center = new(0f, KerbHeight * 0.5f, 0f);
        ScenePieces.AddMesh(kerb, "Kerb Blocks", TrackMeshes.Kerb(KerbLength, KerbDepth, KerbHeight), Color.White, Vector3.Zero);
    }

    private static void BuildSlalom(Scene scene)
    {
        var slalom = scene.CreateObject("Slalom");
        var cone = TrackMeshes.Cone();
        for (var i = 0; i < 10; i++)
            ScenePieces.AddMesh(slalom, "Cone", cone, Color.White, new(-40f, 0f, -120f + i * 18f));
    }

    /// <summary>The main camera, chasing <paramref name="target"/>, with the audio listener.</summary>
    public static void BuildCamera(Scene scene, Transform target)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 1500f;
        cam.AddComponent<AudioListener>();
        var chase = cam.AddComponent<ChaseCamera>();
        chase.Target = target;
        chase.SnapToTarget();
    }

    /// <summary>Speed and gear labels, the car name, and the on-screen driving controls.</summary>
    public static void BuildInterface(Scene scene, SceneObject car, CarDefinition definition)
    {
        var canvas = UIFactory.CreateCanvas(scene, "Driving Interface");
        var speed = UIFactory.CreateLabel(canvas.Transform, SpeedLabelName, SpeedAndGearReadout.SpeedText(0f), 44f, Color.White, TextAnchor.MiddleRight);
        speed.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-30f, -40f), new Vector2(320f, 56f), new Vector2(1f, 0.5f));
        var gear = UIFactory.CreateLabel(canvas.Transform, GearLabelName, SpeedAndGearReadout.GearText(0), 30f, Color.Yellow, TextAnchor.MiddleRight);
        gear.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-30f, -92f), new Vector2(320f, 40f), new Vector2(1f, 0.5f));
        var title = UIFactory.CreateLabel(canvas.Transform, "Car Name", $"{definition.Name} ({definition.Kind})", 26f, Color.White, TextAnchor.MiddleLeft);
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, -40f), new Vector2(600f, 40f), new Vector2(0f, 0.5f));

        var readout = canvas.SceneObject.AddComponent<SpeedAndGearReadout>();
        readout.Movement = car.GetComponent<MovementController>();
        readout.Gearbox = car.GetComponent<GearboxChanger>();
        readout.SpeedLabel = speed;
        readout.GearLabel = gear;

        OnScreenDrivingControls.Build(canvas.Transform);
        canvas.SceneObject.AddComponent<EngineSoundReport>().Engine = car.GetComponent<CarAudio>();
    }

    private static void AddBlock(SceneObject parent, string name, Vector3 position, Quaternion rotation, Vector3 size, Color color)
    {
        var block = parent.Runtime.CreateObject(name, parent.Transform);
        block.Transform.SetPositionAndRotation(position, rotation);
        ScenePieces.MakeSolidBlock(block, size, color);
    }
}
