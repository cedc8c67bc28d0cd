using System.Globalization;
using System.Numerics;
using brenvo.VehicleSystem.Cars;
using Platform.Objects;
using Platform.Physics;
using Platform.Text;
using TrafficSystem;

namespace brenvo.CollisionDetection;

/// <summary>
/// The line that tells the player what ended the drive: "You hit a Bisonte at 112 km/h", "You hit the
/// guard rail at 95 km/h", "Head-on with an oncoming car". The speed is the car's own as last read
/// out (before the contact slowed it), rounded to whole km/h. The words are the language's chosen now
/// (<see cref="GameTexts.Crash"/>); a runtime with no texts installed gets the default's.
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
        var texts = car.Runtime.GetService<Languages>()?.Current;
        if (other.GetComponent<HighwayTrafficAI>() is not null && Vector3.Dot(other.Transform.Forward, car.Transform.Forward) < 0f)
            return texts?[GameTexts.Highway.CrashHeadOn] ?? HeadOn;
        var noun = CrashName.Of(collision.Collider.SceneObject);
        var kph = car.GetComponent<MovementController>()?.CurrentSpeed ?? collision.RelativeVelocity.Length() * 3.6f;
        return Hit(noun.Length > 0 ? noun : texts?[GameTexts.Highway.CrashSomething] ?? UnnamedThing, kph, texts);
    }

    /// <summary>The line for <paramref name="noun"/> hit at <paramref name="kph"/>, in the player's language when the game's texts are in.</summary>
    public static string Hit(string noun, float kph, TextTable? texts = null)
    {
        var speed = ((int)MathF.Round(kph)).ToString(CultureInfo.InvariantCulture);
        return texts?.Format(GameTexts.Highway.CrashHit, noun, speed) ?? string.Create(CultureInfo.InvariantCulture, $"You hit {noun} at {speed} km/h");
    }
}
