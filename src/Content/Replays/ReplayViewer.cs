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
/// runs no frame until the viewer closes and the window shows it again. A replay another version of
/// the game made is not played: the viewer says so.
/// </summary>
public static class ReplayViewer
{
    /// <summary>The viewer's session, or null when the game has no stage (no window) to show one on.</summary>
    public static ReplaySession? Open(Runtime game, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(replay);
        if (game.GetService<IReplayStage>() is not { } stage) return null;
        var viewer = stage.Open(game);
        // The viewer speaks the language the player chose, whatever its own empty store says.
        if (game.GetService<Languages>() is { } languages) viewer.GetService<Languages>()?.Choose(languages.CurrentIndex);
        void Close() => stage.Close(game, viewer);
        var build = game.GetService<ReplayLibrary>()?.BuildVersion ?? RunReplays.UnversionedBuild;
        string? problem = null;
        if (replay.BuildVersion != build)
            problem = viewer.Texts().Format(GameTexts.Replays.OtherBuild, replay.BuildVersion);
        else if (RunReplays.Prepare(viewer, replay, out var why) is { } scene)
        {
            var playback = ReplayPlayback.Start(viewer, replay);
            var session = new ReplaySession(viewer, playback, scene, Close);
            viewer.SetService<IFrameDriver>(session);
            ReplayViewerScreen.Build(viewer.Scenes.Persistent, session);
            viewer.Scenes.LoadScene(scene);
            return session;
        }
        else problem = why;
        game.Log.Warning($"Replay of {replay.Kind} run on {replay.Place} not played: {problem}");
        ReplayViewerScreen.BuildRefusal(viewer.Scenes.Persistent, problem ?? "", Close);
        return null;
    }
}
