using System.Numerics;
using Platform.Text;
using brenvo.UI;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Audio;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Platform.Util;

namespace brenvo.Content.Scenes;

/// <summary>
/// What every driving scene holds around the player's car, whatever map it is played on: the car
/// spawner over the garage's catalogue, the loader that brings the map in beside the level (the car is
/// spawned on the map's spawn point once the map is in), the chase camera that takes the car from the
/// spawn event, the speed, gear and car-name readout with the on-screen driving controls (and the
/// forward / reverse selector for a realistic automatic), the pause
/// menu and the player's settings. Modes add their own logic to the spawner's spawn event, and start
/// what needs the map (traffic, say) from the map loader's announcement.
/// </summary>
public static class DrivingLevel
{
    public const string SpawnerName = "Car Spawner";
    public const string MapLoaderName = "Map Loader";
    public const string SpeedLabelName = "Speed";
    public const string GearLabelName = "Gear";
    public const string CarNameLabelName = "Car Name";
    public const string ReadoutPlateName = "Readout Plate";
    public const string CarNamePlateName = "Car Name Plate";

    /// <summary>
    /// Builds the level into <paramref name="scene"/> for the map scene <paramref name="mapScene"/>;
    /// the spawner reads its selection under <paramref name="selectionKey"/> in the store (the garage's
    /// choice, <see cref="CarSpawner.DefaultDataKey"/>, when none is given).
    /// </summary>
    public static DrivingLevelParts Build(Scene scene, GameAssets assets, string mapScene, string? selectionKey = null,
        CarSpawnDataCollection? catalogue = null, DrivingLevelOptions? options = null)
    {
        options ??= new DrivingLevelOptions();
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        var spawnerObject = scene.CreateObject(SpawnerName);
        var spawner = spawnerObject.AddComponent(new CarSpawner
        {
            DataCollection = catalogue ?? assets.Cars,
            CurrentDataKey = selectionKey ?? CarSpawner.DefaultDataKey,
            SpawnOnStart = false,
        });
        ListenAsPlayerSpawner(spawner);

        var loaderObject = scene.CreateObject(MapLoaderName);
        var loader = loaderObject.AddComponent(new SceneLoader { SceneName = mapScene, LoadMode = LoadSceneMode.Additive, LoadOnStart = options.LoadMapOnStart });
        loaderObject.AddComponent(new SpawnAtMapStart { Loader = loader, Spawner = spawner });

        if (options.BuildCameras is { } cameras) cameras(scene);
        else BuildCamera(scene);
        CrashEffects.Build(scene, spawner);
        BuildInterface(scene, options.SpeedAndGearReadout).Follow(spawner);
        var pauser = PauseMenu.Build(scene);
        PlayerSettings.Build(scene);
        return new DrivingLevelParts(spawner, loader, pauser);
    }

    /// <summary>
    /// The main camera with the audio listener, chasing whatever car the level's spawner brings, kept
    /// clear of what would hide the car, and shaken by crashes.
    /// </summary>
    private static void BuildCamera(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.Transform.Position = new Vector3(0f, 3f, -8f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 1500f;
        cam.AddComponent<AudioListener>();
        var chase = cam.AddComponent<ChaseCamera>();
        var targets = cam.AddComponent<PlayerCameraTargetSetter>().OnPlayerCarSpawned;
        targets.AddListener(chase.SetTarget);
        GuardAndShake(cam, targets);
    }

    /// <summary>
    /// Whatever rig places <paramref name="cam"/>, the guard then keeps the car in sight and a crash's
    /// shake comes last. Every camera of a driving level gets both.
    /// </summary>
    public static void GuardAndShake(SceneObject cam, Platform.Events.ListenerList<Transform> targets)
    {
        ArgumentNullException.ThrowIfNull(cam);
        ArgumentNullException.ThrowIfNull(targets);
        var guard = cam.AddComponent<CameraOcclusionGuard>();
        guard.IgnoreLayer(GameLayers.TrafficFloor);
        cam.AddComponent<CameraShake>();
        targets.AddListener(guard.SetTarget);
    }

    /// <summary>
    /// Makes a spawner's cars the player's: stood on their wheels (first, so every other listener sees
    /// the car where it rests) and tagged as the player.
    /// </summary>
    public static void ListenAsPlayerSpawner(CarSpawner spawner)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        spawner.OnSpawned.AddListener(SpawnAtMapStart.StandOnWheels);
        spawner.OnSpawned.AddListener(static (car, _) => car.Tag = Tags.Player);
    }

