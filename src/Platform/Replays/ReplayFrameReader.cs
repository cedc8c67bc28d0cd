using static Platform.Replays.ReplayFrameWriter;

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

    /// <summary>The larger of two values by size, the first on a tie: how the input layer makes the raw value.</summary>
    internal static float Largest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    /// <summary>
    /// Reads the next frame; <paramref name="axes"/> holds the previous frame's inputs on entry and
    /// this frame's on return. Throws <see cref="InvalidDataException"/> on bytes no writer made.
    /// </summary>
    public ReplayFrame Next(Span<ReplayAxisSample> axes)
    {
        var flags = Byte();
        if ((flags & ~(FrameDeltaFlag | TimeScaleFlag | AxesFlag)) != 0) throw new InvalidDataException($"unknown frame flags {flags}");
        var delta = (flags & FrameDeltaFlag) != 0 ? Float(_last.RealDelta) : _last.RealDelta;
        var scale = (flags & TimeScaleFlag) != 0 ? Float(_last.TimeScale) : _last.TimeScale;
        if (!(delta >= 0f) || !(scale >= 0f) || float.IsInfinity(delta) || float.IsInfinity(scale))
            throw new InvalidDataException("a frame time is out of range");
        if ((flags & AxesFlag) != 0)
        {
            var mask = Byte();
            if (mask == 0 || mask >> axes.Length != 0) throw new InvalidDataException("an input the replay does not name");
            for (var i = 0; i < axes.Length; i++)
                if ((mask & (1 << i)) != 0) axes[i] = Axis(axes[i]);
        }
        _last = new ReplayFrame(delta, scale);
        return _last;
    }

    private ReplayAxisSample Axis(in ReplayAxisSample before)
    {
        var fields = Byte();
        var digital = ((fields >> DigitalShift) & 3) switch
        {
            DigitalZero => 0f,
            DigitalPlus => 1f,
            DigitalMinus => -1f,
            _ => Float(before.Digital),
        };
        var analog = (fields & AnalogWrittenBit) != 0 ? Float(before.Analog) : before.Analog;
        var raw = (fields & RawWrittenBit) != 0 ? Float(before.Raw) : Largest(digital, analog);
        var value = (fields & 3) switch
        {
            ValueSame => before.Value,
            ValueIsAnalog => analog,
            ValueWritten => Float(before.Value),
            _ => throw new InvalidDataException("an input value of no known kind"),
        };
        return new ReplayAxisSample(value, raw, digital, analog, (fields & HeldBit) != 0, (fields & WasHeldBit) != 0);
    }

    private byte Byte()
    {
        if (_at >= _end) throw new InvalidDataException("the frames end early");
        return _data[_at++];
    }

    private float Float(float before)
    {
        uint bits = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28) throw new InvalidDataException("a value runs on");
            var b = Byte();
            bits |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) break;
        }
        return BitConverter.UInt32BitsToSingle(bits ^ BitConverter.SingleToUInt32Bits(before));
    }
}
