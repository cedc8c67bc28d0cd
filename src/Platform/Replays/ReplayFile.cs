using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Platform.Replays;

/// <summary>Why a replay file could not be read.</summary>
public enum ReplayFileProblem
{
    None,
    Missing,
    /// <summary>Not a replay at all (another kind of file).</summary>
    Foreign,
    /// <summary>A replay, but cut short or changed since it was written.</summary>
    Damaged,
    /// <summary>A replay in a layout newer than this build reads.</summary>
    NewerFormat,
}

/// <summary>A replay read from a file, or why none could be: <see cref="Message"/> says it in one line.</summary>
public sealed record ReplayLoad(Replay? Replay, ReplayFileProblem Problem, string Message);

/// <summary>
/// The replay file: a mark, the layout's version and the body's length, the body (how the run
/// began, its result, the frames deflated, the probes) and a CRC-32 of everything before it, so a
/// file cut short or changed is told from a sound one. Written whole to a file beside the target
/// and then renamed over it, so a write stopped at any point (the game killed) leaves the old file
/// or the new one, never half of one.
/// </summary>
public static class ReplayFile
{
    /// <summary>The layout written; files of an older layout would be read by their own branch here.</summary>
    public const int FormatVersion = 1;

    /// <summary>The usual ending of a replay's file name.</summary>
    public const string Extension = ".bdreplay";

    private static readonly byte[] Magic = "BDRP"u8.ToArray();
    private const int HeadLength = 4 + 2 + 4;
    private const int LargestFile = 32 * 1024 * 1024;

