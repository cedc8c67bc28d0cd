using brenvo.Content.Scenes.Replays;
using brenvo.ReplayViewing;
using Platform;
using Platform.Replays;
using Platform.Text;

namespace brenvo.Content.Replays;

/// <summary>
/// Opens the replay viewer from a result screen: the run is built again in the stage's runtime of its
/// own (a store of its own, filled from the replay, so nothing the replayed run pays or unlocks reaches
/// the player's saves) and played there at once, while the game's runtime, with its result screen,
/// runs no frame until the viewer closes and the window shows it again. A seek back builds the run
/// afresh in a new runtime the same way. A replay another version of the game made is not played: the
/// viewer says so.
/// </summary>
public static class ReplayViewer
{
    /// <summary>The viewer's session, or null when it plays nothing (no stage to show it on, or a refused replay).</summary>
    public static ReplaySession? Open(Runtime game, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(replay);
        if (game.GetService<IReplayStage>() is not { } stage) return null;
        var first = Viewer(game, stage);
        var build = game.GetService<ReplayLibrary>()?.BuildVersion ?? RunReplays.UnversionedBuild;
        string? problem = null;
        var load = replay.BuildVersion != build ? null : RunReplays.Prepare(first, replay, out problem);
        if (load is null)
        {
            problem ??= first.Texts().Format(GameTexts.Replays.OtherBuild, replay.BuildVersion);
            game.Log.Warning($"Replay of the {replay.Kind} run on {replay.Place} not played: {problem}");
            ReplayViewerScreen.BuildRefusal(first.Scenes.Persistent, problem, () => Close(game, stage, first));
            return null;
        }
        var firstLoad = load;
        ReplayPlayback Build(ReplaySession session)
        {
            Runtime viewer;
            Action? loadRun;
            if (firstLoad is not null)
            {
                (viewer, loadRun, firstLoad) = (first, firstLoad, null);
            }
            else
            {
                viewer = Viewer(game, stage);
                loadRun = RunReplays.Prepare(viewer, replay, out _);
            }
            var playback = ReplayPlayback.Start(viewer, replay);
            viewer.SetService<IFrameDriver>(session);
            ReplayViewerScreen.Build(viewer.Scenes.Persistent, session);
            loadRun?.Invoke();
            return playback;
        }
        var session = new ReplaySession(Build, viewer => Close(game, stage, viewer)) { Replaced = stage.Forget };
        game.Log.Info($"Watching the replay of the {replay.Kind} run on {replay.Place} ({replay.FrameCount} frames).");
        return session;
    }

    private static Runtime Viewer(Runtime game, IReplayStage stage)
    {
        var viewer = stage.Open(game);
        // The viewer speaks the language the player chose, whatever its own empty store says.
        if (game.GetService<Languages>() is { } languages) viewer.GetService<Languages>()?.Choose(languages.CurrentIndex);
        return viewer;
    }

    private static void Close(Runtime game, IReplayStage stage, Runtime viewer)
    {
        stage.Close(game, viewer);
        game.Log.Info("Back from the replay.");
    }
}
