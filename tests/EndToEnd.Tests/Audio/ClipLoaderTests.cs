/*
 * Checks how a sound file on disk turns into a clip, and what happens when it cannot. The good
 * case builds a small 16-bit PCM file by hand, so the expected samples are known exactly. The bad
 * cases load a file that is absent or holds plain text, and read the log through a capturing sink.
 */
using System.Text;
using Platform.Audio;
using Platform.Diagnostics;
using Platform.Raylib.Audio;

namespace EndToEnd.Tests.Audio;

/// <summary>Sound files read through raylib's decoders (no window or sound card involved).</summary>
public class ClipLoaderTests
{
    private static string WriteWav(string dir, short[] samples, int channels, int rate)
    {
        var path = Path.Combine(dir, "tone.wav");
        using var w = new BinaryWriter(File.Create(path));
        var data = samples.Length * 2;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size counts all that follows this field: 36 header bytes plus the samples. Six
        // samples give 12 data bytes, so 48 is written.
        w.Write(36 + data);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data);
        foreach (var s in samples) w.Write(s);
        return path;
    }

    [Fact]
    public void A_wav_file_becomes_a_clip_with_its_samples_channels_and_rate()
    {
        var dir = GameRunner.TempDir("wav");
        var path = WriteWav(dir, [0, 16384, -16384, 32767, 0, -32768], channels: 2, rate: 22050);
        var clip = new RaylibClipLoader(new Log(toConsole: false)).Load(path);
        Assert.NotNull(clip);
        Assert.Equal("tone", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        // Six interleaved values over two channels make three frames, so the count is per channel
        // while Samples is indexed by single value.
        Assert.Equal(3, clip.SampleCount);
        Assert.Equal(0.5f, clip.Samples[1], 2);
        Assert.Equal(-0.5f, clip.Samples[2], 2);
        Assert.Equal(-1f, clip.Samples[5], 2);
    }

    [Theory]
    [InlineData("missing.wav", null)]
    [InlineData("noise.wav", "this is not a sound")]
    [InlineData("notes.txt", "RIFF")]
    public void Files_that_cannot_be_read_give_no_clip_and_an_error(string name, string? content)
    {
        var dir = GameRunner.TempDir("badwav");
        var path = Path.Combine(dir, name);
        // A null content leaves the file uncreated, which is the missing-file case.
        if (content is not null) File.WriteAllText(path, content);
        var capture = new LogCapture();
        var log = new Log(toConsole: false);
        log.AddSink(capture);
        Assert.Null(new RaylibClipLoader(log).Load(path));
        Assert.Single(capture.Messages(LogLevel.Error));
    }
}
