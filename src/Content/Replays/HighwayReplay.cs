using Platform;
using Platform.Replays;

namespace brenvo.Content.Replays;

/// <summary>A highway run's result as its replay keeps it, and which of two runs is the better.</summary>
public static class HighwayReplay
{
    public const string Distance = "distance";
    public const string Score = "score";
    public const string Overtakes = "overtakes";
    public const string HighSpeed = "highSpeed";
    public const string Crash = "crash";

    /// <summary>The best-run slot of a map.</summary>
    public static string Slot(string map) => "highway-" + map;

    /// <summary>The run ended: keeps its replay with the counters' figures.</summary>
    public static Replay? Finish(Runtime runtime, GameOverController gameOver)
    {
        ArgumentNullException.ThrowIfNull(gameOver);
        var result = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [Distance] = RunReplays.Text(gameOver.DistanceCounter?.Measure ?? 0),
            [Score] = RunReplays.Text(gameOver.ScoreCounter?.Measure ?? 0),
            [Overtakes] = RunReplays.Text(gameOver.OvertakingCounter?.Measure ?? 0),
            [HighSpeed] = RunReplays.Text(gameOver.HighSpeedCounter?.Measure ?? 0),
            [Crash] = gameOver.CrashDescription,
        };
        var score = gameOver.ScoreCounter?.Measure ?? 0;
        return RunReplays.Finish(runtime, result, Slot(gameOver.MapName), kept => score > RunReplays.Number(kept.Result, Score));
    }
}
