using System.Numerics;
using brenvo.CollisionDetection;
using Platform.Audio;
using Platform.Events;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

/// <summary>
/// Makes a crash of the player's car something the player sees and hears. It watches the car the
/// level's spawner brings (through a contact relay open to every layer, added to the car) and, for a
/// contact whose closing speed is at least <see cref="MinImpactSpeed"/>, moves to the contact point
/// and there throws sparks and debris, plays the impact clip louder and lower the harder the hit,
/// and shakes the main camera. The car's own slow-down is the physics': the bodies are solid and
/// share the momentum. <see cref="OnCrash"/> hears the closing speed (m/s) of each crash.
///
/// Life cycle: finds its audio source and particle system (on its own object) when created; contacts
/// arrive after the physics step; repeated contacts within <see cref="Cooldown"/> seconds, as two
/// bodies grind along each other, count as the same crash.
/// </summary>
public sealed class CrashFeedback : Component
{
    private AudioSource? _sound;
    private ParticleSystem? _sparks;
    private float _lastCrashAt = float.NegativeInfinity;

    /// <summary>Closing speed in m/s below which a contact is a touch, not a crash (about 5 km/h).</summary>
    public float MinImpactSpeed { get; set; } = 1.5f;

    /// <summary>Closing speed in m/s of a crash at full loudness and shake (about 90 km/h).</summary>
    public float FullImpactSpeed { get; set; } = 25f;

    public float Cooldown { get; set; } = 0.25f;

    public ListenerList<float> OnCrash { get; } = new();

    protected override void OnCreate()
    {
        _sound = GetComponent<AudioSource>();
        _sparks = GetComponent<ParticleSystem>();
    }

    /// <summary>Spawn-event listener: watches <paramref name="car"/> from now on.</summary>
    public void Watch(SceneObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var relay = car.AddComponent<CollisionEnter>();
        relay.AddEverythingLayer();
        relay.OnCollision.AddListener(OnCarContact);
    }

    private void OnCarContact(Collision collision)
    {
        var now = Runtime.Time.Time;
        if (now - _lastCrashAt < Cooldown) return;
        var speed = ClosingSpeed(collision);
        if (speed < MinImpactSpeed) return;
        _lastCrashAt = now;
        var strength = Math.Clamp(speed / FullImpactSpeed, 0f, 1f);
        if (collision.ContactCount > 0) Transform.Position = collision.GetContact(0).Point;
        Play(strength);
        _sparks?.Emit(8 + (int)(40f * strength));
        Runtime.MainCamera()?.SceneObject.GetComponent<CameraShake>()?.Shake(0.25f + 0.75f * strength);
        OnCrash.Invoke(speed);
    }

    private void Play(float strength)
    {
        if (_sound is null) return;
        _sound.Volume = 0.25f + 0.75f * strength;
        _sound.Pitch = 1.1f - 0.25f * strength;
        _sound.Stop();
        _sound.Play();
    }

    /// <summary>How fast the two sides met along the contact normal (the whole relative speed when no point is given).</summary>
    public static float ClosingSpeed(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        var relative = collision.RelativeVelocity;
        if (collision.ContactCount == 0) return relative.Length();
        var normal = collision.GetContact(0).Normal;
        var along = MathF.Abs(Vector3.Dot(relative, normal));
        return along > 0f ? along : relative.Length();
    }
}