    /// <summary>
    /// Speed and gear labels, the car name, and the on-screen driving controls; they follow the cars of
    /// the spawner given to <see cref="DrivingInterface.Follow"/>.
    /// </summary>
    internal static DrivingInterface BuildInterface(Scene scene, bool showReadout = true)
    {
        var canvas = UIFactory.CreateCanvas(scene, "Driving Interface");
        var readoutPlate = HudPlate.Build(canvas.Transform, ReadoutPlateName, new Vector2(1f, 1f), new Vector2(-14f, -12f), new Vector2(300f, 112f), new Vector2(1f, 1f));
        var namePlate = HudPlate.Build(canvas.Transform, CarNamePlateName, new Vector2(0f, 1f), new Vector2(14f, -16f), new Vector2(360f, 48f), new Vector2(0f, 1f));
        var speed = UIFactory.CreateLabel(canvas.Transform, SpeedLabelName, SpeedAndGearReadout.SpeedText(0f), 44f, Color.White, TextAnchor.MiddleRight);
        speed.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-30f, -40f), new Vector2(320f, 56f), new Vector2(1f, 0.5f));
        var texts = scene.Runtime.Texts();
        var gear = UIFactory.CreateLabel(canvas.Transform, GearLabelName, texts.Format(GameTexts.Hud.Gear, 1), 30f, Color.Yellow, TextAnchor.MiddleRight);
        gear.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-30f, -92f), new Vector2(320f, 40f), new Vector2(1f, 0.5f));
        var title = UIFactory.CreateLabel(canvas.Transform, CarNameLabelName, "", 26f, Color.White, TextAnchor.MiddleLeft);
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, -40f), new Vector2(600f, 40f), new Vector2(0f, 0.5f));

        var readout = canvas.SceneObject.AddComponent(new SpeedAndGearReadout
        {
            SpeedLabel = speed,
            GearLabel = gear,
            CarNameLabel = title,
            GearFormat = texts[GameTexts.Hud.Gear],
            ReverseCaption = texts[GameTexts.Hud.GearReverse],
        });
        // A mode with a HUD of its own shows its own speed and gear (and its own plates behind them).
        foreach (var label in (ReadOnlySpan<Label>)[speed, gear, title]) label.SceneObject.SetActive(showReadout);
        readoutPlate.SceneObject.SetActive(showReadout);
        namePlate.SceneObject.SetActive(showReadout);
        // A mode with a HUD of its own brings its own forward / reverse selector too.
        var gears = showReadout ? GearSelector.Build(canvas.Transform) : null;
        OnScreenDrivingControls.Build(canvas.Transform);
        FrameTimeCounterPanel.Build(canvas.Transform);
        KeyHelp.BuildFirstDriveHint(canvas.Transform);
        return new DrivingInterface(canvas, readout, canvas.SceneObject.AddComponent<EngineSoundReport>(), gears);
    }
}

/// <summary>
/// The driving read-out and its canvas, with the forward / reverse selector where the mode has no HUD of
/// its own; <see cref="Follow"/> hands it the cars of a spawner.
/// </summary>
internal sealed record DrivingInterface(Canvas Canvas, SpeedAndGearReadout Readout, EngineSoundReport SoundReport, GearSelector.Parts? Gears)
{
    public void Follow(CarSpawner spawner)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        spawner.OnSpawned.AddListener(Readout.OnCarSpawned);
        spawner.OnSpawned.AddListener(SoundReport.OnCarSpawned);
        if (Gears is not null) GearSelector.ShowForRealisticAutomatics(Gears, spawner);
    }
}

/// <summary>
/// What a mode changes in its driving level: whether the map loads as the level starts (a mode that
/// chooses its map itself loads it through the level's loader), its own cameras instead of the chase
/// camera, and whether the speed and gear readout is shown (a mode with its own HUD leaves it out).
/// </summary>
public sealed record DrivingLevelOptions
{
    public bool LoadMapOnStart { get; init; } = true;
    public Action<Scene>? BuildCameras { get; init; }
    public bool SpeedAndGearReadout { get; init; } = true;
}

/// <summary>The parts of a driving level that a mode wires its own logic to.</summary>
public sealed record DrivingLevelParts(CarSpawner Spawner, SceneLoader MapLoader, GamePauser Pauser);
