using Platform.Diagnostics;
using Platform.Objects;
using Platform.Scenes;
using Platform.Services;
using Platform.Timing;
using Platform.Util;

namespace Platform;

/// <summary>
/// Owns everything one running game has: scenes and their objects, the clocks, timers, routines,
/// the log, random numbers, layers, resources, services and the frame loop. Nothing here is global,
/// so tests can run several runtimes side by side.
///
/// The class is split by concern: services and systems (<c>Runtime.Services.cs</c>), creating and
/// instantiating objects (<c>Runtime.Objects.cs</c>), searches (<c>Runtime.Search.cs</c>), the frame
/// loop (<c>Runtime.Frame.cs</c>), the component life cycle (<c>Runtime.LifeCycle.cs</c>), destroying
/// (<c>Runtime.Destroy.cs</c>) and guarded component calls (<c>Runtime.GuardedCalls.cs</c>).
///
/// One frame (<see cref="Frame"/>):
/// <list type="number">
/// <item>Clocks advance; frame systems sample input.</item>
/// <item>Pending start steps run.</item>
/// <item>As many fixed steps as the accumulated game time needs (bounded): FixedUpdate of every
///   component, then every fixed-step system (physics, which delivers contacts inside its step).</item>
/// <item>Pending start steps, then Update of every component.</item>
/// <item>Timers, then routines.</item>
/// <item>LateUpdate of every component.</item>
/// <item>Late frame systems (rendering, audio).</item>
/// <item>End of frame: destroys (and delayed destroys that fell due) are committed, then queued
///   scene loads; routines waiting on a load resume as soon as its scene is built, before any of the
///   scene's first-enabled steps (which come at the start of the next frame).</item>
/// </list>
/// </summary>
public sealed partial class Runtime
{
    public Runtime(Log? log = null, ulong? seed = null)
    {
        Log = log ?? new Log();
        Random = seed is { } s ? new GameRandom(s) : new GameRandom();
        Time = new GameTime();
        Timers = new Timers(Time);
        Routines = new Routines(this);
        Scenes = new SceneManager(this);
        Application = new HeadlessApplicationServices(Log);
    }

    public Log Log { get; }
    public GameRandom Random { get; }
    public GameTime Time { get; }
    public Timers Timers { get; }
    public Routines Routines { get; }
    public SceneManager Scenes { get; }
    public LayerTable Layers { get; } = new();
    public ResourceStore Resources { get; } = new();
    public IApplicationServices Application { get; set; }

    /// <summary>
    /// Changes whenever the shape of the scene changes: an object moves to another parent or place
    /// among its siblings, is switched on or off or destroyed, or a component is added, removed,
    /// enabled or disabled. Walks of the hierarchy that would find the same things again keep their
    /// last result while it stands (the UI's draw order, say).
    /// </summary>
    public int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    private WatchCounts _watchedMoves;

    /// <summary>
    /// Changes whenever the version of a transform watched for <paramref name="kind"/> may have changed
    /// (see <see cref="Transform.Watch"/>): while it stands, a follower of those transforms has nothing
    /// to catch up on. Compare for equality only.
    /// </summary>
    public int WatchedMoves(TransformWatch kind) => _watchedMoves[(int)kind];

    internal void WatchedTransformMoved(int kind) => _watchedMoves[kind] = unchecked(_watchedMoves[kind] + 1);

    /// <summary>True between the start and the end of <see cref="Frame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>When set, an exception thrown by a component callback propagates instead of being logged.</summary>
    public bool RethrowExceptions { get; set; }
}
