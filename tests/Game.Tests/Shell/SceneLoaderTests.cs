/*
 * Drives a SceneLoader by hand on a headless ShellWorld and checks when it loads, in which mode,
 * and whom it tells. The constructor registers three scenes for each test, LoaderInMenu loads the
 * menu and puts a loader there, and most tests then ask for a load from inside a running frame and
 * step further frames. The per-call callback and the OnSceneLoaded listener both write to _heard,
 * so its order and count show who was told. xUnit makes a new instance per test, so neither the
 * world nor the list carries over.
 */
using brenvo;
using Platform.Scenes;

namespace Game.Tests.Shell;

public class SceneLoaderTests
{
    private readonly ShellWorld _world = new();
    /// <summary>
    /// Notifications in order of arrival, each as source@frame:scenes, so one string comparison
    /// covers who was told, in which frame, and what was loaded by then.
    /// </summary>
    private readonly List<string> _heard = [];

    public SceneLoaderTests()
    {
        _world.Scene("menu");
        _world.Scene("map");
        _world.Scene("level");
    }

    /// <summary>
    /// The menu is loaded before the holder is created, so the holder belongs to it and goes with
    /// it on a single load. Passing survivesLoads moves the holder out of the menu first. The
    /// listener is attached before any frame runs, so no notification can be missed.
    /// </summary>
    private SceneLoader LoaderInMenu(LoadSceneMode mode = LoadSceneMode.Single, bool survivesLoads = false)
    {
        _world.Runtime.Scenes.LoadScene("menu");
        var holder = _world.Runtime.CreateObject("Loader");
        var loader = holder.AddComponent<SceneLoader>();
        loader.LoadMode = mode;
        loader.OnSceneLoaded.AddListener(() => _heard.Add($"listeners@{_world.Runtime.Time.FrameCount}:{string.Join("+", _world.LoadedSceneNames)}"));
        if (survivesLoads) _world.Runtime.Scenes.DontDestroyOnLoad(holder);
        return loader;
    }

    private void Callback() => _heard.Add($"callback@{_world.Runtime.Time.FrameCount}:{string.Join("+", _world.LoadedSceneNames)}");

    [Fact]
    public void The_call_returns_at_once_and_the_callback_then_the_listeners_hear_of_the_load_in_the_frame_it_completes()
    {
        var loader = LoaderInMenu(LoadSceneMode.Additive);
        _world.Frame();
        // The count read between two frames is the one seen by code inside the next frame, which
        // is why it can serve as the expected number below.
        var frame = _world.Runtime.Time.FrameCount;

        // The load is asked for from inside a frame, as game code would do it. The asserts in the
        // action run there too, and the runtime rethrows exceptions, so a failure in them still
        // fails the test.
        RunOnce.InNextFrame(_world.Runtime, () =>
        {
            loader.Load("map", Callback);
            // Nothing is loaded or announced inside the call.
            Assert.Empty(_heard);
            Assert.Equal(["menu"], _world.LoadedSceneNames);
        });
        _world.Frame();

        Assert.Equal([$"callback@{frame}:menu+map", $"listeners@{frame}:menu+map"], _heard);
        // Further frames show that neither notification is repeated.
        _world.Frames(3);
        Assert.Equal(2, _heard.Count);
    }

    /// <summary>
    /// A null mode picks the overload without one. In the last two cases the authored and given
    /// modes differ, so the scenes left loaded tell which of them was used.
    /// </summary>
    [Theory]
    [InlineData("authored single", LoadSceneMode.Single, null, "map")]
    [InlineData("authored additive", LoadSceneMode.Additive, null, "menu+map")]
    [InlineData("single overrides authored additive", LoadSceneMode.Additive, LoadSceneMode.Single, "map")]
    [InlineData("additive overrides authored single", LoadSceneMode.Single, LoadSceneMode.Additive, "menu+map")]
    public void The_overloads_without_a_mode_use_the_authored_one_and_those_with_a_mode_ignore_it(
        string what, LoadSceneMode authored, LoadSceneMode? given, string loadedAfter)
    {
        // The loader has to outlive the menu here: in the single cases it would otherwise be gone
        // before reporting, and the count of two below would fail.
        var loader = LoaderInMenu(authored, survivesLoads: true);
        _world.Frame();
        RunOnce.InNextFrame(_world.Runtime, () =>
        {
            if (given is { } mode) loader.Load("map", mode, Callback);
            else loader.Load("map", Callback);
        });
        _world.Frame();

        // Compared through Assert.True so that a failure shows the case's description.
        Assert.True(loadedAfter == string.Join("+", _world.LoadedSceneNames), what);
        Assert.Equal(2, _heard.Count);
    }

    [Fact]
    public void Load_on_start_loads_the_authored_scene_in_the_authored_mode_only_when_asked()
    {
        var idle = LoaderInMenu(LoadSceneMode.Additive);
        idle.SceneName = "map";
        _world.Frames(5);
        Assert.Equal(["menu"], _world.LoadedSceneNames);
        Assert.Empty(_heard);

        // The settings are made after AddComponent but before the next frame, and they still count
        // because the loader reads them when it starts, not when it is added.
        var eager = _world.Runtime.CreateObject("Eager").AddComponent<SceneLoader>();
        eager.SceneName = "level";
        eager.LoadMode = LoadSceneMode.Additive;
        eager.LoadOnStart = true;
        var loadedOnStart = 0;
        eager.OnSceneLoaded.AddListener(() => loadedOnStart++);
        _world.Frames(2);

        Assert.Equal(["menu", "level"], _world.LoadedSceneNames);
        Assert.Equal(1, loadedOnStart);
    }

    [Fact]
    public void A_scene_the_game_does_not_have_is_refused_with_a_logged_error_and_nobody_is_told()
    {
        var loader = LoaderInMenu(LoadSceneMode.Additive);
        // The runtime rethrows exceptions, so this also requires the refusal to be a log entry and
        // not a throw.
        RunOnce.InNextFrame(_world.Runtime, () => loader.Load("nowhere", Callback));
        _world.Frames(3);

        Assert.Empty(_heard);
        Assert.Equal(["menu"], _world.LoadedSceneNames);
        Assert.Contains(_world.Errors, m => m.Contains("'nowhere'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void A_single_load_is_reported_only_by_a_loader_that_survives_it(bool survivesLoads, int notifications)
    {
        // The count is 2 for a surviving loader, one callback and one listener. It is 0 otherwise:
        // the callback is lost with the loader even though the caller supplied it.
        var loader = LoaderInMenu(LoadSceneMode.Single, survivesLoads);
        RunOnce.InNextFrame(_world.Runtime, () => loader.Load("level", Callback));
        _world.Frames(3);

        Assert.Equal(["level"], _world.LoadedSceneNames);
        Assert.Equal(notifications, _heard.Count);
    }

    [Fact]
    public void Several_loads_run_side_by_side_and_each_reports_with_its_own_callback()
    {
        var loader = LoaderInMenu(LoadSceneMode.Additive);
        var calls = new List<string>();
        RunOnce.InNextFrame(_world.Runtime, () =>
        {
            // Both loads are requested in the same frame and are additive, so neither removes the
            // other's scene or the loader. The callbacks must come in the order of the calls.
            loader.Load("map", () => calls.Add("map"));
            loader.Load("level", () => calls.Add("level"));
        });
        _world.Frames(2);

        Assert.Equal(["map", "level"], calls);
        // The listener is shared by all loads and hears once per load, hence two entries without
        // any callback among them.
        Assert.Equal(2, _heard.Count);
        Assert.Equal(["menu", "map", "level"], _world.LoadedSceneNames);
    }
}
