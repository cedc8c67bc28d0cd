/*
 * Keeps the suspension wording in compile-time constants, since the arguments of `AuthoringHelp`
 * on `CarData` must be constant expressions; a static readonly string would not compile there.
 */
namespace brenvo.VehicleSystem.Cars;

/// <summary>Help texts of the suspension values, shared by <see cref="CarData"/> and <see cref="EasySuspension"/>.</summary>
public static class SuspensionHelp
{
    public const string NaturalFrequency = "Natural frequency of the suspension springs. Describes bounciness of the suspension.";
    public const string DampingRatio = "Damping ratio of the suspension springs. Describes how fast the spring returns back after a bounce. ";
    /// <summary>
    /// Offsets count downwards: `CarData`'s default of 0.03 lies below the center of mass, and a
    /// negative value, authored down to −1, lies above it.
    /// </summary>
    public const string ForceShift = "The distance along the Y axis the suspension forces application point is offset below the center of mass";
    public const string AutoSuspensionHeight = "Adjust the length of the suspension springs according to the natural frequency and damping ratio. When off, can cause unrealistic suspension bounce.";
}
