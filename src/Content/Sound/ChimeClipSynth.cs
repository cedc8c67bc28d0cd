using Platform.Audio;

namespace brenvo.Content.Sound;

/// <summary>
/// Synthesises the overtake chime: two bright notes a fifth apart, the second on the heels of the
/// first, each a sine with a soft overtone under a quick decay, short enough not to mask the engine
/// of the car being passed. Deterministic.
/// </summary>
public static class ChimeClipSynth
{
    public const int SampleRate = 22050;
    public const float Seconds = 0.35f;

    public static AudioClip Create(string name = "Overtake Chime") => AudioClip.Create(name, Synthesise(), 1, SampleRate);

    public static float[] Synthesise()
    {
        var length = (int)(SampleRate * Seconds);
        var samples = new float[length];
        Note(samples, 0f, 880f);
        Note(samples, 0.07f, 1320f);
        LoopingNoise.Normalise(samples, 0.6f);
        return samples;
    }

    private static void Note(float[] samples, float start, float hz)
    {
        for (var n = (int)(start * SampleRate); n < samples.Length; n++)
        {
            var t = (float)n / SampleRate - start;
            var attack = MathF.Min(1f, t / 0.004f);
            var envelope = attack * MathF.Exp(-t * 11f);
            samples[n] += envelope * (MathF.Sin(2f * MathF.PI * hz * t) + 0.3f * MathF.Sin(4f * MathF.PI * hz * t));
        }
    }
}
