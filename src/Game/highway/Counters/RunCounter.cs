using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// What the four counters of a highway run share: the label each writes, the spawn-event handler
/// through which it meets the player's car, and its measure, reward and text. The text is made on
/// the stack and handed to the label's own buffer, so showing a changed distance or score allocates
/// nothing in the frame.
/// </summary>
public abstract class RunCounter : Component
{
    private const int MaxTextLength = 48;

    /// <summary>Authored: the label that shows the counter's text.</summary>
    public Label? TextItem { get; set; }

    /// <summary>Spawn-event listener: the counter reads this car from now on.</summary>
    public abstract void OnSpawned(SceneObject car, CarSpawnData spawnData);

    /// <summary>The reward this measure is worth, in the row's currency.</summary>
    public abstract int RewardAmount { get; }

    /// <summary>The measure as the result row shows it (the counter's value, as a number).</summary>
    public abstract double Measure { get; }

    /// <summary>Writes the counter's text into <paramref name="destination"/>; answers its length.</summary>
    protected abstract int WriteText(Span<char> destination);

    /// <summary>The counter's text, as its label shows it.</summary>
    public override string ToString()
    {
        Span<char> text = stackalloc char[MaxTextLength];
        return new string(text[..WriteText(text)]);
    }

    /// <summary>Shows the text in the label (the label ignores a text it already shows).</summary>
    protected void ShowText()
    {
        if (TextItem is null) return;
        Span<char> text = stackalloc char[MaxTextLength];
        TextItem.SetText(text[..WriteText(text)]);
    }

    /// <summary>Writes <paramref name="value"/> with the run's number convention and <paramref name="unit"/> after it.</summary>
    protected static int Write(Span<char> destination, double value, int decimals, string unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        Quillmoor.Utils.TryFormat(value, decimals, destination, out var written);
        unit.AsSpan().CopyTo(destination[written..]);
        return written + unit.Length;
    }

    /// <summary>Writes a whole number with at least two digits ("07", "123"), as the custom format "00" does.</summary>
    protected static int WriteTwoDigits(Span<char> destination, long value)
    {
        value.TryFormat(destination, out var written, "00", Quillmoor.Utils.NumberFormat);
        return written;
    }

    /// <summary>The car is known and still there.</summary>
    protected static bool Alive(Component? part) => part is not null && !part.IsDestroyed && !part.SceneObject.IsDestroyed;
}
