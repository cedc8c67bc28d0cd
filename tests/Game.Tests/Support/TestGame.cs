using brenvo;
using brenvo.Content;
using brenvo.Content.Scenes;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Objects;
using Platform.Persistence;
using Platform.Physics;
using Platform.Scenes;
using Platform.Services;

namespace Game.Tests.Support;

/// <summary>
/// One headless start of the game for a test: a runtime whose exceptions fail the test, with its log
/// captured, an in-memory preference store (or the one given), recording application services, the
/// physics world and the input layer; optionally the shipped content installed (its templates, maps,
/// layers and game assets) with every scene of the game registered. Steps run frames.
/// </summary>
internal sealed class TestGame
{
    public const float FrameTime = 1f / 60f;

    public TestGame(MemoryPreferenceStore? store = null, ulong seed = 9, bool withContent = false, bool deterministic = false)
    {
        Runtime = new Runtime(new Log(toConsole: false), seed) { RethrowExceptions = true };
        Runtime.Log.AddSink(Log);
        Store = store ?? new MemoryPreferenceStore();
        Store.Log ??= Runtime.Log;
        Runtime.SetService<IPreferenceStore>(Store);
        Application = new HeadlessApplicationServices(Runtime.Log);
        Runtime.Application = Application;
        Physics = PhysicsWorld.Install(Runtime);
        Physics.Deterministic = deterministic;
        Input = GameInputAxes.Install(InputSystem.Install(Runtime));
        if (withContent) GameScenes.Register(Runtime, Content);
    }

    /// <summary>The shipped content, read once for the whole test run.</summary>
    public static ContentCatalogue Content => ContentCatalogue.Shipped;

    public Runtime Runtime { get; }
    public LogCapture Log { get; } = new();
    public MemoryPreferenceStore Store { get; }
    public HeadlessApplicationServices Application { get; }
    public PhysicsWorld Physics { get; }
    public InputSystem Input { get; }

    /// <summary>This runtime's game assets (the shipped content's, once installed).</summary>
    public GameAssets Assets => Content.Install(Runtime);

    public void Frame(float dt = FrameTime) => Runtime.Frame(dt);

    public void Frames(int count, float dt = FrameTime)
    {
        for (var i = 0; i < count; i++) Runtime.Frame(dt);
    }

    /// <summary>Registers a scene made by <paramref name="build"/> and loads it at once.</summary>
    public void Load(string name, Action<Scene> build)
    {
        Runtime.Scenes.Register(name, build);
        Assert.True(Runtime.Scenes.LoadScene(name));
    }

    /// <summary>How many spawn announcements reached the listeners since the last <see cref="LoadDriving"/>.</summary>
    public int Announcements { get; private set; }

    /// <summary>
    /// Loads a driving scene and runs frames until its spawner has announced the player's car; answers the car.
    /// </summary>
    public SceneObject LoadDriving(string scene)
    {
        Announcements = 0;
        SceneObject? car = null;
        void Heard(SceneObject c, CarSpawnData _)
        {
            Announcements++;
            car = c;
        }
        void Loaded(Scene loaded, LoadSceneMode mode)
        {
            if (loaded.Name != scene) return;
            Runtime.Scenes.SceneLoaded -= Loaded;
            Runtime.FindObjectOfType<CarSpawner>()?.OnSpawned.AddListener(Heard);
        }
        Runtime.Scenes.SceneLoaded += Loaded;
        Assert.True(Runtime.Scenes.LoadScene(scene));
        Assert.True(HeadlessDriver.RunUntil(Runtime, () => car is not null, 10, FrameTime), $"no car was spawned in {scene}");
        return car!;
    }
}
