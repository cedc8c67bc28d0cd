using Platform.Objects;

namespace Platform.Scenes;

/// <summary>
/// The registry of named scenes and the loaded ones.
/// A load requested during a frame is carried out at the end of that frame (after every update), so
/// nothing is torn down under a running update. In that same commit, in this order: the new scene is
/// built and all its creation and enable steps run; the operation reports done and its
/// <see cref="LoadOperation.Completed"/> fires; <see cref="SceneLoaded"/> fires; routines waiting on
/// the operation resume. The new scene's first-enabled steps come at the start of the next frame, so
/// whoever announces the load is heard before the scene's components start.
/// A load requested outside a frame (start-up, tests) is carried out at once.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _definitions = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private readonly List<LoadOperation> _pending = [];
    private int _nextHandle = 1;
    private double _levelLoadedAt;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(runtime, PersistentSceneName, 0);
        ActiveScene = new Scene(runtime, "Untitled", _nextHandle++);
        _loaded.Add(ActiveScene);
    }

    /// <summary>Holds the objects marked to survive single loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene new objects go to.</summary>
    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    public IEnumerable<string> RegisteredNames => _definitions.Keys;

    /// <summary>Game seconds since the last single load finished, or since the level clock was last restarted.</summary>
    public float TimeSinceLevelLoad => (float)(_runtime.Time.TimeAsDouble - _levelLoadedAt);

    /// <summary>Starts the level clock from now, as a single load does: a level played again in place counts from its new start.</summary>
    public void RestartLevelClock() => _levelLoadedAt = _runtime.Time.TimeAsDouble;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>
    /// Counts the loads and unloads carried out. A drawing backend that keeps copies of a scene's
    /// resources compares it from frame to frame to know when to let go of the old scene's.
    /// </summary>
    public int Changes { get; private set; }

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _definitions[name] = build;
    }

    public bool Exists(string? name) => name is not null && _definitions.ContainsKey(name);

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Loads without a handle. An unknown name is refused with a logged error.</summary>
    public bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Request(name, mode) is not null;

    /// <summary>Starts an asynchronous load; answers null (and logs an error) for an unknown name.</summary>
    public LoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Request(name, mode);

    private LoadOperation? Request(string name, LoadSceneMode mode)
    {
        if (!Exists(name))
        {
            _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the game's scene list.");
            return null;
        }
        var op = new LoadOperation(name, mode);
        if (_runtime.InFrame)
        {
            _pending.Add(op);
        }
        else
        {
            Perform(op);
        }
        return op;
    }

    /// <summary>
    /// Builds <paramref name="scene"/> again in its place at the end of the frame, as a single load
    /// does, but with every other loaded scene kept as it is: its objects are destroyed, a scene of the
    /// same name is built as the active scene, and the level clock starts again. A level played again
    /// keeps what it added beside it (a map already in). Answers null for a scene not loaded.
    /// </summary>
    public LoadOperation? ReloadScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!_loaded.Contains(scene) || !Exists(scene.Name)) return null;
        var op = new LoadOperation(scene.Name, LoadSceneMode.Single) { Replaces = scene };
        if (_runtime.InFrame) _pending.Add(op);
        else Perform(op);
        return op;
    }

    public void UnloadScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!_loaded.Contains(scene)) return;
        DestroySceneObjects(scene);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        Changes++;
        if (ActiveScene == scene) ActiveScene = _loaded.Count > 0 ? _loaded[^1] : CreateEmpty("Untitled");
    }

    public void SetActiveScene(Scene scene)
    {
        if (_loaded.Contains(scene)) ActiveScene = scene;
    }

    /// <summary>Moves a root object into the persistent scene, so single loads keep it.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene != Persistent) root.MoveToScene(Persistent);
    }

    internal void CommitPending()
    {
        if (_pending.Count == 0) return;
        // Loads queued by a scene being built wait for the next frame's commit.
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var op in batch) Perform(op);
    }

    private void Perform(LoadOperation op)
    {
        op.Progress = 0.9f;
        if (op.Replaces is { } replaced)
        {
            if (!_loaded.Contains(replaced)) return;
            DestroySceneObjects(replaced);
            replaced.IsLoaded = false;
            _loaded.Remove(replaced);
        }
        else if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray())
            {
                DestroySceneObjects(s);
                s.IsLoaded = false;
            }
            _loaded.Clear();
        }
        var previousActive = ActiveScene;
        var scene = CreateEmpty(op.SceneName);
        // Objects created while the scene builds belong to it.
        ActiveScene = scene;
        using (_runtime.BeginBatch())
        {
            try
            {
                _definitions[op.SceneName](scene);
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"Scene '{op.SceneName}' failed to build: {e}");
            }
        }
        if (op.Mode == LoadSceneMode.Additive || (op.Replaces is not null && previousActive != op.Replaces && previousActive.IsLoaded)) ActiveScene = previousActive;
        if (op.Mode == LoadSceneMode.Single) _levelLoadedAt = _runtime.Time.TimeAsDouble;
        Changes++;
        op.Complete(scene);
        SceneLoaded?.Invoke(scene, op.Mode);
        _runtime.Routines.ResumeWaitersOf(op);
    }

    private Scene CreateEmpty(string name)
    {
        var scene = new Scene(_runtime, name, _nextHandle++);
        _loaded.Add(scene);
        return scene;
    }

    private void DestroySceneObjects(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) _runtime.DestroyNow(root);
    }

    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in _loaded) yield return s;
        yield return Persistent;
    }
}
