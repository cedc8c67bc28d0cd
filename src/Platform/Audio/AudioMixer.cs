namespace Platform.Audio;

/// <summary>
/// Mixes every playing source into one interleaved stereo buffer: each source reads its clip from
/// its own position (so several sources can play one clip), resampled for the clip's rate and the
/// source's heard pitch, panned and faded to the volume the audio system worked out. Gains glide
/// across a buffer so volume changes do not click. Allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    public AudioMixer(int outputFrequency = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(outputFrequency, 8000);
        OutputFrequency = outputFrequency;
    }

    public int OutputFrequency { get; }

    /// <summary>Overwrites <paramref name="stereo"/> (left, right, left, …) with the next stretch of sound.</summary>
    public void Mix(AudioSystem audio, Span<float> stereo)
    {
        ArgumentNullException.ThrowIfNull(audio);
        stereo.Clear();
        var frames = stereo.Length / 2;
        if (frames == 0) return;
        for (var i = 0; i < audio.Sources.Count; i++) MixSource(audio.Sources[i], stereo, frames);
        for (var i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private void MixSource(AudioSource s, Span<float> stereo, int frames)
    {
        var clip = s.Clip;
        if (clip is null) return;
        if (s.MixedGeneration != s.PlayGeneration)
        {
            s.MixedGeneration = s.PlayGeneration;
            s.MixCursor = s.Time * (double)clip.Frequency;
            s.MixGainLeft = s.MixGainRight = 0f;
        }
        if (!s.IsPlaying) return;

        var pan = s.EffectivePan;
        var targetLeft = s.EffectiveVolume * MathF.Min(1f, 1f - pan);
        var targetRight = s.EffectiveVolume * MathF.Min(1f, 1f + pan);
        float left = s.MixGainLeft, right = s.MixGainRight;
        if (targetLeft <= 0f && targetRight <= 0f && left <= 0f && right <= 0f)
        {
            // Silent: keep the place in the clip without mixing.
            Advance(s, clip, frames * (double)clip.Frequency / OutputFrequency * s.EffectivePitch);
            return;
        }
        var dl = (targetLeft - left) / frames;
        var dr = (targetRight - right) / frames;
        var step = (double)clip.Frequency / OutputFrequency * s.EffectivePitch;
        var samples = clip.Samples;
        var channels = clip.Channels;
        var length = clip.SampleCount;
        var cursor = s.MixCursor;
        for (var f = 0; f < frames; f++)
        {
            if (cursor >= length)
            {
                if (!s.Loop) break;
                cursor %= length;
            }
            var i0 = (int)cursor;
            var frac = (float)(cursor - i0);
            var i1 = i0 + 1 < length ? i0 + 1 : (s.Loop ? 0 : i0);
            float l, r;
            if (channels == 1)
            {
                l = r = samples[i0] + (samples[i1] - samples[i0]) * frac;
            }
            else
            {
                l = samples[i0 * 2] + (samples[i1 * 2] - samples[i0 * 2]) * frac;
                r = samples[i0 * 2 + 1] + (samples[i1 * 2 + 1] - samples[i0 * 2 + 1]) * frac;
            }
            left += dl;
            right += dr;
            stereo[f * 2] += l * left;
            stereo[f * 2 + 1] += r * right;
            cursor += step;
        }
        s.MixCursor = cursor;
        s.MixGainLeft = targetLeft;
        s.MixGainRight = targetRight;
    }

    private static void Advance(AudioSource s, AudioClip clip, double frames)
    {
        s.MixCursor += frames;
        if (s.MixCursor >= clip.SampleCount && s.Loop) s.MixCursor %= clip.SampleCount;
    }
}
