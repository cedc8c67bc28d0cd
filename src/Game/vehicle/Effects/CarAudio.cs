using System.Numerics;
using brenvo.VehicleSystem.Cars;
using Platform.Audio;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;

/// <summary>
/// The engine sound: one looping clip, or four (low/high revs × accelerating/decelerating) cross-faded by
/// rev and throttle, all pitched by the rev of <see cref="MovementController"/>. The sources exist only
/// while the car is within hearing distance of the main camera: <see cref="StartSound"/> creates them,
/// <see cref="StopSound"/> destroys them. A disabled (muted) component does not run its frame step.
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.Effects)]
public sealed class CarAudio : Component
{
    public const float SourceMinDistance = 5f;

    public EngineAudioOptions engineSoundStyle = EngineAudioOptions.FourChannel;
    public AudioClip? lowAccelClip;
    public AudioClip? lowDecelClip;
    public AudioClip? highAccelClip;
    public AudioClip? highDecelClip;
    public float pitchMultiplier = 1f;
    public float lowPitchMin = 1f;
    public float lowPitchMax = 6f;
    public float highPitchMultiplier = 0.25f;
    /// <summary>Hearing distance in metres.</summary>
    public float maxRolloffDistance = 500f;
    public float dopplerLevel = 1f;
    public bool useDoppler = true;

    private AudioSource? m_LowAccel;
    private AudioSource? m_LowDecel;
    private AudioSource? m_HighAccel;
    private AudioSource? m_HighDecel;
    private bool m_StartedSound;
    private MovementController? m_Movement;

    public bool IsSoundStarted => m_StartedSound;
    public AudioSource? LowAccel => m_LowAccel;
    public AudioSource? LowDecel => m_LowDecel;
    public AudioSource? HighAccel => m_HighAccel;
    public AudioSource? HighDecel => m_HighDecel;

    /// <summary>Creates the engine sources (one for the simple style, four otherwise), all silent until the next frame step.</summary>
    public void StartSound()
    {
        m_Movement = GetComponent<MovementController>();
        m_HighAccel = SetUpEngineAudioSource(highAccelClip);
        if (engineSoundStyle == EngineAudioOptions.FourChannel)
        {
            m_LowAccel = SetUpEngineAudioSource(lowAccelClip);
            m_LowDecel = SetUpEngineAudioSource(lowDecelClip);
            m_HighDecel = SetUpEngineAudioSource(highDecelClip);
        }
        m_StartedSound = true;
    }

    /// <summary>Destroys every audio source on the car root (the wheels' own sources are untouched).</summary>
    public void StopSound()
    {
        foreach (var source in GetComponents<AudioSource>()) Runtime.Destroy(source);
        m_LowAccel = m_LowDecel = m_HighAccel = m_HighDecel = null;
        m_StartedSound = false;
    }

    protected override void Update()
    {
        // Hearing is measured from the main camera; a scene without one has nobody to hear the engine.
        if (Runtime.MainCamera() is not { } camera) return;
        var d2 = Vector3.DistanceSquared(camera.Transform.Position, Transform.Position);
        var r2 = maxRolloffDistance * maxRolloffDistance;
        if (m_StartedSound && d2 > r2) StopSound();
        if (!m_StartedSound && d2 < r2) StartSound();
        if (!m_StartedSound || m_Movement is null) return;

        var rev = m_Movement.Rev;
        var pitch = MathF.Min(lowPitchMax, (1f - rev) * lowPitchMin + rev * lowPitchMax);
        var doppler = useDoppler ? dopplerLevel : 0f;
        if (engineSoundStyle == EngineAudioOptions.Simple)
        {
            Set(m_HighAccel, highPitchMultiplier * (pitch * pitchMultiplier), 1f, doppler);
            return;
        }

        var a = MathF.Abs(m_Movement.AccelerationInput);
        var h = GameMath.Clamp((rev - 0.2f) / (0.8f - 0.2f), 0f, 1f);
        var acc = 1f - (1f - a) * (1f - a);
        var dec = 1f - a * a;
        var high = 1f - (1f - h) * (1f - h);
        var low = 1f - h * h;
        var lowPitch = pitch * pitchMultiplier;
        var highPitch = highPitchMultiplier * (pitch * pitchMultiplier);
        Set(m_LowAccel, lowPitch, acc * low, doppler);
        Set(m_LowDecel, lowPitch, dec * low, doppler);
        Set(m_HighAccel, highPitch, acc * high, doppler);
        Set(m_HighDecel, highPitch, dec * high, doppler);
    }

    private static void Set(AudioSource? source, float pitch, float volume, float doppler)
    {
        if (source is null) return;
        source.Pitch = pitch;
        source.Volume = volume;
        source.DopplerLevel = doppler;
    }

    private AudioSource SetUpEngineAudioSource(AudioClip? clip)
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = 0f;
        source.Loop = true;
        // Random start points keep the loops from running in step.
        source.Time = clip is null ? 0f : Runtime.Random.Range(0f, clip.Length);
        source.Play();
        // Heard from the car's place, so the hearing distances below mean something.
        source.SpatialBlend = 1f;
        source.MinDistance = SourceMinDistance;
        source.MaxDistance = maxRolloffDistance;
        source.DopplerLevel = 0f;
        return source;
    }
}
