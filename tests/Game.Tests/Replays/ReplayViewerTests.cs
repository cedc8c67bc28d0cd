using brenvo.Content.Replays;
using brenvo.Content.Scenes.Highway;
using brenvo.Content.Scenes.Replays;
using brenvo.ReplayViewing;
using DefaultNamespace;
using Game.Tests.Menus;
using Game.Tests.Support;
using Platform;
using Platform.Input;
using Platform.Objects;
using Platform.Replays;
using Platform.UI;

namespace Game.Tests.Replays;

/// <summary>
/// The replay viewer on real frames: Replay on the result screen plays the run in a game of its own,
/// 4× plays four recorded frames a frame, −5 s builds the run again and goes back five seconds of it,
/// and Escape brings the result screen back as it was, with nothing written to the player's saves.
/// </summary>
public sealed class ReplayViewerTests
{
    /// <summary>The window's stage, headless: a game of its own, and which of the two is shown.</summary>
    private sealed class TestStage : IReplayStage
    {
        public Runtime? Shown { get; private set; }
        public TestGame? Viewer { get; private set; }
        public int Opened { get; private set; }
        public MenuWorld.HeldKeys Keys { get; } = new();

        public Runtime Open(Runtime game)
        {
            Viewer = new TestGame(seed: 77, withContent: true);
            Viewer.Input.Keyboard = Keys;
            Opened++;
            Shown = Viewer.Runtime;
            return Viewer.Runtime;
        }

        public void Close(Runtime game, Runtime viewer) => Shown = game;

        public void Forget(Runtime viewer) => Forgotten++;

        public int Forgotten { get; private set; }

        /// <summary>One frame of the runtime shown, as the window runs it.</summary>
        public void Frame(Runtime game)
        {
            var runtime = Shown ?? game;
            if (runtime.GetService<IFrameDriver>() is { } driver) driver.RunFrame(runtime, TestGame.FrameTime);
            else runtime.Frame(TestGame.FrameTime);
        }
    }

    [Fact]
    public void Replay_at_4x_then_back_5_s_then_Escape_returns_to_the_result_screen_as_it_was_with_the_saves_untouched()
    {
        var game = new TestGame(seed: 12, withContent: true);
        var stage = new TestStage();
        game.Runtime.SetService<IReplayStage>(stage);
        var runtime = game.Runtime;
        game.LoadDriving(HighwayRun.SceneName);
        game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        game.Frames(400);
        // Into the guard rail: the run ends as a player's does, inside a frame.
        game.Input.SetVirtualAxis(DefaultInputAxes.Horizontal, 1f);
        var run = runtime.FindObjectOfType<GameOverController>()!;
        Assert.True(HeadlessDriver.RunUntil(runtime, () => run.RunEnded, 900, TestGame.FrameTime), "the car never crashed");
        game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, 0f);
        game.Input.SetVirtualAxis(DefaultInputAxes.Horizontal, 0f);
        game.Frames(5);
        var screenBefore = ResultScreen(runtime);
        var savesBefore = Saves(game);
        var money = game.Assets.GarageCurrency.Amount;
        var replayButton = runtime.Find(RunResultPanel.ReplayButtonName);
        Assert.NotNull(replayButton);

        replayButton.GetComponent<Button>()!.OnSubmit();
        Assert.Same(stage.Viewer!.Runtime, stage.Shown);
        var viewer = stage.Viewer.Runtime;
        var session = (ReplaySession)viewer.GetService<IFrameDriver>()!;
        for (var i = 0; i < 120 && !session.Playback.HasBegun; i++) stage.Frame(runtime);
        for (var i = 0; i < 60; i++) stage.Frame(runtime);
        var at1x = session.Playback.FrameIndex;
        // The run's HUD plays along: its car is on the road and its distance grows.
        Assert.NotNull(viewer.FindWithTag(Platform.Util.Tags.Player));
        Assert.InRange(at1x, 55, 62);

        Press(viewer, ReplayViewerScreen.SpeedButtonNames[2]);
        for (var i = 0; i < 60; i++) stage.Frame(runtime);
        var at4x = session.Playback.FrameIndex;
        Assert.InRange(at4x - at1x, 4 * 60 - 8, 4 * 60 + 8);

