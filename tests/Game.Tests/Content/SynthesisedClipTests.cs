/*
 * Checks the generated engine and skid clips from their samples alone: that they loop, stay in
 * range, repeat at the expected rate and come out the same every time. The tests synthesise float
 * arrays and hand them to three private measures: Rms for loudness, Brightness for fast changes
 * and StrongestPeriod for pitch. The last test goes through CarSoundSet instead, to see which
 * clips are reused.
 */
using brenvo.Content.Sound;

namespace Game.Tests.Content;

public class SynthesisedClipTests
{
    /// <summary>
    /// The 40 firings a second in the firing-rate test come from the 4 and the 1200 here (1200 / 60
    /// turns, two firings a turn), so change them together.
    /// </summary>
    private static readonly EngineSoundSpec FourCylinder = new(4, 1200f, 0.15f, 0.5f);
    private static readonly EngineSoundSpec RoughV8 = new(8, 800f, 0.45f, 0.45f);

    public static TheoryData<string, float[]> AllClips()
    {
        var data = new TheoryData<string, float[]>();
        foreach (var kind in Enum.GetValues<EngineClipKind>())
            data.Add($"engine {kind}", EngineClipSynth.Synthesise(RoughV8, kind, 0.25f));
        data.Add("skid", SkidClipSynth.Synthesise());
        return data;
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_loops_without_a_click_and_stays_in_range(string name, float[] samples)
    {
        // The seam is judged against the clip's own steps, not a fixed limit: for 0, 0.3, 0.1 the
        // largest step is 0.3 and the seam of 0.1 passes.
        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        // A loop plays the first sample straight after the last, a step the loop above doesn't
        // visit.
        var seam = MathF.Abs(samples[0] - samples[^1]);

        Assert.True(seam <= largestStep, $"{name}: the seam jumps {seam}, more than any step inside ({largestStep})");
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // Silence would pass both checks above, with a seam of 0 against a step of 0.
        Assert.True(Rms(samples) > 0.05f, $"{name} is nearly silent");
    }

    [Fact]
    public void Generation_is_deterministic()
    {
        Assert.Equal(EngineClipSynth.Synthesise(FourCylinder, EngineClipKind.LowAccel, 0.25f),
            EngineClipSynth.Synthesise(FourCylinder, EngineClipKind.LowAccel, 0.25f));
        Assert.Equal(SkidClipSynth.Synthesise(), SkidClipSynth.Synthesise());
        // Guards against a synthesiser that ignores its spec, which would still be deterministic.
        Assert.NotEqual(EngineClipSynth.Synthesise(FourCylinder, EngineClipKind.LowAccel, 0.25f),
            EngineClipSynth.Synthesise(RoughV8, EngineClipKind.LowAccel, 0.25f));
    }

    [Theory]
    [InlineData(EngineClipKind.LowAccel, 1f)]
    [InlineData(EngineClipKind.LowDecel, 1f)]
    [InlineData(EngineClipKind.HighAccel, 4f)]
    [InlineData(EngineClipKind.HighDecel, 4f)]
    public void The_engine_repeats_at_its_firing_rate(EngineClipKind kind, float revsOverLow)
    {
        // Four cylinders at 1200 rpm fire 40 times a second; the high clips run at four times the revs.
        var samples = EngineClipSynth.Synthesise(FourCylinder, kind, 0.25f);
        // In samples per firing; at four times the revs there are 160 firings a second and the
        // period is a quarter as long.
        var expectedPeriod = EngineClipSynth.SampleRate / (40f * revsOverLow);

        // The window leaves out lag 0, which matches perfectly, and twice the period, where a
        // repeating sound matches again.
        var period = StrongestPeriod(samples, (int)(expectedPeriod * 0.5f), (int)(expectedPeriod * 1.5f));

        Assert.InRange(period, expectedPeriod * 0.95f, expectedPeriod * 1.05f);
    }

    [Fact]
    public void Under_load_the_engine_sounds_louder_and_brighter_than_on_the_overrun()
    {
        var accel = EngineClipSynth.Synthesise(FourCylinder, EngineClipKind.LowAccel, 0.25f);
        var decel = EngineClipSynth.Synthesise(FourCylinder, EngineClipKind.LowDecel, 0.25f);

        Assert.True(Rms(accel) > Rms(decel));
        // Brightness divides the loudness out, so this doesn't simply follow from the check above.
        Assert.True(Brightness(accel) > Brightness(decel));
    }

    [Fact]
    public void The_squeal_is_a_high_whine_near_one_kilohertz()
    {
        var samples = SkidClipSynth.Synthesise();
        var expected = SkidClipSynth.SampleRate / SkidClipSynth.BaseHz;

        var period = StrongestPeriod(samples, (int)(expected * 0.6f), (int)(expected * 1.6f));

        Assert.InRange(period, expected * 0.9f, expected * 1.1f);
    }

    [Fact]
    public void Each_engine_voice_is_made_once_and_the_squeal_is_shared()
    {
        // The names differ and the second spec is an equal copy, so getting the same set back
        // shows that the spec's values decide.
        var a = CarSoundSet.For("A", FourCylinder, 0.25f);
        var b = CarSoundSet.For("B", FourCylinder with { }, 0.25f);
        var c = CarSoundSet.For("C", RoughV8, 0.25f);

        Assert.Same(a, b);
        Assert.NotSame(a.LowAccel, c.LowAccel);
        Assert.Same(a.Skid, c.Skid);
        Assert.Equal(1f, a.HighDecel.Length, 3);
    }

    private static float Rms(float[] s) => MathF.Sqrt(s.Sum(x => x * x) / s.Length);

    /// <summary>How much of the signal is in its fast changes: the RMS of its first difference over its own RMS.</summary>
    private static float Brightness(float[] s)
    {
        var d = 0f;
        for (var i = 1; i < s.Length; i++) d += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        // Both means divide by the same length, so it cancels out. For 1, -1, 1, -1 the squared
        // steps add up to 12, giving sqrt(12 / 4) / 1, about 1.73.
        return MathF.Sqrt(d / s.Length) / Rms(s);
    }

    /// <summary>The lag in [min, max] at which the loop best matches itself (circular autocorrelation).</summary>
    private static int StrongestPeriod(float[] s, int minLag, int maxLag)
    {
        var best = minLag;
        var bestScore = float.MinValue;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            var sum = 0f;
            // Wrapping the index gives each lag the same number of products, so the sums compare
            // without scaling. For 1, 0, -1, 0 the lags 1 to 4 score 0, -2, 0 and 2, and 4 wins.
            for (var i = 0; i < s.Length; i++) sum += s[i] * s[(i + lag) % s.Length];
            // A tie keeps the shorter lag.
            if (sum > bestScore) { bestScore = sum; best = lag; }
        }
        return best;
    }
}
