using Platform.Objects;
using Platform.Timing;

namespace Platform.Scenes;

/// <summary>A loaded scene: a name and the root objects it owns.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly Runtime _runtime;

    internal Scene(Runtime runtime, string name, int handle)
    {
        _runtime = runtime;
        Name = name;
        Handle = handle;
    }

    public Runtime Runtime => _runtime;
    public string Name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Creates an object in this scene, optionally under a parent (local pose at the origin).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => _runtime.CreateObjectIn(this, name, parent);

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    public override string ToString() => Name;
}

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>The new scene replaces every loaded scene.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720:Identifier contains type name",
        Justification = "The load-mode word the game's scene code and content use; it names a mode, not a number type.")]
    Single = 0,
    /// <summary>The new scene is added to those loaded.</summary>
    Additive = 1,
}

/// <summary>The handle of an asynchronous scene load. Routines can yield it to wait for the load.</summary>
public sealed class LoadOperation : IRoutineWait
{
    internal LoadOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public bool IsDone { get; internal set; }

    /// <summary>0 while queued, 0.9 while the scene is being built, 1 when done.</summary>
    public float Progress { get; internal set; }

    public Scene? Scene { get; internal set; }

    /// <summary>The loaded scene this load builds again in its place (<see cref="SceneManager.ReloadScene"/>), or null.</summary>
    internal Scene? Replaces { get; init; }

    /// <summary>Called once, in the frame the load completes.</summary>
    public event Action<LoadOperation>? Completed;

    internal void Complete(Scene scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }

    public bool KeepWaiting => !IsDone;
}

