using System.Buffers.Binary;

namespace Platform.Replays;

/// <summary>Reads back, frame by frame, what <see cref="ReplayFrameWriter"/> wrote.</summary>
internal struct ReplayFrameReader
{
    /// <summary>What the first frame is compared with: nothing held, the clock at normal speed.</summary>
    internal static readonly ReplayFrame Initial = new(0f, 1f);

    private readonly byte[] _data;
    private readonly int _end;
    private int _at;
    private ReplayFrame _last;

    public ReplayFrameReader(byte[] data, int length)
    {
        _data = data;
        _end = length;
        _at = 0;
        _last = Initial;
    }

    public readonly bool AtEnd => _at >= _end;

    /// <summary>
    /// Reads the next frame; <paramref name="axes"/> holds the previous frame's inputs on entry and
    /// this frame's on return. Throws <see cref="InvalidDataException"/> on bytes no writer made.
    /// </summary>
    public ReplayFrame Next(Span<ReplayAxisSample> axes)
    {
        var flags = Byte();
        if ((flags & ~(ReplayFrameWriter.FrameDeltaFlag | ReplayFrameWriter.TimeScaleFlag | ReplayFrameWriter.AxesFlag)) != 0)
            throw new InvalidDataException($"unknown frame flags {flags}");
        var delta = (flags & ReplayFrameWriter.FrameDeltaFlag) != 0 ? Float() : _last.RealDelta;
        var scale = (flags & ReplayFrameWriter.TimeScaleFlag) != 0 ? Float() : _last.TimeScale;
        if (!(delta >= 0f) || !(scale >= 0f) || float.IsInfinity(delta) || float.IsInfinity(scale))
            throw new InvalidDataException("a frame time out of range");
        if ((flags & ReplayFrameWriter.AxesFlag) != 0)
        {
            var mask = Byte();
            if (mask >> axes.Length != 0) throw new InvalidDataException("an input the replay does not name");
            for (var i = 0; i < axes.Length; i++)
                if ((mask & (1 << i)) != 0) axes[i] = Axis(axes[i]);
        }
        _last = new ReplayFrame(delta, scale);
        return _last;
    }

    private ReplayAxisSample Axis(in ReplayAxisSample before)
    {
        var fields = Byte();
        var value = (fields & ReplayFrameWriter.ValueBit) != 0 ? Float() : before.Value;
        var raw = (fields & ReplayFrameWriter.RawBit) != 0 ? Float() : before.Raw;
        var analog = (fields & ReplayFrameWriter.AnalogBit) != 0 ? Float() : before.Analog;
        var digital = (fields & ReplayFrameWriter.DigitalBit) != 0 ? Float() : before.Digital;
        if (fields >= 64) throw new InvalidDataException("unknown input fields");
        return new ReplayAxisSample(value, raw, digital, analog,
            (fields & ReplayFrameWriter.HeldBit) != 0, (fields & ReplayFrameWriter.WasHeldBit) != 0);
    }

    private byte Byte()
    {
        if (_at >= _end) throw new InvalidDataException("the frames end early");
        return _data[_at++];
    }

    private float Float()
    {
        if (_at + 4 > _end) throw new InvalidDataException("the frames end early");
        var v = BinaryPrimitives.ReadSingleLittleEndian(_data.AsSpan(_at, 4));
        _at += 4;
        return v;
    }
}
