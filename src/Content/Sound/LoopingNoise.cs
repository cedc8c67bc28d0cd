namespace brenvo.Content.Sound;

/// <summary>Noise for looping clips: low-passed white noise whose end runs smoothly into its start.</summary>
internal static class LoopingNoise
{
    /// <summary>
    /// Fills <paramref name="into"/> with noise through a one-pole low pass of the given cut-off.
    /// The filter runs round the buffer twice and keeps the second lap, so the state at the seam is
    /// the one the start expects.
    /// </summary>
    public static void Fill(Span<float> into, int sampleRate, float cutoffHz, ulong seed)
    {
        var random = new SynthRandom(seed);
        for (var i = 0; i < into.Length; i++) into[i] = random.NextSigned();
        var k = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);
        var y = 0f;
        for (var lap = 0; lap < 2; lap++)
            for (var i = 0; i < into.Length; i++)
            {
                // On the first lap the raw values stay; the second lap writes the filtered ones.
                y += (into[i] - y) * k;
                if (lap == 1) into[i] = y;
            }
        Normalise(into, 1f);
    }

    public static void Normalise(Span<float> samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        var scale = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
    }
}
