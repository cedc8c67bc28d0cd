namespace Platform.Replays;

/// <summary>
/// Where a replay is watched from inside the game: a runtime of its own, set up as the game's is but
/// with a store of its own, shown and fed by the devices in the game's place while it is open. The
/// game's runtime runs no frame meanwhile, so the screen it was on (a run's result, with everything
/// paid and written once) is exactly as it was when the stage closes. The window host gives one; a
/// game with none (headless, with no window to show) offers no replay from its screens.
/// </summary>
public interface IReplayStage
{
    /// <summary>A fresh runtime, now the one shown and fed by the devices.</summary>
    Runtime Open(Runtime game);

    /// <summary>Shows <paramref name="game"/> again and lets go of <paramref name="viewer"/>.</summary>
    void Close(Runtime game, Runtime viewer);

    /// <summary>Lets go of a viewer's runtime another one (opened since) has replaced.</summary>
    void Forget(Runtime viewer);
}
