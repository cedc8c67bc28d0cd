/*
 * Records a scripted run with ReplayFixture, plays it into a fresh runtime through ReplayPlayback,
 * and holds the drifter's positions against the recorded trace by exact equality. The calls have
 * an order: ReplayPlayback.Start on a runtime, then BeginRun on that same runtime, and only then
 * do StepFrame, FastForward, RunToEnd or DriveHost use up recorded frames. The trace leaves out
 * paused frames, so once FrameIndex reads n the matching position is live[n - 1]. Beside plain
 * playback, the tests cover probes that differ, frames the host adds, time lookup, seeking back, a
 * run that does not match, and playback paced by a window.
 */
using Platform.Replays;

namespace Platform.Tests.Replays;

public sealed class ReplayPlaybackTests
{
    [Fact]
    public void A_recorded_run_plays_back_the_same_frame_by_frame_in_another_runtime()
    {
        var (replay, live) = ReplayFixture.Record();
        // Playing the decoded copy means that only what the file form keeps can reach the
        // playback.
        var read = ReplayFile.Decode(ReplayFile.Encode(replay), "run").Replay!;

        var (played, playback, _) = ReplayFixture.Play(read);

        // The thirty paused frames are not in it: they moved nothing.
        Assert.Equal(370, read.FrameCount);
        Assert.Equal(live.Count, played.Count);
        // The drifter adds up its position, so a difference in one frame carries into the later
        // ones; the comparison therefore allows no tolerance.
        for (var i = 0; i < live.Count; i++) Assert.True(live[i] == played[i], $"frame {i}: {live[i]} live, {played[i]} played");
        Assert.Equal(replay.Result["x"], playback.Result!["x"]);
        Assert.Equal(-1, playback.FirstMismatchFrame);
        Assert.True(playback.IsFinished);
        Assert.False(playback.StepFrame());
    }

    [Fact]
    public void A_playback_that_drifts_from_the_recording_names_the_first_probe_that_differs()
    {
        var (replay, _) = ReplayFixture.Record();
        // The gain scales only the position handed to the probe. The drifter itself still follows
        // the recording, but a probe away from the origin reads 0.1 % off.
        var (_, playback, _) = ReplayFixture.Play(replay, gain: 1.001f);
        // The first probe is taken before the first frame, at the same place both ways (the origin).
        Assert.Equal(ReplaySystem.DefaultProbeInterval, playback.FirstMismatchFrame);
    }

    [Fact]
    public void Frames_the_host_runs_between_steps_use_up_no_recorded_frame_and_get_the_devices_input()
    {
        // With 120 frames the script ends just before its pause at frame 120, so every host frame
        // is a recorded one.
        var (replay, live) = ReplayFixture.Record(120);
        var (runtime, input, devices) = Input.FakeInputDevices.Install();
        using var playback = ReplayPlayback.Start(runtime, replay);
        Assert.True(runtime.Replays().IsPlaying);

        // Before the game begins the run, steps are the level loading: nothing recorded is used.
        playback.StepFrame();
        Assert.Equal(0, playback.FrameIndex);
        var drifter = ReplayFixture.BeginRun(runtime);
        var at = 0;
        while (playback.StepFrame())
        {
            at++;
            // A viewer holding the run still: paused frames with its own keys in between.
            runtime.Time.TimeScale = 0f;
            // The time scale is left at 0 for the next StepFrame, so the match with the live trace
            // also shows that a step brings its own recorded scale.
            devices.Keys.Add(Platform.Input.Key.Left);
            runtime.Frame(1f / 60f);
            Assert.Equal(-1f, input.GetAxisRaw("Horizontal"));
            devices.Keys.Clear();
            Assert.True(live[at - 1] == drifter.Position, $"frame {at}");
        }
        Assert.Equal(120, at);
        // Disposed by hand so that the next assertion can see the effect; the using statement
        // disposes it a second time at the end of the scope.
        playback.Dispose();
        Assert.False(runtime.Replays().IsPlaying);
    }

    [Fact]
    public void Game_time_maps_to_recorded_frames_both_ways()
    {
        var (replay, _) = ReplayFixture.Record(90);
        var (runtime, _, _) = Input.FakeInputDevices.Install();
        using var playback = ReplayPlayback.Start(runtime, replay);
        var (frames, _) = replay.Decode();
        // A frame is worth its real time, capped at 0.1 s, times its scale: 0.5 s at scale 1 would
        // count as 0.1 s.
        var total = frames.Sum(f => (double)Math.Min(f.RealDelta, 0.1f) * f.TimeScale);

        Assert.Equal(0.0, playback.GameTimeAt(0));
        Assert.Equal(total, playback.GameTimeAt(playback.FrameCount), 9);
        Assert.Equal(45, playback.FrameAt(playback.GameTimeAt(45)));
        // The shortest recorded frame lasts 1/30 - 0.004, about 0.029 s, so one millisecond past
        // its start is still inside frame 45.
        Assert.Equal(45, playback.FrameAt(playback.GameTimeAt(45) + 0.001));
        Assert.Equal(0, playback.FrameAt(-3));
    }

