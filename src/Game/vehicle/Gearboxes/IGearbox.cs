namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// A car's gearbox: the current gear (−1 reverse, any negative value counts as reverse; 0 first;
/// <see cref="MaxGearNumber"/> − 1 top) and the band of normalised speed that gear works in.
/// </summary>
public interface IGearbox
{
    int GearNumber { get; }
    int MaxGearNumber { get; }
    float GetDownGearLimit();
    float GetUpGearLimit();
    bool IsInReverse();
    void SetGearbox(GearboxData gearboxData);
}
