using Platform.Audio;

namespace brenvo.Content.Sound;

/// <summary>
/// Synthesises the engine loops. An engine is a train of firing pulses (cylinders × revs / 120 a
/// second), each a short decaying ring of the exhaust; cylinders differ a little in strength and
/// timing (the roughness), which gives the uneven burble of a real engine. Under load (accelerating
/// clips) the pulses are strong and bright; on the overrun (decelerating) they are soft and muffled.
/// The high clips are the same engine at 1 / high-pitch-multiplier times the revs, so when the
/// engine sound scales their pitch by that multiplier they meet the low clips in the cross-fade.
/// Each loop holds a whole number of engine cycles and loops without a click. Same inputs, same samples.
/// </summary>
public static class EngineClipSynth
{
    public const int SampleRate = 22050;
    public const float LoopSeconds = 1f;

    public static AudioClip Create(EngineSoundSpec engine, EngineClipKind kind, float highPitchMultiplier, string name)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var samples = Synthesise(engine, kind, highPitchMultiplier);
        return AudioClip.Create(name, samples, 1, SampleRate);
    }

    /// <summary>The firing frequency the clip is made at (before rounding to whole cycles in the loop).</summary>
    public static float FiringFrequency(EngineSoundSpec engine, EngineClipKind kind, float highPitchMultiplier)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var low = engine.FiringFrequency(engine.LowRpm);
        return IsHigh(kind) ? low / MathF.Max(0.05f, highPitchMultiplier) : low;
    }

    public static float[] Synthesise(EngineSoundSpec engine, EngineClipKind kind, float highPitchMultiplier)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var accelerating = kind is EngineClipKind.LowAccel or EngineClipKind.HighAccel;
        var length = (int)(SampleRate * LoopSeconds);
        var cylinders = engine.Cylinders;

        // A whole number of engine cycles (every cylinder fired the same number of times) per loop.
        var firing = FiringFrequency(engine, kind, highPitchMultiplier);
        var cycles = Math.Max(1, (int)MathF.Round(firing * LoopSeconds / cylinders));
        var pulses = cycles * cylinders;
        var period = (float)length / pulses;

        var seed = (ulong)(cylinders * 7919 + (int)engine.LowRpm * 31 + (int)kind * 1_000_003) + (ulong)(engine.Roughness * 1000f) * 17UL;
        var random = new SynthRandom(seed);
        var strength = new float[cylinders];
        var lateness = new float[cylinders];
        for (var c = 0; c < cylinders; c++)
        {
            strength[c] = 1f + engine.Roughness * 0.6f * random.NextSigned();
            lateness[c] = engine.Roughness * 0.12f * random.NextSigned() * period;
        }

        // The exhaust ring: brighter engines and higher revs ring higher; load makes it ring longer.
        var ringHz = (IsHigh(kind) ? 2.2f : 1f) * (180f + 420f * engine.Brightness) * (accelerating ? 1f : 0.7f);
        var decayPerSecond = (accelerating ? 1.6f : 2.6f) * firing;
        var pulseSpan = Math.Min(length / 2, (int)(6f * SampleRate / decayPerSecond) + 1);
        var pulse = new float[pulseSpan];
        for (var i = 0; i < pulseSpan; i++)
        {
            var t = (float)i / SampleRate;
            var envelope = MathF.Exp(-t * decayPerSecond);
            // A thump at the firing rate under the ring keeps the body of the note.
            pulse[i] = envelope * (MathF.Sin(2f * MathF.PI * ringHz * t) * 0.6f + MathF.Sin(MathF.PI * firing * t) * 0.8f);
        }

        var samples = new float[length];
        for (var p = 0; p < pulses; p++)
        {
            var c = p % cylinders;
            var start = p * period + lateness[c];
            var first = (int)MathF.Floor(start);
            var frac = start - first;
            var gain = strength[c];
            for (var i = 0; i < pulseSpan; i++)
            {
                // Linear interpolation places the pulse between samples; indices wrap so the loop is seamless.
                var v = pulse[i] * (1f - frac) + (i + 1 < pulseSpan ? pulse[i + 1] : 0f) * frac;
                var at = (first + i) % length;
                if (at < 0) at += length;
                samples[at] += v * gain;
            }
        }

        // Intake and mechanical noise, louder on a rough engine and under load.
        var noise = new float[length];
        LoopingNoise.Fill(noise, SampleRate, accelerating ? 2400f : 900f, seed ^ 0xA5A5UL);
        var noiseLevel = (0.04f + engine.Roughness * 0.1f) * (accelerating ? 1f : 0.6f);
        LoopingNoise.Normalise(samples, 1f);
        for (var i = 0; i < length; i++)
        {
            // The noise breathes with the firing, as it does in a real intake.
            var phase = (i % period) / period;
            samples[i] += noise[i] * noiseLevel * (0.5f + 0.5f * MathF.Cos(2f * MathF.PI * phase));
        }

        if (!accelerating) OnePoleLowPass(samples, IsHigh(kind) ? 2600f : 1200f);
        LoopingNoise.Normalise(samples, accelerating ? 0.85f : 0.6f);
        return samples;
    }

    private static bool IsHigh(EngineClipKind kind) => kind is EngineClipKind.HighAccel or EngineClipKind.HighDecel;

    /// <summary>A one-pole low pass run round the loop twice, so the seam stays smooth.</summary>
    private static void OnePoleLowPass(float[] samples, float cutoffHz)
    {
        var k = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        var y = 0f;
        var copy = (float[])samples.Clone();
        for (var lap = 0; lap < 2; lap++)
            for (var i = 0; i < copy.Length; i++)
            {
                y += (copy[i] - y) * k;
                if (lap == 1) samples[i] = y;
            }
    }
}
