using System.Numerics;
using brenvo.Content.Sound;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Audio;
using Platform.MathUtil;
using Platform.Rendering;
using Platform.Scenes;

namespace brenvo.Content.Scenes;

/// <summary>
/// The crash's sight and sound in a driving level: one object that moves to each crash's contact point,
/// with the sparks and bits of debris it throws, the impact clip and <see cref="CrashFeedback"/>, which
/// watches the car the level's spawner brings.
/// </summary>
public static class CrashEffects
{
    public const string ObjectName = "Crash Effects";

    private static readonly Lazy<AudioClip> ImpactClip = new(() => ImpactClipSynth.Create());

    public static CrashFeedback Build(Scene scene, CarSpawner spawner)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        var feedback = Build(scene);
        spawner.OnSpawned.AddListener((car, _) => feedback.Watch(car));
        return feedback;
    }

    /// <summary>The effects alone, for a scene whose spawner comes later (a mission's level): its cars go to <see cref="CrashFeedback.Watch"/>.</summary>
    public static CrashFeedback Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.CreateObject(ObjectName);
        var sound = o.AddComponent<AudioSource>();
        sound.Clip = ImpactClip.Value;
        sound.PlayOnAwake = false;
        sound.Loop = false;
        // The player's own crash sounds in the head, not from a point in the world.
        sound.SpatialBlend = 0f;

        var sparks = o.AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = false;
        sparks.Looping = false;
        sparks.EmissionRate = 0f;
        sparks.SimulationSpace = SimulationSpace.World;
        sparks.EmitDirection = Vector3.UnitY;
        sparks.ConeAngle = 80f;
        sparks.StartLifetime = new FloatRange(0.25f, 0.9f);
        sparks.StartSpeed = new FloatRange(2.5f, 7f);
        sparks.StartSize = new FloatRange(0.05f, 0.16f);
        sparks.GravityModifier = 1f;
        sparks.Drag = 0.5f;
        sparks.StartColor = new Color(1f, 0.78f, 0.3f, 1f);
        // Bright sparks that cool to dark flecks of debris as they fall.
        sparks.ColorOverLifetime = new ColorGradient(Color.White, new Color(0.25f, 0.2f, 0.18f, 0f));
        sparks.MaxParticles = 200;

        return o.AddComponent<CrashFeedback>();
    }
}
