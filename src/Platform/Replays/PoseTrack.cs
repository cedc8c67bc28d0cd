using System.IO.Compression;
using System.Numerics;

namespace Platform.Replays;

/// <summary>
/// A car's path through a run: its pose (position and rotation) and the distance it had driven, a
/// sample every <see cref="SampleInterval"/> seconds of the run's own clock. A ghost is drawn from it
/// (<see cref="Sample"/>, between two samples on a smooth curve), so watching a best run again needs
/// none of its simulation. Stored in a replay in steps of 2 cm and 1/4096 of a quaternion's parts,
/// each written as its change from what the last two samples foretold, deflated: a three-minute run is
/// a few kilobytes.
/// </summary>
public sealed class PoseTrack
{
    /// <summary>Seconds of run time between two samples: 20 a second keeps a swerve's shape at highway speed.</summary>
    public const float SampleInterval = 0.05f;

    private const float PositionUnit = 0.02f;
    private const float RotationUnit = 1f / 4096f;
    private const int LargestCount = 1 << 20;

    private Vector3[] _positions;
    private Quaternion[] _rotations;
    private float[] _distances;
    private float _nextSampleTime;
    private float _lastTime;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation = Quaternion.Identity;

    /// <summary>Samples a track makes room for at once: six minutes of run, so a run grows its track only past that.</summary>
    public const int DefaultCapacity = 7200;

    /// <param name="capacity">Samples made room for at once (a three-minute run is 3600); more grow the track.</param>
    public PoseTrack(int capacity = DefaultCapacity)
    {
        capacity = Math.Max(2, capacity);
        _positions = new Vector3[capacity];
        _rotations = new Quaternion[capacity];
        _distances = new float[capacity];
    }

    public int Count { get; private set; }

    /// <summary>The run time of the last sample (0 for an empty track).</summary>
    public float Duration => Count == 0 ? 0f : (Count - 1) * SampleInterval;

    /// <summary>The distance driven by the last sample.</summary>
    public float TotalDistance => Count == 0 ? 0f : _distances[Count - 1];

    public Vector3 PositionAt(int index) => _positions[index];
    public Quaternion RotationAt(int index) => _rotations[index];

    /// <summary>Forgets every sample: a new run is recorded into the same room.</summary>
    public void Clear()
    {
        Count = 0;
        _nextSampleTime = 0f;
        _lastTime = 0f;
    }

    /// <summary>
    /// Offers the car's pose at <paramref name="runTime"/> (seconds since the run began). Each sample
    /// falls on a whole <see cref="SampleInterval"/>: one whose time has come since the last offer is
    /// kept as the pose blended between that offer and this one at the sample's own time, so frames of
    /// any length (30 fps, a hitch) give the same path.
    /// </summary>
    public void Offer(float runTime, Vector3 position, Quaternion rotation)
    {
        if (Count > 0 && Quaternion.Dot(_lastRotation, rotation) < 0f) rotation = Quaternion.Negate(rotation);
        while (runTime + 1e-4f >= _nextSampleTime)
        {
            var span = runTime - _lastTime;
            var f = Count == 0 || span <= 1e-6f ? 1f : Math.Clamp((_nextSampleTime - _lastTime) / span, 0f, 1f);
            Add(Vector3.Lerp(_lastPosition, position, f), Quaternion.Normalize(Quaternion.Slerp(_lastRotation, rotation, f)));
            _nextSampleTime = Count * SampleInterval;
        }
        _lastTime = runTime;
        _lastPosition = position;
        _lastRotation = rotation;
    }

    private void Add(Vector3 position, Quaternion rotation)
    {
        if (Count == _positions.Length)
        {
            // Only a run longer than the room made grows it; a normal run records with no allocation.
            Array.Resize(ref _positions, Count * 2);
            Array.Resize(ref _rotations, Count * 2);
            Array.Resize(ref _distances, Count * 2);
        }
        var distance = Count == 0 ? 0f : _distances[Count - 1] + Vector3.Distance(_positions[Count - 1], position);
        // q and -q are the same rotation; keeping neighbours on one side makes the blend take the short way.
        if (Count > 0 && Quaternion.Dot(_rotations[Count - 1], rotation) < 0f) rotation = Quaternion.Negate(rotation);
        _positions[Count] = position;
        _rotations[Count] = rotation;
        _distances[Count] = distance;
        Count++;
    }

