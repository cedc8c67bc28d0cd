using System.Globalization;
using System.Numerics;
using brenvo.Content.Maps;
using brenvo.Content.Replays;
using brenvo.ReplayViewing;
using brenvo.Content.Traffic;
using brenvo.UI;
using brenvo.VehicleSystem.CarSpawnSystem;
using DefaultNamespace;
using Platform;
using Platform.Audio;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using TrafficSystem;
using Platform.Text;
using brenvo.Content.Scenes.Title;

namespace brenvo.Content.Scenes.Highway;

/// <summary>
/// The highway level: the driving level (spawner, map loader, pause, settings) with the chosen map
/// brought in by <see cref="MapLoader"/> behind the loading overlay, the traffic the map's plan asks
/// for, the four counters, the game-over controller with its result screen, the player stopper, the
/// three cameras, the run's HUD and the world shifter that keeps a long run near the origin. Every
/// listener meets the player's car through the spawner's spawn event.
/// </summary>
public static class HighwayRun
{
    public const string SceneName = "highway";
    public const string RunObjectName = "Run";
    public const string TrafficSpawnerName = "Traffic Spawner";
    public const string LoadingName = "Loading";

    /// <summary>The maps a highway run can be played on (those with an endless road), in catalogue order.</summary>
    public static IReadOnlyList<MapDefinition> Maps(ContentCatalogue content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return [.. content.Maps.Maps.Where(m => m.Pieces.Any(p => p is EndlessRoadPiece))];
    }

