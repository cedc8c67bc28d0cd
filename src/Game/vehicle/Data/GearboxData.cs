namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// The gear bands of one car, as fractions of its maximum speed. Gear g (0 = first) spans
/// entry g − 1 (0 for first gear) to entry g of <see cref="GearRanges"/>; reverse spans 0 to
/// <see cref="ReverseGearRange"/>. The entries are expected to rise strictly and lie in (0, 1]:
/// the top entry times the maximum speed is the highest speed the speed limiter allows.
/// Shared, read-only configuration: set once when the asset is authored or loaded.
/// </summary>
public sealed class GearboxData
{
    private float _reverseGearRange;
    private float[] _gearRanges = [];

    /// <summary>Upper bound of reverse, as a fraction of the maximum speed.</summary>
    public float ReverseGearRange { get => _reverseGearRange; init => _reverseGearRange = value; }

    /// <summary>One entry per forward gear: the upper bound of that gear as a fraction of the maximum speed.</summary>
    public float[] GearRanges { get => _gearRanges; init => _gearRanges = value ?? []; }
}
