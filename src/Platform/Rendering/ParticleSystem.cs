using System.Numerics;
using Platform.MathUtil;
using Platform.Util;

namespace Platform.Rendering;

/// <summary>
/// Emits and simulates billboard particles on game time, headless too (so tests can count them).
/// While playing it emits <see cref="EmissionRate"/> particles a second (for <see cref="Duration"/>
/// seconds unless <see cref="Looping"/>); <see cref="Emit"/> adds particles at once whether it plays
/// or not. Particles leave along the object's <see cref="EmitDirection"/> within a cone of
/// <see cref="ConeAngle"/> degrees, live a <see cref="StartLifetime"/>, and scale and tint by
/// <see cref="SizeOverLifetime"/> and <see cref="ColorOverLifetime"/>. Stopping ends emission; live
/// particles finish their lives. Game time drives it, so a paused game freezes the smoke.
/// </summary>
public sealed class ParticleSystem : Objects.Component
{
    private Particle[] _particles = [];
    private int _count;
    private int _maxParticles = 1000;
    private float _emitCarry;
    private float _playTime;
    private GameRandom _random = new(1);

    public FloatRange StartLifetime { get; set; } = new(1f, 1f);
    public FloatRange StartSpeed { get; set; } = new(1f, 1f);
    public FloatRange StartSize { get; set; } = new(0.5f, 0.5f);
    public Color StartColor { get; set; } = Color.White;
    public LinearCurve SizeOverLifetime { get; set; } = LinearCurve.Constant(1f);
    public ColorGradient ColorOverLifetime { get; set; } = ColorGradient.Constant(Color.White);

    /// <summary>Particles a second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds a non-looping system emits for after <see cref="Play"/>.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Local direction particles leave in (up by default).</summary>
    public Vector3 EmitDirection { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone in degrees (0 = a straight jet).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the disc particles start from, across the emit direction.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Multiple of the world's gravity (9.81 m/s² down) acting on particles; negative rises.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second (0 none).</summary>
    public float Drag { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>True while emitting by rate (between Play and Stop).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing and tests.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        if (!IsPlaying) _playTime = 0f;
        IsPlaying = true;
    }

    /// <summary>Ends emission; with <paramref name="clear"/> the live particles go too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _emitCarry = 0f;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>
    /// Adds <paramref name="count"/> particles now, at the object's current pose as drawn (its render
    /// pose), so smoke leaves a wheel where the wheel is seen, not a physics step ahead of it.
    /// </summary>
    public void Emit(int count)
    {
        if (count <= 0 || AttachedObjectOrNull() is null) return;
        EnsureCapacity(Math.Min(_maxParticles, _count + count));
        var t = Transform;
        var world = SimulationSpace == SimulationSpace.World;
        var rotation = world ? t.RenderRotation : Quaternion.Identity;
        var origin = world ? t.RenderPosition : Vector3.Zero;
        var baseDir = GameMath.NormalizedOrZero(EmitDirection);
        if (baseDir == Vector3.Zero) baseDir = Vector3.UnitY;
        for (var i = 0; i < count && _count < _maxParticles; i++)
        {
            var dir = RandomInCone(baseDir, ConeAngle);
            var offset = ShapeRadius > 0f ? RandomOnDisc(baseDir) * ShapeRadius : Vector3.Zero;
            if (world)
            {
                dir = Vector3.Transform(dir, rotation);
                offset = Vector3.Transform(offset, rotation);
            }
            ref var p = ref _particles[_count++];
            p.Position = origin + offset;
            p.Velocity = dir * StartSpeed.Pick(_random);
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.001f, StartLifetime.Pick(_random));
            p.StartSize = StartSize.Pick(_random);
            p.StartColor = StartColor;
        }
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (the frame update calls it with game time).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        if (IsPlaying)
        {
            _playTime += dt;
            if (!Looping && _playTime >= Duration) IsPlaying = false;
            else
            {
                _emitCarry += MathF.Max(0f, EmissionRate) * dt;
                var n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }
        }

        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        if (SimulationSpace == SimulationSpace.Local && AttachedObjectOrNull() is not null)
            gravity = Transform.InverseTransformDirection(gravity);
        var keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle in; order does not matter for billboards.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>A particle's current size and colour.</summary>
    public float SizeOf(in Particle p) => p.StartSize * SizeOverLifetime.Evaluate(p.NormalizedAge);
    public Color ColorOf(in Particle p) => p.StartColor * ColorOverLifetime.Evaluate(p.NormalizedAge);

    /// <summary>A particle's world position, whatever the simulation space.</summary>
    /// <summary>Moves the live particles by <paramref name="offset"/> when they live in world space (the world's origin moved).</summary>
    public void Shift(Vector3 offset)
    {
        if (SimulationSpace != SimulationSpace.World) return;
        for (var i = 0; i < _count; i++) _particles[i].Position += offset;
    }

    public Vector3 WorldPositionOf(in Particle p) =>
        SimulationSpace == SimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    protected override void OnCreate()
    {
        _random = new GameRandom(0x5EED_0000UL + (ulong)Runtime.Rendering().NextParticleSeed());
        Runtime.Rendering().MadeParticleSystems.Add(this);
    }

    protected override void OnDestroy() => Runtime.Rendering().MadeParticleSystems.Remove(this);

    protected override void OnEnable()
    {
        Runtime.Rendering().ParticleSystems.Add(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Runtime.Rendering().ParticleSystems.Remove(this);

    protected override void Update() => Simulate(Runtime.Time.DeltaTime);

    private Objects.SceneObject? AttachedObjectOrNull() => AttachedObject;

    private void EnsureCapacity(int needed)
    {
        if (_particles.Length >= needed) return;
        var size = Math.Max(16, _particles.Length * 2);
        while (size < needed) size *= 2;
        Array.Resize(ref _particles, Math.Min(size, Math.Max(needed, _maxParticles)));
    }

    private Vector3 RandomInCone(Vector3 axis, float halfAngleDegrees)
    {
        if (halfAngleDegrees <= 0f) return axis;
        var cosMax = MathF.Cos(MathF.Min(180f, halfAngleDegrees) * GameMath.Deg2Rad);
        var cos = 1f - _random.Value * (1f - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = _random.Value * MathF.Tau;
        var (u, v) = Perpendiculars(axis);
        return axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }

    private Vector3 RandomOnDisc(Vector3 axis)
    {
        var r = MathF.Sqrt(_random.Value);
        var phi = _random.Value * MathF.Tau;
        var (u, v) = Perpendiculars(axis);
        return (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * r;
    }

    private static (Vector3, Vector3) Perpendiculars(Vector3 axis)
    {
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, axis));
        return (u, Vector3.Cross(axis, u));
    }
}
