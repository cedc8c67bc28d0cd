using brenvo;
using Platform;
using Platform.Events;
using Platform.Objects;

namespace DefaultNamespace;

/// <summary>
/// Brings the chosen map into the highway level behind the loading overlay, and takes the overlay
/// away one second (game time) after the map is in. The chosen map is kept for the life of the
/// game (not saved); when none was chosen, <see cref="Default"/> loads and becomes the choice.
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
        var choice = runtime.GetService<MapChoice>();
        if (choice is null) runtime.SetService(choice = new MapChoice());
        choice.Name = mapName ?? "";
    }

    protected override void OnStart()
    {
        _hideLoading = HideLoading;
        if (SelectedMap(Runtime).Length == 0) SetSelectedMap(Runtime, _default);
        _sceneLoader?.Load(SelectedMap(Runtime), OnLoaded);
    }

    public void OnLoaded()
    {
        Progress = 1f;
        OnMapLoaded.Invoke();
        Invoke(_hideLoading!, HideDelay);
    }

    public void HideLoading() => _loading?.SetActive(false);

    /// <summary>The game's one map choice; it lives as long as the game does.</summary>
    private sealed class MapChoice
    {
        public string Name = "";
    }
}
