using Platform.Events;
using Platform.Objects;

namespace brenvo;

/// <summary>
/// A whole number held within 0 … <see cref="MaxValue"/> (itself within 0 … int.MaxValue). Every
/// increment or decrement reports the value afterwards, also when the bounds kept it unchanged.
/// With the default maximum of 0 the value stays 0: the maximum is authored.
/// </summary>
public sealed class Counter : Component
{
    private int _maxValue;
    private int _value;

    public ListenerList<int> OnChangeValue { get; } = new();

    public int MaxValue
    {
        get => _maxValue;
        init
        {
            _maxValue = value;
            Validate();
        }
    }

    public int Value
    {
        get => _value;
        init
        {
            _value = value;
            Validate();
        }
    }

    // Worked in 64 bits so a large step cannot wrap round past a bound.
    public void Increment(int value) => Change((long)_value + value);

    public void Decrement(int value) => Change((long)_value - value);

    private void Change(long value)
    {
        _value = (int)Math.Clamp(value, int.MinValue, int.MaxValue);
        Validate();
        OnChangeValue.Invoke(_value);
    }

    private void Validate()
    {
        _maxValue = Math.Max(0, _maxValue);
        _value = Math.Clamp(_value, 0, _maxValue);
    }
}
