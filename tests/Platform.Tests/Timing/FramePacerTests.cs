using Platform.Timing;

namespace Platform.Tests.Timing;

public sealed class FramePacerTests
{
    /// <summary>Runs frames of the given costs (ms) and answers the intervals between their starts (ms).</summary>
    private static double[] Intervals(FramePacer pacer, params double[] costsMs)
    {
        var starts = new List<double>();
        var now = 0.0;
        foreach (var cost in costsMs)
        {
            starts.Add(now);
            now += cost / 1000.0;
            now = Math.Max(now, pacer.NextFrameStart(now));
        }
        starts.Add(now);
        return [.. starts.Zip(starts.Skip(1), (a, b) => Math.Round((b - a) * 1000.0, 3))];
    }

    public static TheoryData<string, double[], double[]> Cases() => new()
    {
        // The first frame has no deadline yet; from then on every start is a period after the last.
        { "on time", [10, 10, 10, 10], [10, 25, 25, 25] },
        // A late frame costs its own lateness only: the next starts at once and the one after is on
        // the old grid again (a reset to now plus a whole period made the late frame cost two).
        { "one late frame", [10, 10, 30, 10, 10], [10, 25, 30, 20, 25] },
        // Frames that all run long are never held: the pace is their own cost.
        { "every frame long", [10, 40, 40, 40, 40], [10, 40, 40, 40, 40] },
        // A stall longer than the fallback starts the pace afresh from its end instead of rushing.
        { "long stall", [10, 10, 400, 10, 10], [10, 25, 400, 25, 25] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Frames_start_on_a_running_deadline(string name, double[] costsMs, double[] intervalsMs)
    {
        var got = Intervals(new FramePacer { Period = 0.025 }, costsMs);
        Assert.True(intervalsMs.SequenceEqual(got), $"{name}: {string.Join(", ", got)}");
    }

    [Fact]
    public void Unpaced_frames_start_at_once_and_a_new_rate_counts_from_the_next_frame()
    {
        var pacer = new FramePacer();
        Assert.Equal([10, 10, 10], Intervals(pacer, 10, 10, 10));

        pacer.Period = 0.025;
        Assert.Equal([10, 25, 25], Intervals(pacer, 10, 10, 10));
        // Slower now: no deadline of the old rate is left to be caught up with.
        pacer.Period = 0.050;
        Assert.Equal([10, 50], Intervals(pacer, 10, 10));
    }
}
