using Platform.Audio;

namespace brenvo.Content.Sound;

/// <summary>
/// Synthesises the tyre squeal: a high, unsteady whine (a tone near 1 kHz whose pitch and loudness
/// wander as the rubber sticks and slips, with a couple of overtones) over the hiss of sliding rubber.
/// The wandering is built from slow sines that complete whole cycles in the loop, and every frequency
/// fits the loop a whole number of times, so it loops without a click. Deterministic.
/// </summary>
public static class SkidClipSynth
{
    public const int SampleRate = 22050;
    public const float LoopSeconds = 1.5f;
    public const float BaseHz = 980f;

    public static AudioClip Create(string name = "Tyre Squeal") => AudioClip.Create(name, Synthesise(), 1, SampleRate);

    public static float[] Synthesise()
    {
        var length = (int)(SampleRate * LoopSeconds);
        var samples = new float[length];
        var random = new SynthRandom(0x5C1DUL);

        // Slow wobbles of pitch and loudness: whole cycles per loop.
        Span<int> wobbleCycles = [3, 5, 8, 13];
        Span<float> wobbleDepth = stackalloc float[4];
        Span<float> wobblePhase = stackalloc float[4];
        for (var i = 0; i < 4; i++)
        {
            wobbleDepth[i] = (0.5f + 0.5f * random.NextFloat()) * 0.025f;
            wobblePhase[i] = random.NextFloat() * MathF.Tau;
        }
        var baseCycles = MathF.Round(BaseHz * LoopSeconds);
        var baseHz = baseCycles / LoopSeconds;

        var phase = 0.0;
        for (var n = 0; n < length; n++)
        {
            var t = (float)n / length; // 0..1 through the loop
            var bend = 0f;
            var swell = 0f;
            for (var i = 0; i < 4; i++)
            {
                var a = MathF.Tau * wobbleCycles[i] * t + wobblePhase[i];
                bend += wobbleDepth[i] * MathF.Sin(a);
                swell += MathF.Cos(a * 1.0f + 1.3f) * 0.12f;
            }
            // The bends average to zero over the loop, so the phase closes on a whole number of cycles.
            phase += 2.0 * Math.PI * baseHz * (1.0 + bend) / SampleRate;
            var p = (float)phase;
            var tone = MathF.Sin(p) + 0.45f * MathF.Sin(2f * p + 0.4f) + 0.2f * MathF.Sin(3f * p + 1.1f);
            samples[n] = tone * (0.75f + swell);
        }

        var hiss = new float[length];
        LoopingNoise.Fill(hiss, SampleRate, 5000f, 0x715EUL);
        LoopingNoise.Normalise(samples, 1f);
        for (var n = 0; n < length; n++) samples[n] = samples[n] * 0.8f + hiss[n] * 0.25f;
        LoopingNoise.Normalise(samples, 0.7f);
        return samples;
    }
}
