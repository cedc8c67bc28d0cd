using System.Numerics;
using Platform.Replays;

namespace Platform.Tests.Replays;

/// <summary>A car's path in a replay: sampled on the run's clock, kept small, read back where it was, and older files still read.</summary>
public sealed class PoseTrackTests
{
    /// <summary>Three minutes on a highway at 30 fps: weaving between lanes at 100–160 km/h, and a spin at the end.</summary>
    private static (PoseTrack Track, List<(float Time, Vector3 Position, Quaternion Rotation)> Truth) Drive(float seconds = 180f, float frame = 1f / 30f)
    {
        var track = new PoseTrack();
        var truth = new List<(float, Vector3, Quaternion)>();
        var z = 0f;
        for (var t = 0f; t <= seconds; t += frame)
        {
            var speed = 36f + 8f * MathF.Sin(t * 0.21f);
            z += speed * frame;
            var x = 3.5f * MathF.Sin(t * 0.7f);
            var heading = MathF.Atan2(3.5f * 0.7f * MathF.Cos(t * 0.7f), speed) + (t > seconds - 3f ? (t - seconds + 3f) * 2f : 0f);
            var rotation = Quaternion.CreateFromYawPitchRoll(heading, 0.01f * MathF.Sin(t * 3f), 0.02f * MathF.Cos(t * 0.7f));
            var position = new Vector3(x, 0.57f + 0.01f * MathF.Sin(t * 5f), z);
            track.Offer(t, position, rotation);
            truth.Add((t, position, rotation));
        }
        return (track, truth);
    }

    private static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void A_three_minute_path_packs_small_and_reads_back_where_the_car_was()
    {
        var (track, truth) = Drive();
        var bytes = track.Encode();
        Assert.True(bytes.Length < 8_000, $"{bytes.Length} bytes");
        var read = PoseTrack.Decode(bytes);
        Assert.Equal(track.Count, read.Count);
        Assert.InRange(read.Count, 3599, 3601);
        Assert.Equal(track.TotalDistance, read.TotalDistance, track.TotalDistance * 1e-4f);
        // Between samples too: the curve through them stays on the path the car drove (but for the
        // first and last stretch, where the curve has no sample beyond to lean on).
        foreach (var (time, position, rotation) in truth)
        {
            if (time < 0.1f || time > read.Duration - 0.1f) continue;
            Assert.True(read.Sample(time, out var at, out var turned, out _));
            Assert.True(Vector3.Distance(position, at) < 0.03f, $"at {time} s: {at}, the car was at {position}");
            Assert.True(Degrees(rotation, turned) < 1f, $"at {time} s turned {Degrees(rotation, turned)}°");
        }
        // Outside the run the pose is held at its ends.
        Assert.True(read.Sample(-1f, out var before, out _, out var startDistance));
        Assert.Equal((truth[0].Position, 0f), (before, startDistance), new PoseComparer());
        Assert.True(read.Sample(1000f, out var after, out _, out var endDistance));
        Assert.Equal(read.PositionAt(read.Count - 1), after);
        Assert.Equal(read.TotalDistance, endDistance);
    }

    private sealed class PoseComparer : IEqualityComparer<(Vector3, float)>
    {
        public bool Equals((Vector3, float) a, (Vector3, float) b) => Vector3.Distance(a.Item1, b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f;
        public int GetHashCode((Vector3, float) obj) => 0;
    }

    [Fact]
    public void A_long_frame_fills_the_samples_it_covers_and_a_cleared_track_records_afresh_on_its_own_clock()
    {
        var track = new PoseTrack(capacity: 2);
        track.Offer(0f, Vector3.Zero, Quaternion.Identity);
        // A hitch of a quarter second: five samples' worth, all of where the car was seen next.
        track.Offer(0.25f, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        Assert.Equal(6, track.Count);
        Assert.Equal(0.25f, track.Duration, 1e-5f);
        Assert.Equal(10f, track.TotalDistance, 1e-4f);
        track.Clear();
        Assert.Equal(0, track.Count);
        Assert.False(new PoseTrack().Sample(1f, out _, out _, out _));
        track.Offer(0f, Vector3.One, Quaternion.Identity);
        track.Offer(0.01f, Vector3.One, Quaternion.Identity);
        Assert.Equal(1, track.Count);
    }

    [Fact]
    public void A_replay_carries_its_path_and_a_file_of_the_first_layout_still_reads_without_one()
    {
        var (replay, _) = ReplayFixture.Record();
        var (track, _) = Drive(10f);
        var withPath = ReplayFile.Decode(ReplayFile.Encode(replay.WithTrack(track)), "run").Replay!;
        Assert.Equal(track.Count, withPath.Track!.Count);
        Assert.Equal(track.TotalDistance, withPath.Track.TotalDistance, 0.05f);

        // Layout 1 ended at the probes: no path's length after them.
        var current = ReplayFile.Encode(replay);
        var old = new byte[current.Length - 4];
        current.AsSpan(0, current.Length - 8).CopyTo(old);
        BitConverter.TryWriteBytes(old.AsSpan(4), (ushort)1);
        BitConverter.TryWriteBytes(old.AsSpan(6), (uint)(old.Length - 10 - 4));
        BitConverter.TryWriteBytes(old.AsSpan(old.Length - 4), Crc32.Of(old.AsSpan(0, old.Length - 4)));
        var load = ReplayFile.Decode(old, "old.bdreplay");
        Assert.True(load.Problem == ReplayFileProblem.None, load.Message);
        Assert.Null(load.Replay!.Track);
        Assert.Equal(replay.FrameCount, load.Replay.FrameCount);
        Assert.Equal(replay.Probes, load.Replay.Probes);
    }
}
