using brenvo;
using brenvo.Content;
using Platform;
using Platform.Audio;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Input.Scripting;
using Platform.Persistence;
using Platform.Raylib;
using Platform.Raylib.Input;
using Platform.Raylib.UI;
using Platform.Replays;

namespace Desktop;

/// <summary>
/// The window's stage for watching a replay from the game's screens: a runtime of the game's content
/// with a store of its own (nothing the replayed run pays or unlocks reaches the player's saves) and no
/// replay library (the playback keeps no replay), shown in the window in the game's place until closed.
/// </summary>
public sealed class ReplayStage(RaylibHost host, ContentCatalogue content) : IReplayStage
{
    public Runtime Open(Runtime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        // The replayed run's own lines ("Run over on ...") are marked, so the log never reads as a second run.
        var log = new Log(toConsole: false);
        log.AddSink(new MarkedLines(game.Log));
        var viewer = new Runtime(log);
        GameInputAxes.Install(viewer.Input());
        // The same program: its quit, frame rate, quality and focus are the game's.
        viewer.Application = game.Application;
        viewer.SetService<IPreferenceStore>(new MemoryPreferenceStore { Log = viewer.Log });
        if (game.GetService<IAudioClipLoader>() is { } clips) viewer.SetService(clips);
        GameContent.Register(viewer, content, null, out _);
        host.Show(viewer);
        RaylibInput.Attach(viewer);
        host.AddOverlay(new UIRenderer(viewer));
        game.GetService<InputScriptPlayer>()?.MoveTo(viewer, () => host.LoopSeconds);
        return viewer;
    }

    public void Close(Runtime game, Runtime viewer)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(viewer);
        host.Show(game);
        game.GetService<InputScriptPlayer>()?.MoveTo(game);
        host.Forget(viewer);
    }

    public void Forget(Runtime viewer) => host.Forget(viewer);

    private sealed class MarkedLines(Log target) : ILogSink
    {
        public void Write(LogEntry entry) => target.Write(entry.Level, "Replay: " + entry.Message, entry.Context);
    }
}
