using System.Buffers.Binary;

namespace Platform.Replays;

/// <summary>
/// Appends recorded frames to one growing buffer, each as only what changed since the frame before:
/// a flag byte, the frame's time when it differs, a mask of the inputs that differ and, for each, a
/// byte of which values differ (the held bits ride in it) with those values after it. A held key
/// costs one byte a frame, so a three-minute run stays in kilobytes. The buffer is made large enough
/// for a long run up front, so recording allocates nothing while the game runs.
/// </summary>
internal sealed class ReplayFrameWriter
{
    internal const byte FrameDeltaFlag = 1, TimeScaleFlag = 2, AxesFlag = 4;
    internal const byte ValueBit = 1, RawBit = 2, AnalogBit = 4, DigitalBit = 8, HeldBit = 16, WasHeldBit = 32;
    internal const int MaxAxes = 8;

    private byte[] _buffer;
    private int _length;
    private ReplayFrame _last = ReplayFrameReader.Initial;
    private readonly ReplayAxisSample[] _lastAxes;

    public ReplayFrameWriter(int axisCount, int capacity = 256 * 1024)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(axisCount, MaxAxes);
        _lastAxes = new ReplayAxisSample[axisCount];
        _buffer = new byte[capacity];
    }

    public int FrameCount { get; private set; }

    public int Length => _length;

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    public void Append(ReplayFrame frame, ReadOnlySpan<ReplayAxisSample> axes)
    {
        // The most one frame can take: flags, two times, the mask, and per input a byte and four values.
        Reserve(1 + 8 + 1 + _lastAxes.Length * 17);
        var flagsAt = _length++;
        byte flags = 0;
        if (!Same(frame.RealDelta, _last.RealDelta)) { flags |= FrameDeltaFlag; PutFloat(frame.RealDelta); }
        if (!Same(frame.TimeScale, _last.TimeScale)) { flags |= TimeScaleFlag; PutFloat(frame.TimeScale); }

        byte mask = 0;
        for (var i = 0; i < _lastAxes.Length; i++)
            if (axes[i] != _lastAxes[i]) mask |= (byte)(1 << i);
        if (mask != 0)
        {
            flags |= AxesFlag;
            _buffer[_length++] = mask;
            for (var i = 0; i < _lastAxes.Length; i++)
                if ((mask & (1 << i)) != 0) PutAxis(axes[i], _lastAxes[i]);
            axes[.._lastAxes.Length].CopyTo(_lastAxes);
        }
        _buffer[flagsAt] = flags;
        _last = frame;
        FrameCount++;
    }

    private void PutAxis(in ReplayAxisSample now, in ReplayAxisSample before)
    {
        var fieldsAt = _length++;
        byte fields = 0;
        if (now.Held) fields |= HeldBit;
        if (now.WasHeld) fields |= WasHeldBit;
        if (!Same(now.Value, before.Value)) { fields |= ValueBit; PutFloat(now.Value); }
        if (!Same(now.Raw, before.Raw)) { fields |= RawBit; PutFloat(now.Raw); }
        if (!Same(now.Analog, before.Analog)) { fields |= AnalogBit; PutFloat(now.Analog); }
        if (!Same(now.Digital, before.Digital)) { fields |= DigitalBit; PutFloat(now.Digital); }
        _buffer[fieldsAt] = fields;
    }

    // Bit for bit: a replay must hand the game the very float it read, −0 and all.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private void PutFloat(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(_length, 4), value);
        _length += 4;
    }

    private void Reserve(int bytes)
    {
        if (_length + bytes <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + bytes));
    }
}
