using System.Numerics;
using Platform.MathUtil;

namespace Platform.Rendering;

/// <summary>One live particle. Positions are world positions for world-space systems, else local to the system.</summary>
public struct Particle
{
    public Vector3 Position { get; set; }
    public Vector3 Velocity { get; set; }
    public float Age { get; set; }
    public float Lifetime { get; set; }
    public float StartSize { get; set; }
    public Color StartColor { get; set; }

    /// <summary>How far through its life the particle is, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? MathF.Min(1f, Age / Lifetime) : 1f;
}

/// <summary>Where a particle system keeps its particles.</summary>
public enum SimulationSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local = 0,
    /// <summary>Particles stay where they were emitted when the object moves on (smoke, dust).</summary>
    World = 1,
}
