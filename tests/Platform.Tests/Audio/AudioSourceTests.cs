/*
 * Follows an AudioSource through playing, stopping, looping and being heard in 3D, without any
 * sound device. Make puts a source on an object in a new runtime, and stepping frames then moves
 * its position on by real time times pitch. The same frames work out EffectiveVolume and
 * EffectivePan from the main camera's place. The distance and Doppler sums are also checked
 * directly through the static methods of AudioSystem, and the last test covers what
 * AudioClip.Create accepts.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Rendering;
using Platform.Util;

namespace Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are all silent; these tests look at the clip's length and the playing position,
    /// not at its sound.
    /// </summary>
    private static AudioClip Tone(float seconds, int frequency = 8000) =>
        AudioClip.Create("tone", new float[(int)(seconds * frequency)], 1, frequency);

    /// <summary>
    /// Setup must run before AddComponent, because a source with PlayOnAwake set starts as it is
    /// added.
    /// </summary>
    private static (Runtime, AudioSource) Make(AudioClip clip, Action<AudioSource>? setup = null)
    {
        var runtime = new Runtime(new Diagnostics.Log(toConsole: false));
        var source = new AudioSource { Clip = clip, PlayOnAwake = false };
        setup?.Invoke(source);
        runtime.CreateObject("Speaker").AddComponent(source);
        return (runtime, source);
    }

    /// <summary>
    /// At 60 frames a second, 65 frames are 1.08 s and pass the end of the 1 s clip. At pitch 2, 35
    /// frames read 1.17 s of it, while at pitch 0.5 even 100 frames read just 0.83 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 30, true)]   // 0.5 s into a 1 s clip
    [InlineData(1f, 65, false)]  // past its end
    [InlineData(2f, 35, false)]  // twice as fast
    [InlineData(0.5f, 100, true)]
    public void A_clip_that_does_not_loop_ends_with_real_time_times_pitch(float pitch, int frames, bool playing)
    {
        var (runtime, source) = Make(Tone(1f), s => s.Pitch = pitch);
        source.Play();
        HeadlessDriver.Run(runtime, frames, 1f / 60f);
        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_and_plays_on_even_when_the_game_is_paused()
    {
        var (runtime, source) = Make(Tone(1f), s => s.Loop = true);
        source.Play();
        runtime.Time.TimeScale = 0f;
        HeadlessDriver.Run(runtime, 15, 0.1f);
        Assert.True(source.IsPlaying);
        // 15 frames of 0.1 s make 1.5 s, which wraps once round the 1 s clip to 0.5 s although the
        // time scale is 0.
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Fact]
    public void Stop_rewinds_disable_stops_and_play_on_awake_plays_again_on_enable()
    {
        var (runtime, source) = Make(Tone(1f), s => { s.Loop = true; s.PlayOnAwake = true; });
        // Already playing without a call to Play.
        Assert.True(source.IsPlaying);
        HeadlessDriver.Run(runtime, 6, 0.05f);
        Assert.Equal(0.3f, source.Time, 3);
        source.Stop();
        Assert.Equal(0f, source.Time);
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Play_while_playing_goes_on_from_where_it_is()
    {
        var (runtime, source) = Make(Tone(1f));
        source.Play();
        HeadlessDriver.Run(runtime, 10, 0.02f);
        source.Play();
        // Ten frames of 0.02 s give 0.2 s; a restart would have put the position back to 0.
        Assert.Equal(0.2f, source.Time, 3);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Values_are_kept_in_range_and_calls_without_a_clip_are_safe()
    {
        var (_, source) = Make(Tone(1f));
        source.Volume = 2f;
        source.Pitch = 50f;
        // NaN fails every ordinary comparison, so it needs its own handling and ends up as 0.
        source.SpatialBlend = float.NaN;
        source.Time = 99f;
        Assert.Equal(1f, source.Volume);
        Assert.Equal(AudioSource.MaxPitch, source.Pitch);
        Assert.Equal(0f, source.SpatialBlend);
        // A time beyond the end is held just inside the clip.
        Assert.True(source.Time < 1f);

        source.Clip = null;
        source.Play();
        // Without a clip there is no length to seek in, so the position stays 0.
        source.Time = 0.5f;
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Several_sources_play_one_clip_each_at_its_own_position()
    {
        var clip = Tone(1f);
        var runtime = new Runtime(new Diagnostics.Log(toConsole: false));
        // PlayOnAwake is left at its default and nothing calls Play, yet both sources advance.
        var a = runtime.CreateObject("A").AddComponent(new AudioSource { Clip = clip, Loop = true });
        var b = runtime.CreateObject("B").AddComponent(new AudioSource { Clip = clip, Loop = true });
        b.Time = 0.25f;
        HeadlessDriver.Run(runtime, 10, 0.01f);
        Assert.Equal(0.1f, a.Time, 3);
        Assert.Equal(0.35f, b.Time, 3);
    }

    /// <summary>
    /// Within the minimum distance of 5 the gain is 1. Logarithmic fading is minimum over distance,
    /// so 5 / 20 = 0.25, and beyond 100 it stays at 5 / 100 = 0.05. Linear fading falls to 0 at the
    /// maximum: (100 - 52.5) / 95 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 20f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1000f, 0.05f)] // held at the value at the maximum distance
    [InlineData(AudioRolloffMode.Linear, 52.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 200f, 0f)]
    public void Distance_fades_between_the_minimum_and_maximum_distance(AudioRolloffMode mode, float distance, float gain) =>
        Assert.Equal(gain, AudioSystem.Attenuation(distance, 5f, 100f, mode), 4);

    [Fact]
    public void A_3D_source_is_heard_from_the_main_camera_panned_and_faded()
    {
        var (runtime, source) = Make(Tone(1f), s => { s.SpatialBlend = 1f; s.MinDistance = 1f; s.MaxDistance = 100f; s.Loop = true; });
        source.Play();
        runtime.Frame(0.02f);
        Assert.Equal(0f, source.EffectiveVolume); // nobody listens yet

        var cam = runtime.CreateObject("Camera");
        cam.Tag = Tags.MainCamera;
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(-4f, 0f, 0f); // the source is 4 m to the right
        runtime.Frame(0.02f);
        // Logarithmic fading gives minimum over distance, 1 / 4. A positive pan is to the right.
        Assert.Equal(0.25f, source.EffectiveVolume, 4);
        Assert.True(source.EffectivePan > 0.5f);

        source.Mute = true;
        runtime.Frame(0.02f);
        Assert.Equal(0f, source.EffectiveVolume);
    }

    [Fact]
    public void An_approaching_source_sounds_higher_and_a_receding_one_lower()
    {
        var listener = new ListenerPose(Vector3.Zero, Vector3.UnitX, Vector3.Zero);
        var at = new Vector3(0f, 0f, 50f);
        // The source is 50 m along +Z, so a velocity of -30 brings it closer and raises the pitch
        // factor, the third result. The last argument scales the effect, and 0 leaves the factor
        // at exactly 1.
        var (_, _, towards) = AudioSystem.Spatialise(listener, at, new Vector3(0f, 0f, -30f), 1f, 500f, AudioRolloffMode.Logarithmic, 1f);
        var (_, _, away) = AudioSystem.Spatialise(listener, at, new Vector3(0f, 0f, 30f), 1f, 500f, AudioRolloffMode.Logarithmic, 1f);
        var (_, _, none) = AudioSystem.Spatialise(listener, at, new Vector3(0f, 0f, 30f), 1f, 500f, AudioRolloffMode.Logarithmic, 0f);
        Assert.True(towards > 1.05f);
        Assert.True(away < 0.95f);
        Assert.Equal(1f, none);
    }

    [Fact]
    public void Clips_refuse_bad_formats_and_store_bad_samples_as_silence()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[10], 3, 44100));
        // Three samples cannot be shared out evenly between two channels.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("x", new float[3], 2, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[4], 1, 0));
        var clip = AudioClip.Create("x", [float.NaN, 2f, -0.5f, 0f], 2, 44100);
        // SampleCount is per channel: four values in two channels make 2. The NaN is stored as 0
        // and the 2 is cut to 1.
        Assert.Equal(2, clip.SampleCount);
        Assert.Equal([0f, 1f, -0.5f, 0f], clip.Samples.ToArray());
    }
}