        Assert.Equal(-1, session.Playback.FirstMismatchFrame);
        var seconds = session.Seconds;
        Tap(stage, runtime, Key.Left);
        Assert.InRange(session.Seconds, seconds - ReplaySession.JumpSeconds - 0.1, seconds - ReplaySession.JumpSeconds + 0.1);
        // Built again and played on from there: still the recorded run, to its end.
        for (var i = 0; i < 2000 && !session.AtEnd; i++) stage.Frame(runtime);
        Assert.True(session.AtEnd);
        Assert.Equal(-1, session.Playback.FirstMismatchFrame);
        Assert.Equal(session.Playback.Replay.Result.OrderBy(kv => kv.Key), session.Playback.Result!.OrderBy(kv => kv.Key));
        Assert.Same(session.Viewer, stage.Shown);
        Assert.Equal((2, 1), (stage.Opened, stage.Forgotten));

        // Escape: the viewer goes once it is let go of, so the result screen sees no press begin.
        stage.Keys.Held.Add(Key.Escape);
        stage.Frame(runtime);
        stage.Frame(runtime);
        Assert.Same(session.Viewer, stage.Shown);
        stage.Keys.Held.Remove(Key.Escape);
        stage.Frame(runtime);
        Assert.Same(runtime, stage.Shown);
        Assert.True(session.IsClosed);

        for (var i = 0; i < 30; i++) stage.Frame(runtime);
        Assert.Equal(screenBefore, ResultScreen(runtime));
        Assert.Equal(savesBefore, Saves(game));
        Assert.Equal(money, game.Assets.GarageCurrency.Amount);
        Assert.Equal(HighwayRun.SceneName, runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_replay_of_another_build_says_so_and_plays_nothing()
    {
        var game = new TestGame(seed: 12, withContent: true);
        var stage = new TestStage();
        game.Runtime.SetService<IReplayStage>(stage);
        var runtime = game.Runtime;
        game.LoadDriving(HighwayRun.SceneName);
        game.Frames(30);
        runtime.FindObjectOfType<GameOverController>()!.GameOver();
        game.Frames(3);
        // This game says it is another version than the one that recorded the run ("dev", a test's).
        var folder = Directory.CreateTempSubdirectory("replays-").FullName;
        runtime.SetService(new ReplayLibrary(folder, "9.9.9", runtime.Log));

        Press(runtime, RunResultPanel.ReplayButtonName);
        var viewer = stage.Viewer!.Runtime;
        stage.Frame(runtime);
        Assert.Contains("version dev", viewer.Find(ReplayViewerScreen.RefusalName)!.GetComponent<Label>()!.Text, StringComparison.Ordinal);
        Assert.Null(viewer.GetService<IFrameDriver>());
        Assert.Null(viewer.FindWithTag(Platform.Util.Tags.Player));
        Assert.Contains(game.Log.Messages(Platform.Diagnostics.LogLevel.Warning), m => m.Contains("not played", StringComparison.Ordinal));

        stage.Keys.Held.Add(Key.Escape);
        stage.Frame(runtime);
        stage.Keys.Held.Remove(Key.Escape);
        stage.Frame(runtime);
        Assert.Same(runtime, stage.Shown);
        Directory.Delete(folder, recursive: true);
    }

    private static void Tap(TestStage stage, Runtime game, Key key)
    {
        stage.Keys.Held.Add(key);
        stage.Frame(game);
        stage.Keys.Held.Remove(key);
        stage.Frame(game);
    }

    private static void Press(Runtime runtime, string name) => runtime.Find(name)!.GetComponent<Button>()!.OnSubmit();

    /// <summary>Every text of the result screen, whether each part is shown, and what has the focus.</summary>
    private static string ResultScreen(Runtime runtime)
    {
        var root = runtime.Find(RunResultPanel.PanelName)!;
        var parts = root.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .Select(t => $"{t.SceneObject.Name}:{t.SceneObject.ActiveInHierarchy}:{t.SceneObject.GetComponent<Label>()?.Text}");
        return string.Join("\n", parts) + "\nfocus " + runtime.EventSystem().Focused?.SceneObject.Name;
    }

    private static string Saves(TestGame game) => string.Join(",", TestGame.Content.Keys.Owners.Keys.Order(StringComparer.Ordinal)
        .Select(k => game.Store.HasKey(k) ? $"{k}={game.Store.GetInt(k)}" : $"{k}-"));
}