    [Fact]
    public void Beginning_the_run_again_plays_it_from_its_start_so_a_seek_back_is_a_rebuild_and_a_fast_forward()
    {
        var (replay, live) = ReplayFixture.Record(200);
        var (runtime, _, _) = Input.FakeInputDevices.Install();
        using var playback = ReplayPlayback.Start(runtime, replay);
        var drifter = ReplayFixture.BeginRun(runtime);
        // Of the 200 host frames, 120 to 149 are paused, so 170 are recorded and recorded frame
        // 150 is host frame 180.
        playback.FastForward(150);
        Assert.Equal((150, live[149]), (playback.FrameIndex, drifter.Position));

        // Back to frame 60: the run's objects built anew and its start begun again, then stepped there.
        drifter.SceneObject.SetActive(false);
        // The old drifter must be inactive by now: its fixed steps would go on drawing from the
        // runtime's random numbers and shift those the new one gets.
        drifter = ReplayFixture.BeginRun(runtime);
        Assert.Equal(0, playback.FrameIndex);
        playback.FastForward(60);
        Assert.Equal((60, live[59]), (playback.FrameIndex, drifter.Position));
        playback.RunToEnd();
        Assert.Equal(live[^1], drifter.Position);
        Assert.Equal(-1, playback.FirstMismatchFrame);
    }

    [Fact]
    public void Another_run_begun_while_a_replay_plays_ends_the_playback_and_is_recorded()
    {
        var (replay, _) = ReplayFixture.Record(30);
        var (runtime, _, _) = Input.FakeInputDevices.Install();
        using var playback = ReplayPlayback.Start(runtime, replay);
        // Only the place differs from the start that was recorded, and that is enough for the run
        // not to be taken as the replay's.
        runtime.Replays().BeginRun(ReplayFixture.Start() with { Place = "hills" });
        Assert.False(runtime.Replays().IsPlaying);
        Assert.True(runtime.Replays().IsRecording);
        Assert.False(playback.HasBegun);
    }

    [Fact]
    public void Driving_a_window_s_frames_plays_the_recorded_frames_their_time_covers_at_the_speed_asked()
    {
        var (replay, live) = ReplayFixture.Record(240);
        var (runtime, _, _) = Input.FakeInputDevices.Install();
        using var playback = ReplayPlayback.Start(runtime, replay);
        var drifter = ReplayFixture.BeginRun(runtime);
        playback.DriveHost();
        var host = Assert.IsAssignableFrom<IFrameDriver>(runtime.GetService<IFrameDriver>());
        var seconds = 0.0;
        // Runs window frames of 1/60 s at the given speed, adds the game time they should cover to
        // seconds, and answers how many recorded frames were used.
        int Played(float speed, int windowFrames)
        {
            playback.Speed = speed;
            var before = playback.FrameIndex;
            for (var i = 0; i < windowFrames; i++) host.RunFrame(runtime, 1f / 60f);
            seconds += windowFrames / 60.0 * speed;
            return playback.FrameIndex - before;
        }

        // Held still before it starts, the run's first frame still runs at once.
        Assert.Equal(1, Played(0f, 10));
        // That first frame ran without any window time to pay for it, so the expected time is
        // counted from its end.
        seconds = playback.GameTimeAt(1);
        Assert.Equal(0, Played(0f, 30));
        foreach (var speed in (float[])[1f, 4f, 0.25f])
        {
            // The three rounds cover 1 + 4 + 0.25 = 5.25 s of a recording of about 7 s, so the end
            // is not reached here. The longest frame is about 0.037 s, hence the 0.04 below.
            Played(speed, 60);
            // The recorded frames played cover the window's time at that speed, to within a frame.
            Assert.InRange(playback.GameTimeAt(playback.FrameIndex), seconds - 0.04, seconds + 0.001);
        }
        Assert.Equal(live[playback.FrameIndex - 1], drifter.Position);
        // This asks for 40 s of game time with under 2 s left, so the driver also runs window
        // frames after the last recorded one.
        Played(4f, 600);
        Assert.True(playback.IsFinished);
        Assert.Equal(live[^1], drifter.Position);
        playback.Dispose();
        Assert.Null(runtime.GetService<IFrameDriver>());
    }
}