    /// <summary>
    /// The pose at <paramref name="runTime"/>: between samples on a Catmull-Rom curve, turned by a
    /// spherical blend; held at the first and last sample outside the track. False for an empty track.
    /// Allocates nothing.
    /// </summary>
    public bool Sample(float runTime, out Vector3 position, out Quaternion rotation, out float distance)
    {
        if (Count == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            distance = 0f;
            return false;
        }
        var at = Math.Clamp(runTime / SampleInterval, 0f, Count - 1);
        var i = Math.Min((int)at, Count - 1);
        var t = at - i;
        var next = Math.Min(i + 1, Count - 1);
        var p0 = _positions[Math.Max(i - 1, 0)];
        var p1 = _positions[i];
        var p2 = _positions[next];
        var p3 = _positions[Math.Min(i + 2, Count - 1)];
        position = CatmullRom(p0, p1, p2, p3, t);
        rotation = Quaternion.Slerp(_rotations[i], _rotations[next], t);
        distance = _distances[i] + (_distances[next] - _distances[i]) * t;
        return true;
    }

    /// <summary>The distance driven at <paramref name="runTime"/> (the last one after the end).</summary>
    public float DistanceAt(float runTime)
    {
        Sample(runTime, out _, out _, out var distance);
        return distance;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The track's bytes as a replay file holds them (see the type).</summary>
    public byte[] Encode()
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            Span<byte> scratch = stackalloc byte[10];
            Span<int> last = stackalloc int[7];
            Span<int> before = stackalloc int[7];
            Span<int> now = stackalloc int[7];
            for (var i = 0; i < Count; i++)
            {
                Quantise(i, now);
                for (var c = 0; c < 7; c++)
                {
                    // A car moves on much as it moved: what is written is the change from that guess.
                    var guess = i >= 2 ? 2 * last[c] - before[c] : i == 1 ? last[c] : 0;
                    deflate.Write(scratch[..WriteVarint(scratch, ZigZag(now[c] - guess))]);
                }
                last.CopyTo(before);
                now.CopyTo(last);
            }
        }
        var body = packed.ToArray();
        var bytes = new byte[8 + body.Length];
        BitConverter.TryWriteBytes(bytes.AsSpan(0), Count);
        BitConverter.TryWriteBytes(bytes.AsSpan(4), body.Length);
        body.CopyTo(bytes, 8);
        return bytes;
    }

    /// <summary>Reads what <see cref="Encode"/> wrote; a malformed track throws <see cref="InvalidDataException"/>.</summary>
    public static PoseTrack Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 8) throw new InvalidDataException("its ghost track ends early");
        var count = BitConverter.ToInt32(bytes);
        var length = BitConverter.ToInt32(bytes[4..]);
        if (count < 0 || count > LargestCount || length != bytes.Length - 8) throw new InvalidDataException("its ghost track's length is wrong");
        var track = new PoseTrack(count);
        using var inflate = new DeflateStream(new MemoryStream(bytes[8..].ToArray()), CompressionMode.Decompress);
        Span<int> last = stackalloc int[7];
        Span<int> before = stackalloc int[7];
        Span<int> now = stackalloc int[7];
        for (var i = 0; i < count; i++)
        {
            for (var c = 0; c < 7; c++)
            {
                var guess = i >= 2 ? 2 * last[c] - before[c] : i == 1 ? last[c] : 0;
                now[c] = guess + UnZigZag(ReadVarint(inflate));
            }
            var rotation = new Quaternion(now[3] * RotationUnit, now[4] * RotationUnit, now[5] * RotationUnit, now[6] * RotationUnit);
            if (rotation.LengthSquared() < 0.25f) throw new InvalidDataException("its ghost track holds no rotation");
            track.Add(new Vector3(now[0], now[1], now[2]) * PositionUnit, Quaternion.Normalize(rotation));
            last.CopyTo(before);
            now.CopyTo(last);
        }
        if (inflate.ReadByte() >= 0) throw new InvalidDataException("its ghost track runs on");
        track._nextSampleTime = track.Count * SampleInterval;
        return track;
    }

    private void Quantise(int i, Span<int> into)
    {
        var p = _positions[i];
        var q = _rotations[i];
        into[0] = (int)MathF.Round(p.X / PositionUnit);
        into[1] = (int)MathF.Round(p.Y / PositionUnit);
        into[2] = (int)MathF.Round(p.Z / PositionUnit);
        into[3] = (int)MathF.Round(q.X / RotationUnit);
        into[4] = (int)MathF.Round(q.Y / RotationUnit);
        into[5] = (int)MathF.Round(q.Z / RotationUnit);
        into[6] = (int)MathF.Round(q.W / RotationUnit);
    }

    private static uint ZigZag(int value) => (uint)((value << 1) ^ (value >> 31));

    private static int UnZigZag(uint value) => (int)(value >> 1) ^ -(int)(value & 1);

    private static int WriteVarint(Span<byte> into, uint value)
    {
        var n = 0;
        while (value >= 0x80)
        {
            into[n++] = (byte)(value | 0x80);
            value >>= 7;
        }
        into[n++] = (byte)value;
        return n;
    }

    private static uint ReadVarint(Stream from)
    {
        uint value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = from.ReadByte();
            if (b < 0) throw new InvalidDataException("its ghost track ends early");
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new InvalidDataException("its ghost track holds a number too long");
    }
}
