namespace Platform.Audio;

/// <summary>
/// Sound as float samples (−1..1), interleaved by channel. Made from generated samples with
/// <see cref="Create"/> or read from a WAV or OGG file by the audio backend's loader. One clip may be
/// played by any number of sources at once. Non-finite samples are stored as silence.
/// </summary>
public sealed class AudioClip
{
    private static int s_nextId;
    private readonly float[] _samples;

    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        _samples = samples;
        Channels = channels;
        Frequency = frequency;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Unique within the process; backends key their copies by it.</summary>
    public int Id { get; }
    public string Name { get; }
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int SampleCount => _samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)SampleCount / Frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Changes whenever <see cref="SetData"/> rewrites samples.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// A clip over a copy of <paramref name="samples"/> (interleaved, <paramref name="channels"/> 1 or 2,
    /// <paramref name="frequency"/> frames per second).
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), "Frequency must be 1000..192000 Hz.");
        if (samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException("A clip needs at least one whole frame of samples.", nameof(samples));
        var copy = new float[samples.Length];
        Sanitise(samples, copy);
        return new AudioClip(string.IsNullOrEmpty(name) ? "Clip" : name, copy, channels, frequency);
    }

    /// <summary>Overwrites samples from frame <paramref name="offsetFrames"/> on.</summary>
    public void SetData(ReadOnlySpan<float> samples, int offsetFrames)
    {
        var start = (long)offsetFrames * Channels;
        if (offsetFrames < 0 || start + samples.Length > _samples.Length)
            throw new ArgumentOutOfRangeException(nameof(offsetFrames), "The data does not fit in the clip.");
        Sanitise(samples, _samples.AsSpan((int)start, samples.Length));
        Version++;
    }

    private static void Sanitise(ReadOnlySpan<float> from, Span<float> to)
    {
        for (var i = 0; i < from.Length; i++)
        {
            var s = from[i];
            to[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
