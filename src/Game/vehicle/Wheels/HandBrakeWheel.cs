namespace brenvo.VehicleSystem.Cars;

/// <summary>A wheel braked by the hand brake (and, being a foot-brake wheel, by the foot brake too).</summary>
public sealed class HandBrakeWheel : FootBrakeWheel
{
}