    public static void Register(Runtime runtime, ContentCatalogue content)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(content);
        var assets = content.Install(runtime);
        runtime.Scenes.Register(SceneName, scene => Build(scene, content, assets));
    }

    public static void Build(Scene scene, ContentCatalogue content, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(assets);
        var maps = Maps(content);
        var map = MapLoader.SelectedMap(scene.Runtime) is { Length: > 0 } chosen ? chosen : maps[0].Name;
        var replay = RunReplays.Begin(scene, content, RunReplays.HighwayKind, map);
        CameraSwitcher? switcher = null;
        var level = DrivingLevel.Build(scene, assets, "", options: new DrivingLevelOptions
        {
            LoadMapOnStart = false,
            BuildCameras = s => switcher = HighwayCameras.Build(s),
            SpeedAndGearReadout = false,
        });
        var spawner = level.Spawner;
        var hud = HighwayHud.Build(scene);
        // D and R only for the cars whose gearbox listens to them, as on the other driving screens.
        GearSelector.ShowForRealisticAutomatics(hud.Gears, spawner);
        var overlay = LoadingOverlay.Build(scene);

        var run = scene.CreateObject(RunObjectName);
        var mapLoader = run.AddComponent(new MapLoader { SceneLoader = level.MapLoader, Loading = overlay.Root, Default = maps[0].Name });
        overlay.Root.AddComponent(new LoadingProgressBar { Loader = mapLoader, Fill = overlay.Fill });

        var counters = RunMeasures.All.Select((measure, i) => measure.AddCounter(run, hud.Counters[i])).ToArray();
        var recorder = run.AddComponent<RunRecorder>();
        var stopper = run.AddComponent<PlayerStopper>();
        var shifter = run.AddComponent<WorldShifter>();
        var speedUi = hud.Canvas.SceneObject.AddComponent(new CarSpeedUI { TextItem = hud.Speed });
        hud.Camera.OnClick.AddListener(() => switcher?.NextCamera());

        var traffic = scene.CreateObject(TrafficSpawnerName).AddComponent(new TrafficSpawner { SpawnOnStart = false });
        var headlights = new CarHeadlights();
        mapLoader.OnMapLoaded.AddListener(() =>
        {
            if (content.Maps.Maps.FirstOrDefault(m => m.Name == MapLoader.SelectedMap(scene.Runtime)) is not { } map) return;
            headlights.On = map.Environment.Headlights;
            if (map.Pieces.OfType<EndlessRoadPiece>().FirstOrDefault() is { } road) shifter.Period = road.TileLength;
            if (map.Traffic is { } plan) StartTraffic(traffic, plan, content, headlights);
        });

        var panel = RunResultPanel.Build(hud.Canvas.Transform, assets.GarageCurrency.Sign);
        var ghost = GhostCar.Build(scene, content, hud.Canvas.Transform, HighwayReplay.Slot(map), -24f - RunMeasures.All.Count * 70f, timedAtCheckpoints: false, panel.GhostLine);
        var gameOver = new GameOverController
        {
            Earn2xControl = panel.Double.SceneObject,
            NewHighScore = panel.Badge,
            TotalEarn = panel.Total,
            RewardedVideo = scene.Runtime.GetService<IRewardedVideo>() ?? AdServiceRewardedVideo.Instance,
        };
        for (var i = 0; i < counters.Length; i++) RunMeasures.All[i].PlugIn(gameOver, counters[i], Row(panel.Rows[i], assets.GarageCurrency));
        run.AddComponent(gameOver);
        var screen = run.AddComponent(new RunEndScreen
        {
            Controller = gameOver,
            Panel = panel.Root,
            PreviousBest = panel.PreviousBest,
            PreviousBestFormat = scene.Runtime.Texts()[GameTexts.Highway.BestBefore],
            CrashLine = panel.CrashLine,
            Chart = panel.Chart,
            DoubleControl = panel.Double.SceneObject,
            DoubledTag = panel.Doubled,
        });
        gameOver.OnGameOver.AddListener(stopper.Stop);
        gameOver.OnGameOver.AddListener(() => PauseMenu.CloseForGood(level.Pauser));
        // Nothing of driving is left to press behind the result panel: not the touch controls, nor the
        // camera button or the D / R selector the arrows would otherwise reach.
        gameOver.OnGameOver.AddListener(() =>
        {
            OnScreenDrivingControls.PutAway(scene.Runtime);
            hud.Camera.SceneObject.SetActive(false);
            hud.Gears.Root.SetActive(false);
        });
        gameOver.OnGameOver.AddListener(screen.StopCounters);
        gameOver.OnGameOver.AddListener(recorder.MarkCrash);
        var replayButton = panel.Root.AddComponent(new ReplayButton { Button = panel.Replay, Open = run => ReplayViewer.Open(scene.Runtime, run) });
        gameOver.OnGameOver.AddListener(() => replayButton.Replay = HighwayReplay.Finish(scene.Runtime, gameOver));
        gameOver.OnGameOver.AddListener(ghost.ShowResult);
        gameOver.OnGameOver.AddListener(screen.Show);
        gameOver.OnDoubled.AddListener(screen.ShowDoubled);
        panel.Double.OnClick.AddListener(gameOver.Earn2x);
        var exits = run.AddComponent(new RunExits
        {
            Retry = panel.Retry,
            ChangeMap = panel.ChangeMap,
            Garage = panel.Garage,
            MenuScene = TitleMenu.SceneName,
        });
        exits.OnChangeMap.AddListener(() => MapSelectionScreen.OpenOnNextMenu(scene.Runtime));
        // Escape on the result screen goes back to the garage, as Garage does.
        panel.Root.GetComponent<Dialog>()!.OnCancel.AddListener(panel.Garage.OnSubmit);
        panel.Chart.Recorder = recorder;
        panel.Root.SetActive(false);
        var overtaking = gameOver.OvertakingCounter!;
        overtaking.OnOvertaken.AddListener(recorder.MarkOvertake);
        overtaking.OnOvertaken.AddListener(BuildOvertakeFlash(hud, assets.GarageCurrency.Sign).OnOvertaken);
        overtaking.OnOvertaken.AddListener(count => scene.Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Overtake {count} at {gameOver.DistanceCounter}")));

        foreach (var counter in counters) spawner.OnSpawned.AddListener(counter.OnSpawned);
        spawner.OnSpawned.AddListener(gameOver.OnSpawned);
        spawner.OnSpawned.AddListener(recorder.OnSpawned);
        spawner.OnSpawned.AddListener(shifter.OnSpawned);
        spawner.OnSpawned.AddListener(speedUi.OnCarSpawned);
        spawner.OnSpawned.AddListener(run.AddComponent<MinSpeedLimitEnabler>().OnSpawned);
        spawner.OnSpawned.AddListener(headlights.OnPlayerSpawned);
        spawner.OnSpawned.AddListener(replay.OnSpawned);
        spawner.OnSpawned.AddListener(ghost.OnSpawned);
    }

    /// <summary>The "+1 overtake +8$" flash on the HUD, with its chime heard in the head like the crash.</summary>
    private static OvertakeFlash BuildOvertakeFlash(HighwayHud.Parts hud, string currencySign)
    {
        var chime = hud.OvertakeFlash.SceneObject.AddComponent<AudioSource>();
        chime.Clip = ChimeClip.Value;
        chime.PlayOnAwake = false;
        chime.Loop = false;
        chime.SpatialBlend = 0f;
        chime.Volume = 0.7f;
        return hud.Canvas.SceneObject.AddComponent(new OvertakeFlash
        {
            Label = hud.OvertakeFlash,
            Chime = chime,
            CurrencySign = currencySign,
        });
    }

    private static readonly Lazy<AudioClip> ChimeClip = new(() => Sound.ChimeClipSynth.Create());

    private static GameOverController.Row Row(RunResultPanel.RowLabels labels, PurchaseUnitData currency) =>
        new() { RewardUnit = currency, Reward = labels.Reward, Value = labels.Value };

    /// <summary>Fills the lanes with the map's traffic: its cars, its density, its speeds, and oncoming lanes on a two-way road.</summary>
    private static void StartTraffic(TrafficSpawner spawner, TrafficPlan plan, ContentCatalogue content, CarHeadlights headlights)
    {
        spawner.SetUp(plan, content.TrafficCarsFor(plan)).KeepFair().SpawnTraffic();
        foreach (var car in spawner.Traffics)
        {
            if (plan.Speed is { } speed)
            {
                car.MinSpeed = speed.Min;
                car.MaxSpeed = speed.Max;
            }
            headlights.OnTrafficCar(car.SceneObject);
        }
    }

    /// <summary>Headlights for the cars of a night map: two beams on the player's car, one on each traffic car.</summary>
    private sealed class CarHeadlights
    {
        public bool On;

        public void OnPlayerSpawned(SceneObject car, CarSpawnData spawnData)
        {
            if (!On) return;
            foreach (var x in (ReadOnlySpan<float>)[-0.6f, 0.6f]) Beam(car, new Vector3(x, 0.75f, 2f), 60f);
        }

        public void OnTrafficCar(SceneObject car)
        {
            if (On) Beam(car, new Vector3(0f, 0.75f, 2.2f), 40f);
        }

        private static void Beam(SceneObject car, Vector3 at, float range)
        {
            var beam = car.Runtime.CreateObject("Headlight", car.Transform);
            beam.Transform.LocalPosition = at;
            beam.Transform.LocalRotation = Rotations.Euler(8f, 0f, 0f);
            var light = beam.AddComponent<Light>();
            light.Type = LightType.Spot;
            light.Color = new Color(1f, 0.95f, 0.82f);
            light.Range = range;
            light.SpotAngle = 50f;
            light.Intensity = 1.6f;
        }
    }
}
