using brenvo;
using Platform;
using Platform.Events;
using Platform.Objects;
using Platform.Scenes;
using System.Numerics;

namespace DefaultNamespace;

/// <summary>
/// Brings the chosen map into the highway level behind the loading overlay, and takes the overlay
/// away one second (game time) after the map is in. The chosen map is kept for the life of the
/// game (not saved); when none was chosen, <see cref="Default"/> loads and becomes the choice. When
/// the level is built again beside its map (a retry), the map already in is taken as it is: the
/// world is moved back to where the map was built (a run moves it), the map is announced as its
/// load would be, and no overlay shows.
///
/// Life cycle: acts on its first start; without a <see cref="SceneLoader"/> nothing loads and the
/// overlay stays.
/// </summary>
public sealed class MapLoader : Component
{
    public const float HideDelay = 1f;

    private SceneLoader? _sceneLoader;
    private SceneObject? _loading;
    private string _default = "";
    private Action? _hideLoading;

    public SceneLoader? SceneLoader { get => _sceneLoader; set => _sceneLoader = value; }

    /// <summary>Authored: the loading overlay.</summary>
    public SceneObject? Loading { get => _loading; set => _loading = value; }

    /// <summary>Authored: the map loaded when none was chosen.</summary>
    public string Default { get => _default; set => _default = value ?? ""; }

    /// <summary>How far the map's load has come: 0 until it is in, then 1.</summary>
    public float Progress { get; private set; }

    /// <summary>Heard once the map is in (before the overlay's delay).</summary>
    public ListenerList OnMapLoaded { get; } = new();

    /// <summary>The map the highway level loads next (empty until one is chosen in this game).</summary>
    public static string SelectedMap(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<MapChoice>()?.Name ?? "";
    }

    public static void SetSelectedMap(Runtime runtime, string mapName)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var choice = Choice(runtime);
        if (choice.Name != (mapName ?? "")) choice.BuiltAt = null;
        choice.Name = mapName ?? "";
    }

    private static MapChoice Choice(Runtime runtime)
    {
        var choice = runtime.GetService<MapChoice>();
        if (choice is null) runtime.SetService(choice = new MapChoice());
        return choice;
    }

    protected override void OnStart()
    {
        _hideLoading = HideLoading;
        if (SelectedMap(Runtime).Length == 0) SetSelectedMap(Runtime, _default);
        if (TakeMapAlreadyIn()) return;
        _sceneLoader?.Load(SelectedMap(Runtime), OnLoaded);
    }

    public void OnLoaded()
    {
        Progress = 1f;
        Choice(Runtime).BuiltAt = WorldOrigin.Of(Runtime).Offset;
        OnMapLoaded.Invoke();
        Invoke(_hideLoading!, HideDelay);
    }

    /// <summary>The chosen map is still in from the last run: back where it was built, and announced at once.</summary>
    private bool TakeMapAlreadyIn()
    {
        var map = SelectedMap(Runtime);
        if (_sceneLoader is null || Runtime.Scenes.GetSceneByName(map) is null || Choice(Runtime).BuiltAt is not { } builtAt) return false;
        var origin = WorldOrigin.Of(Runtime);
        var (x, y, z) = origin.Offset;
        origin.Shift(new Vector3((float)(builtAt.X - x), (float)(builtAt.Y - y), (float)(builtAt.Z - z)));
        foreach (var road in Runtime.FindObjectsOfType<TrafficSystem.RoadTileRecycler>()) road.Restore();
        Progress = 1f;
        OnMapLoaded.Invoke();
        HideLoading();
        // As the loader itself says a map is in: the car is spawned on the map's start.
        _sceneLoader.OnSceneLoaded.Invoke();
        Runtime.Log.Info($"Map already in: {map} (frame {Runtime.Time.FrameCount})");
        return true;
    }

    public void HideLoading() => _loading?.SetActive(false);

    /// <summary>The game's one map choice; it lives as long as the game does, with the world's offset when that map was last built.</summary>
    private sealed class MapChoice
    {
        public string Name = "";
        public (double X, double Y, double Z)? BuiltAt;
    }
}
