/*
 * Checks how CarAudio turns rev, throttle and camera distance into playing sources, and how
 * CarAudioMuffler silences them. Car builds a car at the origin and a main camera on the z axis,
 * then runs a frame, which starts the sound if the camera is near enough. The tests change a
 * value, run another frame and read the sources' volume, pitch or number. Stopping the sound
 * removes its sources from the car, so an empty list means silence.
 */
using brenvo.VehicleSystem.Cars;
using Platform.Audio;
using Platform.Objects;
using Platform.Rendering;
using Platform.Util;

namespace Game.Tests.Vehicle;

public sealed class EngineSoundTests
{
    /// <summary>
    /// 800 samples at 8000 per second make a clip of 0.1 s, the upper bound for the start times
    /// checked below.
    /// </summary>
    private static readonly AudioClip Clip = AudioClip.Create("engine", new float[800], 1, 8000);

    private static (VehicleWorld World, SceneObject Car, CarAudio Audio, MovementController Movement, SceneObject Camera) Car(
        EngineAudioOptions style = EngineAudioOptions.FourChannel, float cameraDistance = 10f)
    {
        var world = new VehicleWorld();
        var camera = world.Object("camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new(0f, 0f, cameraDistance);
        var car = world.Object("car");
        var movement = car.AddComponent<MovementController>();  // no gearbox: the rev stays where a test puts it
        var audio = car.AddComponent<CarAudio>();
        audio.engineSoundStyle = style;
        // One clip serves all four channels, so the tests tell the sources apart by the audio's
        // properties and not by their clip.
        audio.lowAccelClip = audio.lowDecelClip = audio.highAccelClip = audio.highDecelClip = Clip;
        world.Frame();
        return (world, car, audio, movement, camera);
    }

    [Fact]
    public void Four_channel_style_creates_four_looping_playing_sources_with_the_hearing_distances()
    {
        var (_, car, audio, _, _) = Car();

        var sources = car.GetComponents<AudioSource>();
        Assert.Equal(4, sources.Length);
        // The sources are compared in the order in which they sit on the car, so this also fixes
        // the order of creation.
        Assert.Equal([audio.HighAccel!, audio.LowAccel!, audio.LowDecel!, audio.HighDecel!], sources);
        Assert.All(sources, s =>
        {
            Assert.True(s.Loop && s.IsPlaying);
            Assert.Equal((5f, 500f), (s.MinDistance, s.MaxDistance));
            Assert.InRange(s.Time, 0f, Clip.Length);
        });
    }

    [Fact]
    public void Simple_style_plays_one_high_source_at_full_volume()
    {
        var (world, car, audio, movement, _) = Car(EngineAudioOptions.Simple);
        movement.Rev = 0.5f;

        world.Frame();

        var source = Assert.Single(car.GetComponents<AudioSource>());
        Assert.Same(audio.HighAccel, source);
        // With the default settings the low pitch at half rev is 3.5, and the high source plays at
        // a quarter of it, 0.875.
        Assert.Equal((1f, 0.25f * 3.5f), (source.Volume, source.Pitch));
    }

    /// <summary>
    /// The low pitch lies between min and max by the rev and is then multiplied; the high pitch is
    /// a quarter of that. Half rev between 1 and 6 gives 3.5, times 0.8 is 2.8, and a quarter is
    /// 0.7.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 6f, 0.8f, 2.8f, 0.7f)]
    [InlineData(0.5f, 1f, 6f, 0.5f, 1.75f, 0.4375f)]
    [InlineData(1f, 1f, 5f, 0.5f, 2.5f, 0.625f)]     // never above the maximum pitch
    [InlineData(0f, 1f, 5f, 1f, 1f, 0.25f)]
    public void Pitch_follows_the_rev_between_the_lowest_and_highest_pitch(float rev, float min, float max, float multiplier, float lowPitch, float highPitch)
    {
        var (world, _, audio, movement, _) = Car();
        (audio.lowPitchMin, audio.lowPitchMax, audio.pitchMultiplier) = (min, max, multiplier);
        movement.Rev = rev;

        world.Frame();

        Assert.Equal((lowPitch, lowPitch), (audio.LowAccel!.Pitch, audio.LowDecel!.Pitch));
        Assert.Equal((highPitch, highPitch), (audio.HighAccel!.Pitch, audio.HighDecel!.Pitch));
    }

    [Fact]
    public void With_the_default_car_data_the_low_clips_keep_rising_in_pitch_to_the_red_line()
    {
        var (world, _, audio, movement, _) = Car();
        var data = new CarData();
        (audio.lowPitchMin, audio.lowPitchMax, audio.pitchMultiplier) = (data.lowPitchMin, data.lowPitchMax, data.pitchMultiplier);
        var pitches = new List<float>();
        foreach (var rev in new[] { 0.5f, 0.7f, 0.9f, 1f })
        {
            movement.Rev = rev;
            world.Frame();
            pitches.Add(audio.LowAccel!.Pitch);
        }

        // Sorted order alone would accept equal neighbours; with the distinct count the pitch must
        // rise at each step, so a cap reached before full rev would fail.
        Assert.Equal(pitches.Order(), pitches);
        Assert.Equal(pitches.Count, pitches.Distinct().Count());
        Assert.Equal(data.lowPitchMax * data.pitchMultiplier, pitches[^1], 1e-4f);
    }

    /// <summary>
    /// A channel's volume is its throttle fade times its rev fade. The high clips are at full
    /// strength from rev 0.8 and the low ones at 0.2. Halfway, each fade is 0.75 and not 0.5, in
    /// line with 1 − (1 − 0.5)², and 0.75 × 0.75 = 0.5625.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.8f, 0f, 0f, 1f, 0f)]             // only accelerating high revs
    [InlineData(0f, 0.2f, 0f, 1f, 0f, 0f)]             // only decelerating low revs
    [InlineData(0.5f, 0.5f, 0.5625f, 0.5625f, 0.5625f, 0.5625f)]
    public void Four_channels_cross_fade_by_throttle_and_rev(float throttle, float rev, float lowAccel, float lowDecel, float highAccel, float highDecel)
    {
        var (world, _, audio, movement, _) = Car();
        movement.Rev = rev;
        movement.AccelerationInput = throttle;

        world.Frame();

        Assert.Equal(lowAccel, audio.LowAccel!.Volume, 1e-5f);
        Assert.Equal(lowDecel, audio.LowDecel!.Volume, 1e-5f);
        Assert.Equal(highAccel, audio.HighAccel!.Volume, 1e-5f);
        Assert.Equal(highDecel, audio.HighDecel!.Volume, 1e-5f);
    }

    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, 0f)]
    public void Doppler_follows_the_switch(bool useDoppler, float expected)
    {
        var (world, car, audio, _, _) = Car();
        audio.useDoppler = useDoppler;
        audio.dopplerLevel = 1.5f;

        world.Frame();

        // Switching Doppler off sets the level to 0 and ignores the configured 1.5.
        Assert.All(car.GetComponents<AudioSource>(), s => Assert.Equal(expected, s.DopplerLevel));
    }

    /// <summary>
    /// Starting needs a distance below 500 and stopping one above it, so at exactly 500 the earlier
    /// state decides. This keeps a camera resting on the border from switching the sound on and
    /// off.
    /// </summary>
    [Theory]
    [InlineData(499f, true, true)]
    [InlineData(501f, true, false)]
    [InlineData(500f, true, true)]     // at exactly the hearing distance a started sound keeps playing
    [InlineData(500f, false, false)]   // and a stopped one stays stopped
    [InlineData(499f, false, true)]
    public void The_engine_is_heard_only_within_the_hearing_distance_of_the_main_camera(float distance, bool startedBefore, bool startedAfter)
    {
        // The first frame runs at 10 or 600, clearly inside or outside the border, to set up the
        // earlier state.
        var (world, car, audio, _, camera) = Car(cameraDistance: startedBefore ? 10f : 600f);
        Assert.Equal(startedBefore, audio.IsSoundStarted);

        camera.Transform.Position = new(0f, 0f, distance);
        world.Frame();

        Assert.Equal(startedAfter, audio.IsSoundStarted);
        Assert.Equal(startedAfter ? 4 : 0, car.GetComponents<AudioSource>().Length);
    }

    [Fact]
    public void Without_a_main_camera_nobody_hears_the_engine()
    {
        var (world, car, audio, _, camera) = Car(cameraDistance: 600f);
        // The engine is already silent at 600, so the next frame shows that a missing camera
        // neither starts it nor throws.
        world.Runtime.Destroy(camera);
        world.Frame();
        Assert.False(audio.IsSoundStarted);
        Assert.Empty(car.GetComponents<AudioSource>());
    }

    [Fact]
    public void Stopping_the_sound_leaves_the_wheels_sources_alone()
    {
        var (world, car, audio, _, _) = Car();
        // This source sits on a child object. StopSound must clear the sources of the car's own
        // object and leave those below it alone.
        var wheelSource = world.Object("wheel", car.Transform).AddComponent<AudioSource>();

        audio.StopSound();

        Assert.False(audio.IsSoundStarted);
        // No frame runs in between, so the sources must be gone as soon as StopSound returns.
        Assert.Empty(car.GetComponents<AudioSource>());
        Assert.False(wheelSource.IsDestroyed);
    }

    [Fact]
    public void The_muffler_silences_the_spawned_cars_engine_and_brings_it_back_once()
    {
        var (world, car, audio, _, _) = Car();
        var muffler = world.Object("level").AddComponent<CarAudioMuffler>();
        muffler.Mute();  // before any car: nothing to do
        // The muffler learns of the car only through this call, which is why the Mute before it
        // had nothing to act on.
        muffler.OnCarSpawned(car, null);

        muffler.Mute();
        world.Frame();
        Assert.False(audio.Enabled);
        Assert.Empty(car.GetComponents<AudioSource>());

        muffler.Unmute();
        // The second call must not start another set of sources; the count below would otherwise
        // be 8.
        muffler.Unmute();
        world.Frame();
        Assert.True(audio.Enabled);
        Assert.Equal(4, car.GetComponents<AudioSource>().Length);
    }

    [Fact]
    public void A_muted_engine_does_not_restart_by_itself()
    {
        var (world, car, audio, _, _) = Car();
        var muffler = world.Object("level").AddComponent<CarAudioMuffler>();
        muffler.OnCarSpawned(car, null);
        muffler.Mute();

        // The camera is 10 away, well within hearing, so a CarAudio that was still updating would
        // start the sound again in these frames.
        world.Frames(5);

        Assert.False(audio.IsSoundStarted);
        Assert.Empty(car.GetComponents<AudioSource>());
        Assert.Same(audio, muffler.CarAudio);
    }
}
