using brenvo.MissionSystem;
using Platform;
using Platform.Replays;

namespace brenvo.Content.Replays;

/// <summary>A mission attempt's result as its replay keeps it, and which of two attempts is the better.</summary>
public static class MissionReplay
{
    public const string Won = "won";
    public const string Time = "time";
    public const string Reason = "reason";

    /// <summary>The best-run slot of a mission (its level's name).</summary>
    public static string Slot(string level) => "mission-" + level;

    /// <summary>The attempt ended: keeps its replay; the best is the quickest win.</summary>
    public static Replay? Finish(Runtime runtime, string level)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var outcome = runtime.FindObjectOfType<MissionOutcome>();
        var won = outcome?.IsWon ?? false;
        var time = runtime.Scenes.TimeSinceLevelLoad;
        var result = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [Won] = won ? "1" : "0",
            [Time] = RunReplays.Text(time),
            [Reason] = outcome?.FailureReason ?? "",
        };
        return RunReplays.Finish(runtime, result, Slot(level), kept =>
            won && (RunReplays.Number(kept.Result, Won) == 0 || time < RunReplays.Number(kept.Result, Time)));
    }
}
