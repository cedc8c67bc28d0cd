using System.Numerics;
using static brenvo.Content.Scenes.ProvingGroundLayout;

namespace brenvo.Content.Scenes.Scenery;

/// <summary>
/// Where the proving ground's scenery stands (metres, the straight along +z). Everything here keeps
/// off the driven areas: the straight, the start box and kerb approaches, the hill lane, the slalom
/// lane and the loop with its run-off.
/// </summary>
public static class SceneryLayout
{
    /// <summary>The painted start line, where the distance boards count from.</summary>
    public static float StartLineZ => StraightStartZ + 10f;

    /// <summary>
    /// The driving area round the start, the kerb, the hill and the slalom: kept clear of trees and
    /// props. Only parts of it are paved (<see cref="PavedAreas"/>); the rest is grass.
    /// </summary>
    public const float PadMinX = -60f;
    public const float PadMaxX = 100f;
    public const float PadMinZ = -200f;
    public const float PadMaxZ = 90f;

    /// <summary>
    /// The paved parts of the driving area, as (min x, min z, max x, max z), side by side without
    /// overlapping: the start box, the kerb lanes with the way to the paddock, the hill lane, the
    /// slalom lane, and the link from there onto the loop.
    /// </summary>
    public static readonly (float MinX, float MinZ, float MaxX, float MaxZ)[] PavedAreas =
    [
        (-52f, -200f, 65f, -140f),
        (20f, -140f, PadMaxX, -50f),
        (68f, -50f, PadMaxX, PadMaxZ),
        (-52f, -140f, -28f, 0f),
        (PadMinX, 0f, -28f, 75f),
    ];

    /// <summary>The guard rails along both sides of the straight: the rail's face towards the road.</summary>
    public const float StraightRailX = 13f;

    /// <summary>The straight's rails begin here, north of the loop, where the fence across the ground meets them; they run to the end wall.</summary>
    public const float StraightRailStartZ = 120f;

    /// <summary>The tyre wall that closes the straight, short of where the ground ends.</summary>
    public static float EndWallZ => StraightEndZ + 40f;

    /// <summary>The loop's outer guard rail (its face towards the road), open on the side facing the pad.</summary>
    public const float LoopRailRadius = 68f;

    /// <summary>The gap in the loop's rail: bearings (degrees, 0 along +z, 90 along +x) from the loop's centre.</summary>
    public const float LoopGapFromDegrees = 45f;
    public const float LoopGapToDegrees = 135f;

    /// <summary>The fence round the open part of the ground (the pad, the loop and the paddock), inside the ground's edges.</summary>
    public const float FenceX = 296f;
    public static float FenceSouthZ => -PadSize * 0.5f - 48f;
    public static float FenceNorthZ => StraightRailStartZ;

    /// <summary>
    /// The pit garages, east of the pad, their doors facing west onto the paddock beside the kerb lanes.
    /// They stand south of the hill lane (z from <see cref="ProvingGroundLayout.SlopeStartZ"/>), so the
    /// hill's ramps never cross in front of their doors as seen from the pad.
    /// </summary>
    public const float PitsFrontX = 104f;
    public const float PitsDepth = 16f;
    public const float PitsMinZ = -160f;
    public const float PitsMaxZ = -60f;

    /// <summary>The race control tower, between the straight and the slalom lane, overlooking both.</summary>
    public static readonly Vector3 TowerCentre = new(-22f, 0f, -35f);
    public const float TowerSize = 8f;

    /// <summary>The grandstand, behind the straight's west rail.</summary>
    public const float StandFrontX = -17f;
    public const float StandMinZ = 130f;
    public const float StandMaxZ = 230f;

    /// <summary>The start and finish gantry spans the straight over a chequered timing line a little ahead of the start line; its legs stand here either side.</summary>
    public const float GantryLegX = 11f;
    public static float GantryZ => StartLineZ + 20f;

    /// <summary>Distance boards stand either side of the straight, behind the rails, every 100 m from the start line.</summary>
    public const float BoardX = 16.5f;
    public const float BoardSpacing = 100f;

    /// <summary>Low hills line the valley either side of the whole ground, beyond the fence.</summary>
    public const float HillsInnerX = 305f;
}
