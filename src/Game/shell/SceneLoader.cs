using System.Collections;
using Platform.Events;
using Platform.Objects;
using Platform.Scenes;

namespace brenvo;

/// <summary>
/// Loads a scene by name asynchronously and says when it is in: first through the caller's own
/// callback, then through <see cref="OnSceneLoaded"/>, both in the frame the load is seen complete.
/// Every call starts its own load routine on this component; nothing queues, merges or cancels them.
/// A routine dies with its loader without calling anyone, so a loader that must report the end of a
/// single-mode load lives on an object that survives the load.
///
/// Life cycle: when first enabled, <see cref="LoadOnStart"/> loads <see cref="SceneName"/> in
/// <see cref="LoadMode"/>; otherwise nothing loads until an operation is called.
/// </summary>
public sealed class SceneLoader : Component
{
    private string _sceneName = "";
    private LoadSceneMode _loadMode = LoadSceneMode.Single;
    private bool _loadOnStart;

    /// <summary>Invoked after each completed load started by this loader, after the call's own callback.</summary>
    public ListenerList OnSceneLoaded { get; } = new();

    /// <summary>The scene loaded on start.</summary>
    public string SceneName { get => _sceneName; set => _sceneName = value ?? ""; }

    /// <summary>The mode of the load on start and of the overloads that take no mode.</summary>
    public LoadSceneMode LoadMode { get => _loadMode; set => _loadMode = value; }

    public bool LoadOnStart { get => _loadOnStart; set => _loadOnStart = value; }

    protected override void OnStart()
    {
        if (_loadOnStart) StartRoutine(LoadScene(_sceneName, _loadMode, null));
    }

    public void Load(string sceneName) => StartRoutine(LoadScene(sceneName, _loadMode, null));

    public void Load(string sceneName, Action onLoaded) => StartRoutine(LoadScene(sceneName, _loadMode, onLoaded));

    public void Load(string sceneName, LoadSceneMode loadMode) => StartRoutine(LoadScene(sceneName, loadMode, null));

    public void Load(string sceneName, LoadSceneMode loadMode, Action onLoaded) =>
        StartRoutine(LoadScene(sceneName, loadMode, onLoaded));

    /// <summary>
    /// One load, created here and not yet started: it requests the load, waits for the engine to
    /// finish it, then announces it. An unknown scene is refused by the engine (which logs it) and
    /// nothing is announced.
    /// </summary>
    private IEnumerator LoadScene(string sceneName, LoadSceneMode loadMode, Action? onLoaded)
    {
        var operation = Runtime.Scenes.LoadSceneAsync(sceneName, loadMode);
        if (operation is null) yield break;
        yield return operation;
        if (!operation.IsDone) yield break;
        onLoaded?.Invoke();
        OnSceneLoaded.Invoke();
    }
}
