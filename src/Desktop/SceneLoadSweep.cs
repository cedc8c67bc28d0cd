using Platform;
using Platform.Scenes;

namespace Desktop;

/// <summary>
/// Sweeps the memory of a scene the player has left, at the start of the frame after a scene replaces
/// it. A scene lives long enough for all its objects to reach the collector's oldest generation, which
/// it sweeps only rarely; without this, every restart of a road left its scene behind as garbage, and
/// the game's memory climbed with each one. The frame after a load is a hitch anyway, and a full sweep
/// of the few megabytes the game keeps takes a few milliseconds.
/// </summary>
public sealed class SceneLoadSweep : IFrameSystem
{
    private bool _due;

    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var sweep = new SceneLoadSweep();
        runtime.Scenes.SceneLoaded += sweep.OnSceneLoaded;
        runtime.AddSystem(sweep);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single) _due = true;
    }

    public void BeginFrame(Runtime runtime)
    {
        if (!_due) return;
        _due = false;
        GC.Collect();
    }
}
