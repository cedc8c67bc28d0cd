using Platform.Replays;

namespace Platform.Tests.Replays;

public sealed class ReplayPlaybackTests
{
    [Fact]
    public void A_recorded_run_plays_back_the_same_frame_by_frame_in_another_runtime()
    {
        var (replay, live) = ReplayFixture.Record();
        var read = ReplayFile.Decode(ReplayFile.Encode(replay), "run").Replay!;

        var (played, playback, _) = ReplayFixture.Play(read);

        // The thirty paused frames are not in it: they moved nothing.
        Assert.Equal(370, read.FrameCount);
        Assert.Equal(live.Count, played.Count);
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
        var (_, playback, _) = ReplayFixture.Play(replay, gain: 1.001f);
        // The first probe is taken before the first frame, at the same place both ways (the origin).
        Assert.Equal(ReplaySystem.DefaultProbeInterval, playback.FirstMismatchFrame);
    }

    [Fact]
    public void Frames_the_host_runs_between_steps_use_up_no_recorded_frame_and_get_the_devices_input()
    {
        var (replay, live) = ReplayFixture.Record(120);
        var (runtime, input, devices) = Input.FakeInputDevices.Install();
        using var playback = ReplayPlayback.Start(runtime, replay);
        Assert.True(runtime.Replays().IsPlaying);

        // Before the game begins the run, steps are the level loading: nothing recorded is used.
        playback.StepFrame();
        Assert.Equal(0, playback.FrameIndex);
        var drifter = runtime.CreateObject("drifter").AddComponent(new Drifter());
        runtime.Replays().BeginRun(ReplayFixture.Start(), () => drifter.Position);
        var at = 0;
        while (playback.StepFrame())
        {
            at++;
            // A viewer holding the run still: paused frames with its own keys in between.
            runtime.Time.TimeScale = 0f;
            devices.Keys.Add(Platform.Input.Key.Left);
            runtime.Frame(1f / 60f);
            Assert.Equal(-1f, input.GetAxisRaw("Horizontal"));
            devices.Keys.Clear();
            Assert.True(live[at - 1] == drifter.Position, $"frame {at}");
        }
        Assert.Equal(120, at);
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
        var total = frames.Sum(f => (double)Math.Min(f.RealDelta, 0.1f) * f.TimeScale);

        Assert.Equal(0.0, playback.GameTimeAt(0));
        Assert.Equal(total, playback.GameTimeAt(playback.FrameCount), 9);
        Assert.Equal(45, playback.FrameAt(playback.GameTimeAt(45)));
        Assert.Equal(45, playback.FrameAt(playback.GameTimeAt(45) + 0.001));
        Assert.Equal(0, playback.FrameAt(-3));
    }
}
