using System.Globalization;
using System.Numerics;
using brenvo.VehicleSystem.Cars;
using Platform.Objects;
using Platform.Physics;
using TrafficSystem;

namespace brenvo.CollisionDetection;

/// <summary>
/// The line that tells the player what ended the drive: "You hit a Bisonte at 112 km/h", "You hit the
/// guard rail at 95 km/h", "Head-on with an oncoming car". The speed is the car's own as last read
/// out (before the contact slowed it), rounded to whole km/h.
/// </summary>
public static class CrashLine
{
    public const string HeadOn = "Head-on with an oncoming car";
    public const string UnnamedThing = "something";

    /// <summary>Describes the contact <paramref name="collision"/> of <paramref name="car"/>; call it inside the delivery, the record is reused.</summary>
    public static string Describe(Collision collision, SceneObject car)
    {
        ArgumentNullException.ThrowIfNull(collision);
        ArgumentNullException.ThrowIfNull(car);
        var other = collision.SceneObject;
        if (other.GetComponent<HighwayTrafficAI>() is not null && Vector3.Dot(other.Transform.Forward, car.Transform.Forward) < 0f) return HeadOn;
        var noun = CrashName.Of(collision.Collider.SceneObject);
        var kph = car.GetComponent<MovementController>()?.CurrentSpeed ?? collision.RelativeVelocity.Length() * 3.6f;
        return Hit(noun.Length > 0 ? noun : UnnamedThing, kph);
    }

    public static string Hit(string noun, float kph) =>
        string.Create(CultureInfo.InvariantCulture, $"You hit {noun} at {(int)MathF.Round(kph)} km/h");
}
