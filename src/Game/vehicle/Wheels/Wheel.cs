using Platform.Objects;
using Platform.Physics;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Base of every wheel role (traction, foot brake, hand brake, steering, model linker). A wheel child
/// carries any combination of roles next to its wheel collider; each role finds that collider on its
/// own scene object when first enabled (<see cref="OnStart"/>), so it is null until then.
/// </summary>
public abstract class Wheel : Component
{
    /// <summary>The wheel collider on this role's own scene object, found when first enabled.</summary>
    public WheelCollider? WheelCollider { get; private set; }

    protected override void OnStart() => WheelCollider = GetComponent<WheelCollider>();
}