    /// <summary>The file's bytes.</summary>
    public static byte[] Encode(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(replay.BuildVersion);
            w.Write(replay.Kind);
            w.Write(replay.Place);
            w.Write(replay.RecordedUtc.Ticks);
            WriteValues(w, replay.Settings);
            WriteValues(w, replay.Result);
            w.Write(replay.RandomState);
            w.Write(replay.Accumulator);
            w.Write(replay.StartTime.Time);
            w.Write(replay.StartTime.FixedTime);
            w.Write(replay.FixedDeltaTime);
            w.Write((byte)replay.AxisNames.Count);
            foreach (var name in replay.AxisNames) w.Write(name);
            w.Write(replay.FrameCount);
            var frames = replay.FrameBytes;
            w.Write(frames.Length);
            var packed = Deflate(frames);
            w.Write(packed.Length);
            w.Write(packed);
            w.Write(replay.ProbeInterval);
            w.Write(replay.Probes.Count);
            foreach (var p in replay.Probes) { w.Write(p.X); w.Write(p.Y); w.Write(p.Z); }
        }
        var bytes = new byte[HeadLength + body.Length + 4];
        Magic.CopyTo(bytes, 0);
        BitConverter.TryWriteBytes(bytes.AsSpan(4), (ushort)FormatVersion);
        BitConverter.TryWriteBytes(bytes.AsSpan(6), (uint)body.Length);
        body.GetBuffer().AsSpan(0, (int)body.Length).CopyTo(bytes.AsSpan(HeadLength));
        BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 4), Crc32.Of(bytes.AsSpan(0, bytes.Length - 4)));
        return bytes;
    }

    /// <summary>Writes <paramref name="replay"/> to <paramref name="path"/>, all or nothing (see the type).</summary>
    public static void Write(Replay replay, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var bytes = Encode(replay);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                // On the disk before the rename, so the name never points at bytes still in flight.
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Reads the replay at <paramref name="path"/>, or says in one line why it cannot.</summary>
    public static ReplayLoad Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new ReplayLoad(null, ReplayFileProblem.Missing, $"Replay {path} does not exist.");
            if (info.Length > LargestFile) return Refused(path, ReplayFileProblem.Foreign);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReplayLoad(null, ReplayFileProblem.Missing, $"Replay {path} cannot be read ({e.Message}).");
        }
        return Decode(bytes, path);
    }

    /// <summary>Reads a replay from the file's bytes; <paramref name="name"/> is what the message calls it.</summary>
    public static ReplayLoad Decode(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            return Refused(name, ReplayFileProblem.Foreign);
        if (bytes.Length < HeadLength + 4) return Refused(name, ReplayFileProblem.Damaged, "it ends early");
        var version = BitConverter.ToUInt16(bytes, 4);
        var bodyLength = BitConverter.ToUInt32(bytes, 6);
        if (bodyLength != bytes.Length - HeadLength - 4) return Refused(name, ReplayFileProblem.Damaged, "its length is wrong");
        if (BitConverter.ToUInt32(bytes, bytes.Length - 4) != Crc32.Of(bytes.AsSpan(0, bytes.Length - 4)))
            return Refused(name, ReplayFileProblem.Damaged, "its check sum does not match");
        if (version > FormatVersion)
            return new ReplayLoad(null, ReplayFileProblem.NewerFormat,
                string.Create(CultureInfo.InvariantCulture, $"Replay {name} was written by a newer version of the game (layout {version}; this one reads up to {FormatVersion}) and is not played."));
        try
        {
            var replay = ReadBody(bytes);
            replay.Decode(); // a frame no writer made is found now, not halfway through watching it
            return new ReplayLoad(replay, ReplayFileProblem.None, $"Replay {name} read.");
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or ArgumentException or OverflowException)
        {
            return Refused(name, ReplayFileProblem.Damaged, e.Message);
        }
    }

    private static Replay ReadBody(byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes, HeadLength, bytes.Length - HeadLength - 4), Encoding.UTF8);
        var build = r.ReadString();
        var kind = r.ReadString();
        var place = r.ReadString();
        var recorded = new DateTime(r.ReadInt64(), DateTimeKind.Utc);
        var settings = ReadValues(r);
        var result = ReadValues(r);
        var random = r.ReadUInt64();
        var accumulator = r.ReadDouble();
        var startTime = (r.ReadDouble(), r.ReadDouble());
        if (!(startTime.Item1 >= 0.0) || !(startTime.Item2 >= 0.0)) throw new InvalidDataException("its clock is out of range");
        var fixedDelta = r.ReadSingle();
        if (!(fixedDelta > 0f) || !(accumulator >= 0.0)) throw new InvalidDataException("its clock is out of range");
        var axes = new string[r.ReadByte()];
        if (axes.Length > ReplayFrameWriter.MaxAxes) throw new InvalidDataException("it names too many inputs");
        for (var i = 0; i < axes.Length; i++) axes[i] = r.ReadString();
        var frameCount = r.ReadInt32();
        var frameBytes = r.ReadInt32();
        var packedLength = r.ReadInt32();
        if (frameCount < 0 || frameBytes < frameCount || frameBytes > LargestFile * 2 || packedLength < 0)
            throw new InvalidDataException("its frame counts are out of range");
        var frames = Inflate(r.ReadBytes(packedLength), packedLength, frameBytes);
        var interval = r.ReadInt32();
        var probeCount = r.ReadInt32();
        if (interval <= 0 || probeCount < 0 || probeCount > frameCount / interval + 1) throw new InvalidDataException("its probes are out of range");
        var probes = new Vector3[probeCount];
        for (var i = 0; i < probes.Length; i++) probes[i] = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("bytes after its end");
        return new Replay(new ReplayStart(kind, place, build, settings, axes), recorded, result, random, accumulator, startTime, fixedDelta,
            frames, frameBytes, frameCount, interval, probes);
    }

    private static ReplayLoad Refused(string name, ReplayFileProblem problem, string? why = null) => new(null, problem, problem switch
    {
        ReplayFileProblem.Foreign => $"{name} is not a replay file and is not played.",
        _ => $"Replay {name} is damaged ({why}) and is not played.",
    });

    private static void WriteValues(BinaryWriter w, IReadOnlyDictionary<string, string> values)
    {
        w.Write((ushort)values.Count);
        // Sorted, so the same run always writes the same bytes.
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            w.Write(key);
            w.Write(values[key]);
        }
    }

    private static Dictionary<string, string> ReadValues(BinaryReader r)
    {
        var count = r.ReadUInt16();
        var values = new Dictionary<string, string>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
            if (!values.TryAdd(r.ReadString(), r.ReadString())) throw new InvalidDataException("a value is named twice");
        return values;
    }

    private static byte[] Deflate(ReadOnlySpan<byte> data)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(data);
        return packed.ToArray();
    }

    private static byte[] Inflate(byte[] packed, int packedLength, int length)
    {
        if (packed.Length != packedLength) throw new InvalidDataException("its frames end early");
        var data = new byte[length];
        using var inflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        var read = 0;
        while (read < length)
        {
            var n = inflate.Read(data, read, length - read);
            if (n == 0) throw new InvalidDataException("its frames end early");
            read += n;
        }
        if (inflate.ReadByte() >= 0) throw new InvalidDataException("its frames run on");
        return data;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
