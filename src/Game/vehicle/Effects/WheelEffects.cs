using System.Collections;
using brenvo.VehicleSystem.Cars;
using Platform.Audio;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

/// <summary>
/// One per wheel, beside its wheel collider and an audio source: emits tyre smoke, plays the skid
/// sound and lays a skid trail when <see cref="WheelSkidController"/> says the wheel slips.
/// When first enabled: finds the smoke emitter (the first active particle system under the wheel's
/// top-level ancestor, shared by the car's wheels) and stops it, takes the wheel collider and audio
/// source of its own object, and makes sure the shared detached-trail parent exists.
/// States: not skidding → skidding when a smoke emission starts a trail → not skidding after
/// <see cref="EndSkidTrail"/>; audio not playing ↔ playing.
/// </summary>
public sealed class WheelEffects : Component
{
    public const string NoSmokeWarning = " no particle system found on car to generate smoke particles";
    public const float DetachedTrailLifetime = 10f;

    private ObjectTemplate? _skidTrailPrefab;
    private AudioSource? _audioSource;
    private Transform? _skidTrail;

    /// <summary>The smoke emitter, shared by the car's wheels; null when the car has none.</summary>
    public ParticleSystem? skidParticles;

    /// <summary>True while a skid trail is attached to this wheel.</summary>
    public bool skidding;

    /// <summary>True while this wheel's skid sound plays.</summary>
    public bool PlayingAudio { get; set; }

    /// <summary>The template copied for each skid trail.</summary>
    public ObjectTemplate? SkidTrailPrefab { get => _skidTrailPrefab; set => _skidTrailPrefab = value; }

    public WheelCollider? WheelCollider { get; private set; }

    /// <summary>The trail being laid, if any.</summary>
    public Transform? CurrentTrail => _skidTrail;

    /// <summary>Sets the clip of this wheel's audio source; works before the component is first enabled.</summary>
    public void SetSkidClip(AudioClip? clip)
    {
        if (GetComponent<AudioSource>() is { } source) source.Clip = clip;
    }

    protected override void OnStart()
    {
        skidParticles = Transform.Root.SceneObject.GetComponentInChildren<ParticleSystem>();
        if (skidParticles is null) Runtime.Log.Warning(NoSmokeWarning, SceneObject);
        else skidParticles.Stop();
        WheelCollider = GetComponent<WheelCollider>();
        _audioSource = GetComponent<AudioSource>();
        PlayingAudio = false;
        DetachedSkidTrails.GetOrCreate(Runtime);
    }

    /// <summary>One puff of smoke at the tyre's contact point; starts a skid trail unless one is being laid.</summary>
    public void EmitTyreSmoke()
    {
        if (skidParticles is not null)
        {
            var radius = WheelCollider?.Radius ?? 0f;
            skidParticles.Transform.Position = Transform.Position - Transform.Up * radius;
            skidParticles.Emit(1);
        }
        if (!skidding && _skidTrailPrefab is not null) StartRoutine(StartSkidTrail());
    }

    public void PlayAudio()
    {
        _audioSource?.Play();
        PlayingAudio = true;
    }

    public void StopAudio()
    {
        _audioSource?.Stop();
        PlayingAudio = false;
    }

    /// <summary>Lays a new trail under this wheel, at the tyre's contact point, facing the wheel's way.</summary>
    public IEnumerator StartSkidTrail()
    {
        // Without an authored trail there is nothing to lay; smoke and sound still work.
        if (_skidTrailPrefab is null) yield break;
        skidding = true;
        var trail = Runtime.Instantiate(_skidTrailPrefab);
        while (trail.IsDestroyed) yield return null;
        _skidTrail = trail.Transform;
        _skidTrail.SetParent(Transform, worldPositionStays: false);
        _skidTrail.LocalPosition = new(0f, -(WheelCollider?.Radius ?? 0f), 0f);
        _skidTrail.Rotation = Rotations.LookRotation(Transform.Forward, Transform.Up);
    }

    /// <summary>Leaves the current trail where it was laid and removes it 10 seconds later.</summary>
    public void EndSkidTrail()
    {
        if (!skidding) return;
        skidding = false;
        if (_skidTrail is null || _skidTrail.SceneObject.IsDestroyed) return;
        _skidTrail.SetParent(DetachedSkidTrails.GetOrCreate(Runtime), worldPositionStays: true);
        Runtime.Destroy(_skidTrail.SceneObject, DetachedTrailLifetime);
        _skidTrail = null;
    }
}
