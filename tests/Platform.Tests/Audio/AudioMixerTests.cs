/*
 * Mixes small clips with known samples through AudioMixer and checks the numbers that come out.
 * Sources are made and started by Play, a runtime frame then works out how loudly each is heard,
 * and only after that does Mix fill an interleaved stereo buffer, left sample first. A mixer
 * remembers its gains between calls and glides towards new ones, so tests that need exact levels
 * keep one mixer and check a later buffer.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Clips and mixer share this rate, so at pitch 1 one output frame reads exactly one clip
    /// frame.
    /// </summary>
    private const int Rate = 8000;

    private static (Runtime, AudioSystem) MakeRuntime()
    {
        var runtime = new Runtime(new Diagnostics.Log(toConsole: false));
        return (runtime, runtime.Audio());
    }

    /// <summary>
    /// Samples rise evenly from 0 towards 1, so a louder output sample means a later position in
    /// the clip.
    /// </summary>
    private static AudioClip Ramp(int frames) =>
        AudioClip.Create("ramp", Enumerable.Range(0, frames).Select(i => i / (float)frames).ToArray(), 1, Rate);

    /// <summary>
    /// Setup runs before the source joins an object, and PlayOnAwake is off, so playback starts at
    /// the explicit Play.
    /// </summary>
    private static AudioSource Play(Runtime runtime, AudioClip clip, Action<AudioSource>? setup = null)
    {
        var s = new AudioSource { Clip = clip, PlayOnAwake = false };
        setup?.Invoke(s);
        runtime.CreateObject("Source").AddComponent(s);
        s.Play();
        return s;
    }

    private static float[] Mix(Runtime runtime, AudioSystem audio, int frames)
    {
        runtime.Frame(0f); // works out the heard volumes
        var buffer = new float[frames * 2];
        new AudioMixer(Rate).Mix(audio, buffer);
        return buffer;
    }

    [Fact]
    public void Two_sources_on_one_clip_each_read_from_their_own_position()
    {
        var (runtime, audio) = MakeRuntime();
        var clip = AudioClip.Create("steps", [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f], 1, Rate);
        Play(runtime, clip, s => s.Volume = 0.5f);
        Play(runtime, clip, s => { s.Volume = 0.5f; s.Time = 4f / Rate; });
        // Gains glide in over the first buffer; the second buffer is at full gain.
        var mixer = new AudioMixer(Rate);
        runtime.Frame(0f);
        // Four floats are two stereo frames: this throwaway mix finishes the gain glide and moves
        // the sources on from frames 0 and 4 to 2 and 6.
        mixer.Mix(audio, new float[4]);
        var buffer = new float[4];
        mixer.Mix(audio, buffer);
        // Source one is at frames 2, 3; source two at 6, 7.
        Assert.Equal(0.5f * 0.3f + 0.5f * 0.7f, buffer[0], 4);
        Assert.Equal(0.5f * 0.4f + 0.5f * 0.8f, buffer[2], 4);
        // A mono clip without pan reaches both ears equally.
        Assert.Equal(buffer[0], buffer[1], 4);
    }

    [Fact]
    public void Pitch_reads_through_the_clip_faster_and_a_non_looping_clip_falls_silent_at_its_end()
    {
        var (runtime, audio) = MakeRuntime();
        var clip = Ramp(100);
        Play(runtime, clip, s => s.Pitch = 2f);
        var mixer = new AudioMixer(Rate);
        runtime.Frame(0f);
        var buffer = new float[200 * 2];
        mixer.Mix(audio, buffer);
        // Two clip frames per output frame: the ramp ends half-way through the buffer.
        Assert.True(buffer[2 * 40] > buffer[2 * 20]);
        // Output frame 60 would read clip frame 120, past the 100 the clip has.
        Assert.Equal(0f, buffer[2 * 60]);
        Assert.Equal(0f, buffer[2 * 199]);
    }

    [Fact]
    public void A_looping_clip_keeps_sounding_past_its_end()
    {
        var (runtime, audio) = MakeRuntime();
        Play(runtime, AudioClip.Create("hum", Enumerable.Repeat(0.5f, 50).ToArray(), 1, Rate), s => s.Loop = true);
        var buffer = Mix(runtime, audio, 300);
        // The last of 300 frames lies several turns into the 50-frame loop, and the opening glide
        // is over by then.
        Assert.Equal(0.5f, buffer[2 * 299], 4);
    }

    [Fact]
    public void Pan_moves_the_sound_between_the_ears_and_muted_or_stopped_sources_are_silent()
    {
        var (runtime, audio) = MakeRuntime();
        var clip = AudioClip.Create("hum", Enumerable.Repeat(0.5f, 400).ToArray(), 1, Rate);
        var source = Play(runtime, clip, s => s.Loop = true);
        runtime.Frame(0f);
        // Set by hand after the frame, since a frame works out the heard values itself.
        source.EffectivePan = 0.8f;
        var mixer = new AudioMixer(Rate);
        var buffer = new float[100 * 2];
        mixer.Mix(audio, buffer);
        mixer.Mix(audio, buffer);
        Assert.True(buffer[1] > 4f * buffer[0], $"left {buffer[0]} right {buffer[1]}");

        source.Mute = true;
        runtime.Frame(0f);
        mixer.Mix(audio, buffer);
        // The first mix after muting still fades down; the second overwrites the buffer and is
        // fully silent.
        mixer.Mix(audio, buffer);
        Assert.All(buffer, s => Assert.Equal(0f, s));

        // Mute is lifted so that the silence checked next comes from Stop.
        source.Mute = false;
        source.Stop();
        runtime.Frame(0f);
        mixer.Mix(audio, buffer);
        Assert.All(buffer, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Loud_mixes_are_clipped_to_full_scale()
    {
        var (runtime, audio) = MakeRuntime();
        var clip = AudioClip.Create("loud", Enumerable.Repeat(0.9f, 400).ToArray(), 1, Rate);
        // Three sources at 0.9 add up to 2.7, well over full scale.
        for (var i = 0; i < 3; i++) Play(runtime, clip, s => s.Loop = true);
        var mixer = new AudioMixer(Rate);
        runtime.Frame(0f);
        var buffer = new float[100 * 2];
        mixer.Mix(audio, buffer);
        mixer.Mix(audio, buffer);
        Assert.All(buffer, s => Assert.Equal(1f, s));
    }
}
