using System.Numerics;

namespace brenvo.Content.Scenes;

/// <summary>
/// Where things are on the proving ground (metres; the straight runs along +z). Tests and the car
/// measurements use these places too.
/// </summary>
public static class ProvingGroundLayout
{
    /// <summary>The paved flat area, centred on the origin.</summary>
    public const float PadSize = 400f;

    public const float StraightStartZ = -180f;
    public const float StraightLength = 3200f;
    public const float StraightWidth = 16f;
    public static float StraightEndZ => StraightStartZ + StraightLength;

    /// <summary>Where a car waits on the straight, facing along it.</summary>
    public static readonly Vector3 StartPoint = new(0f, 0f, -170f);

    /// <summary>The handling loop: a ring road on the pad.</summary>
    public static readonly Vector3 LoopCentre = new(-110f, 0f, 40f);
    public const float LoopRadius = 55f;
    public const float LoopWidth = 10f;

    /// <summary>The hill: up a ramp, across a plateau, down again, along +z.</summary>
    public const float SlopeX = 80f;
    public const float SlopeWidth = 14f;
    public const float SlopeStartZ = -40f;
    public const float SlopeRun = 40f;
    public const float SlopeRise = 6f;
    public const float PlateauLength = 20f;

    /// <summary>The grade of the ramps (rise over run).</summary>
    public static float SlopeGrade => SlopeRise / SlopeRun;

    /// <summary>A point on the middle of the up ramp, and the ramp's heading (uphill is +z).</summary>
    public static Vector3 SlopeMidPoint => new(SlopeX, SlopeRise * 0.5f, SlopeStartZ + SlopeRun * 0.5f);

    /// <summary>A red and white kerb lying across the pad's east lane, to be driven over along +z.</summary>
    public const float KerbX = 40f;
    public const float KerbZ = -100f;
    public const float KerbLength = 30f;
    public const float KerbDepth = 0.6f;
    public const float KerbHeight = 0.1f;

    /// <summary>The world's ground box covers the pad and the whole straight.</summary>
    public const float GroundThickness = 2f;
}
