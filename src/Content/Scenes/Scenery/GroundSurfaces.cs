using System.Numerics;
using Platform.MathUtil;
using static brenvo.Content.Scenes.ProvingGroundLayout;
using static brenvo.Content.Scenes.Scenery.SceneryLayout;

namespace brenvo.Content.Scenes.Scenery;

/// <summary>
/// What lies flat on the ground: mown grass, the paved pad and paddock, gravel run-off round the loop
/// and at the end of the straight, and painted kerbs on the loop's edges. Drawn only: the ground's one
/// collider lies under all of it. Each layer sits a little above the one below so they never flicker.
/// </summary>
internal static class GroundSurfaces
{
    public const float GrassY = -0.03f;
    public const float GravelY = -0.015f;
    public const float PadY = 0f;
    public const float ApronY = 0.005f;
    public const float PaintY = 0.025f;
    /// <summary>Over the straight's own markings.</summary>
    public const float TimingLineY = 0.04f;

    public static readonly Color GrassLight = new(0.35f, 0.54f, 0.24f);
    public static readonly Color Gravel = new(0.7f, 0.63f, 0.49f);
    public static readonly Color Apron = new(0.52f, 0.52f, 0.5f);

    private const float StripeWidth = 20f;
    private const float KerbWidth = 0.8f;

    public static void Add(SceneryPlan plan)
    {
        var b = plan.Ground;
        // Mown stripes along the straight, light and dark, out to where the hills hide the ground.
        var minZ = FenceSouthZ - 400f;
        var maxZ = StraightEndZ + 640f;
        for (var x = -620f; x < 620f; x += StripeWidth)
        {
            var dark = (int)MathF.Floor(x / StripeWidth) % 2 == 0;
            b.AddGroundRect(x, minZ, x + StripeWidth, maxZ, GrassY, dark ? TrackMeshes.Grass : GrassLight);
        }

        foreach (var (x0, z0, x1, z1) in PavedAreas)
            b.AddGroundRect(x0, z0, x1, z1, PadY, TrackMeshes.PadAsphalt);
        b.AddGroundRect(PadMaxX, PitsMinZ - 12f, PitsFrontX + PitsDepth + 4f, PitsMaxZ + 12f, ApronY, Apron);
        b.AddGroundRect(TowerCentre.X - TowerSize, TowerCentre.Z - TowerSize, TowerCentre.X + TowerSize, TowerCentre.Z + TowerSize, ApronY, Apron);
        b.AddGroundRect(StandFrontX - 15f, StandMinZ - 5f, -StraightRailX - 1.5f, StandMaxZ + 5f, ApronY, Apron);

        // A gravel strip under each rail of the straight, and a gravel trap between the road's end and the tyre wall.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var inner = side * (StraightRailX - 0.6f);
            var outer = side * (StraightRailX + 1.2f);
            b.AddGroundRect(MathF.Min(inner, outer), StraightRailStartZ, MathF.Max(inner, outer), EndWallZ, GravelY, Gravel);
        }
        b.AddGroundRect(-StraightRailX, StraightEndZ, StraightRailX, EndWallZ, GravelY, Gravel);

        AddLoopEdges(b);
        AddTimingLine(b);
    }

    /// <summary>A chequered line across the straight under the gantry.</summary>
    private static void AddTimingLine(Platform.Rendering.MeshBuilder b)
    {
        const float square = 0.5f;
        var columns = (int)(StraightWidth / square);
        for (var row = 0; row < 2; row++)
            for (var c = 0; c < columns; c++)
            {
                var x = -StraightWidth * 0.5f + c * square;
                var z = GantryZ - square + row * square;
                b.AddGroundRect(x, z, x + square, z + square, TimingLineY, (row + c) % 2 == 0 ? TrackMeshes.Paint : TrackFurniture.BoardBlack);
            }
    }

    /// <summary>Gravel outside the loop up to its rail (not in the gap onto the pad), and red and white kerbs on both edges.</summary>
    private static void AddLoopEdges(Platform.Rendering.MeshBuilder b)
    {
        var centre = LoopCentre;
        var inner = LoopRadius - LoopWidth * 0.5f;
        var outer = LoopRadius + LoopWidth * 0.5f;
        const int gravelSegments = 72;
        for (var i = 0; i < gravelSegments; i++)
        {
            float a0 = MathF.Tau * i / gravelSegments, a1 = MathF.Tau * (i + 1) / gravelSegments;
            var mid = (a0 + a1) * 0.5f * GameMath.Rad2Deg;
            if (mid > LoopGapFromDegrees && mid < LoopGapToDegrees) continue;
            b.AddGroundArc(centre + new Vector3(0f, GravelY, 0f), outer + KerbWidth, LoopRailRadius, a0, a1, Gravel);
        }
        const int kerbBlocks = 120;
        var paint = centre + new Vector3(0f, PaintY, 0f);
        for (var i = 0; i < kerbBlocks; i++)
        {
            float a0 = MathF.Tau * i / kerbBlocks, a1 = MathF.Tau * (i + 1) / kerbBlocks;
            var colour = i % 2 == 0 ? TrackMeshes.KerbRed : TrackMeshes.Paint;
            b.AddGroundArc(paint, inner - KerbWidth, inner, a0, a1, colour);
            b.AddGroundArc(paint, outer, outer + KerbWidth, a0, a1, colour);
        }
    }
}
