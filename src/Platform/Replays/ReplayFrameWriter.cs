namespace Platform.Replays;

/// <summary>
/// Appends recorded frames to one growing buffer, each as only what changed since the frame before.
/// A frame is a flag byte, the frame's time when it differs, a mask of the inputs that differ and,
/// for each, a byte saying how each value is had (the held bits ride in it) with the values it
/// cannot say otherwise. A value is written as its bits XORed with the value before, in 7-bit
/// groups, so a stick that moves a little costs two or three bytes rather than four; the raw value
/// is nearly always the larger of the digital and analog ones and the smoothed one the analog one
/// (a stick in hand), and then they cost nothing. A held key costs one byte a frame.
/// The buffer is made large enough for a long run up front, so recording allocates nothing while
/// the game runs.
/// </summary>
internal sealed class ReplayFrameWriter
{
    internal const byte FrameDeltaFlag = 1, TimeScaleFlag = 2, AxesFlag = 4;

    // The byte of one input: value (2 bits), raw (1), analog (1), digital (2), held, was held.
    internal const int ValueSame = 0, ValueIsAnalog = 1, ValueWritten = 2;
    internal const int RawWrittenBit = 4, AnalogWrittenBit = 8;
    internal const int DigitalShift = 4, DigitalZero = 0, DigitalPlus = 1, DigitalMinus = 2, DigitalWritten = 3;
    internal const int HeldBit = 64, WasHeldBit = 128;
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
        Reserve(1 + 10 + 1 + _lastAxes.Length * 21);
        var flagsAt = _length++;
        byte flags = 0;
        if (!Same(frame.RealDelta, _last.RealDelta)) { flags |= FrameDeltaFlag; PutFloat(frame.RealDelta, _last.RealDelta); }
        if (!Same(frame.TimeScale, _last.TimeScale)) { flags |= TimeScaleFlag; PutFloat(frame.TimeScale, _last.TimeScale); }

        byte mask = 0;
        for (var i = 0; i < _lastAxes.Length; i++)
            if (!Same(axes[i], _lastAxes[i])) mask |= (byte)(1 << i);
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
        var fields = 0;
        if (now.Held) fields |= HeldBit;
        if (now.WasHeld) fields |= WasHeldBit;

        var digital = Same(now.Digital, 0f) ? DigitalZero : Same(now.Digital, 1f) ? DigitalPlus : Same(now.Digital, -1f) ? DigitalMinus : DigitalWritten;
        fields |= digital << DigitalShift;
        if (digital == DigitalWritten) PutFloat(now.Digital, before.Digital);

        if (!Same(now.Analog, before.Analog)) { fields |= AnalogWrittenBit; PutFloat(now.Analog, before.Analog); }

        if (!Same(now.Raw, ReplayFrameReader.Largest(now.Digital, now.Analog))) { fields |= RawWrittenBit; PutFloat(now.Raw, before.Raw); }

        if (Same(now.Value, before.Value)) fields |= ValueSame;
        else if (Same(now.Value, now.Analog)) fields |= ValueIsAnalog;
        else { fields |= ValueWritten; PutFloat(now.Value, before.Value); }

        _buffer[fieldsAt] = (byte)fields;
    }

    // Bit for bit: a replay must hand the game the very float it read, −0 and all.
    internal static bool Same(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);

    private static bool Same(in ReplayAxisSample a, in ReplayAxisSample b) =>
        Same(a.Value, b.Value) && Same(a.Raw, b.Raw) && Same(a.Digital, b.Digital) && Same(a.Analog, b.Analog)
        && a.Held == b.Held && a.WasHeld == b.WasHeld;

    private void PutFloat(float value, float before)
    {
        var bits = BitConverter.SingleToUInt32Bits(value) ^ BitConverter.SingleToUInt32Bits(before);
        while (bits >= 0x80)
        {
            _buffer[_length++] = (byte)(bits | 0x80);
            bits >>= 7;
        }
        _buffer[_length++] = (byte)bits;
    }

    private void Reserve(int bytes)
    {
        if (_length + bytes <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + bytes));
    }
}
