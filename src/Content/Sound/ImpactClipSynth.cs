using Platform.Audio;

namespace brenvo.Content.Sound;

/// <summary>
/// Synthesises the crash: a low thump (a falling sine under a fast decay) with the crunch of bent
/// metal and glass over it (noise bursts that die away at their own rates). One clip serves every
/// crash; the player hears it louder and a little lower the harder the hit. Deterministic.
/// </summary>
public static class ImpactClipSynth
{
    public const int SampleRate = 22050;
    public const float Seconds = 0.7f;

    public static AudioClip Create(string name = "Impact") => AudioClip.Create(name, Synthesise(), 1, SampleRate);

    public static float[] Synthesise()
    {
        var length = (int)(SampleRate * Seconds);
        var samples = new float[length];
        var crunch = new float[length];
        LoopingNoise.Fill(crunch, SampleRate, 2500f, 0xC4A5UL);
        var glass = new float[length];
        LoopingNoise.Fill(glass, SampleRate, 9000f, 0x61A5UL);
        var phase = 0.0;
        for (var n = 0; n < length; n++)
        {
            var t = (float)n / SampleRate;
            // The thump falls from 90 to 45 Hz as the body gives.
            phase += 2.0 * Math.PI * (45.0 + 45.0 * Math.Exp(-t * 12.0)) / SampleRate;
            var thump = MathF.Sin((float)phase) * MathF.Exp(-t * 9f);
            var attack = MathF.Min(1f, t / 0.003f);
            samples[n] = attack * (thump + crunch[n] * 0.7f * MathF.Exp(-t * 14f) + glass[n] * 0.25f * MathF.Exp(-t * 6f));
        }
        LoopingNoise.Normalise(samples, 0.9f);
        return samples;
    }
}
