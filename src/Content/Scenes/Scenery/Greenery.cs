using System.Numerics;
using Platform.MathUtil;
using Platform.Rendering;
using Platform.Util;
using static brenvo.Content.Scenes.ProvingGroundLayout;
using static brenvo.Content.Scenes.Scenery.SceneryLayout;

namespace brenvo.Content.Scenes.Scenery;

/// <summary>
/// Trees, firs and broadleaves: a line behind the south fence, a few clumps on the open ground, some
/// in the loop's infield, and many along the straight, thinning out away from it. They are placed by a fixed seed, so the ground
/// looks the same every run, and never on anything driven. Trees a car can reach have solid trunks;
/// every static collider costs the physics step a little, so few of the trees stand within reach.
/// </summary>
internal static class Greenery
{
    public const string TreeName = "Tree";

    public static readonly Color Bark = new(0.36f, 0.26f, 0.16f);
    public static readonly Color FirDark = new(0.11f, 0.3f, 0.16f);
    public static readonly Color FirLight = new(0.16f, 0.38f, 0.2f);
    public static readonly Color LeafDark = new(0.21f, 0.42f, 0.15f);
    public static readonly Color LeafLight = new(0.4f, 0.52f, 0.18f);

    private const float StraightClearance = 24f;

    public static void Add(SceneryPlan plan)
    {
        var random = new GameRandom(20240611);
        AddFenceLines(plan, random);
        AddClumps(plan, random);
        AddInfield(plan, random);
        AddAlongTheStraight(plan, random);
    }

    /// <summary>True where a tree may stand: off the pad, the paddock, the loop and its run-off, the straight and its boards, the grandstand and the fence.</summary>
    public static bool IsClear(float x, float z)
    {
        if (MathF.Abs(x) < StraightClearance) return false;
        if (x > PadMinX - 8f && x < PadMaxX + 8f && z > PadMinZ - 8f && z < PadMaxZ + 8f) return false;
        if (x > PadMaxX - 2f && x < PitsFrontX + PitsDepth + 10f && z > PitsMinZ - 20f && z < PitsMaxZ + 20f) return false;
        var fromLoop = Vector2.Distance(new(x, z), new(LoopCentre.X, LoopCentre.Z));
        if (fromLoop > 30f && fromLoop < LoopRailRadius + 8f) return false;
        if (x > StandFrontX - 22f && x < -StraightClearance * 0.5f && z > StandMinZ - 8f && z < StandMaxZ + 8f) return false;
        if (MathF.Abs(x) > FenceX - 4f && MathF.Abs(x) < FenceX + 4f) return false;
        if (MathF.Abs(z - FenceSouthZ) < 4f || (MathF.Abs(z - FenceNorthZ) < 4f && MathF.Abs(x) < FenceX)) return false;
        return z < EndWallZ + 10f && MathF.Abs(x) < HillsInnerX - 10f;
    }

    /// <summary>True inside the fence, where cars can reach.</summary>
    private static bool Reachable(float x, float z) => MathF.Abs(x) < FenceX && z > FenceSouthZ && z < FenceNorthZ;

    /// <summary>A line of trees outside the south fence, behind the paddock.</summary>
    private static void AddFenceLines(SceneryPlan plan, GameRandom random)
    {
        for (var x = -FenceX + 10f; x < FenceX - 10f; x += 11f)
            TryTree(plan, random, x + random.Range(-3f, 3f), FenceSouthZ - 12f + random.Range(-5f, 5f));
    }

    private static void AddClumps(SceneryPlan plan, GameRandom random)
    {
        for (var placed = 0; placed < 10;)
        {
            var cx = random.Range(-FenceX + 20f, FenceX - 20f);
            var cz = random.Range(FenceSouthZ + 20f, FenceNorthZ - 15f);
            if (!IsClear(cx, cz)) continue;
            placed++;
            var count = random.Range(3, 7);
            for (var i = 0; i < count; i++)
            {
                var a = random.Range(0f, MathF.Tau);
                var r = random.Range(0f, 11f);
                TryTree(plan, random, cx + r * MathF.Sin(a), cz + r * MathF.Cos(a));
            }
        }
    }

    private static void AddInfield(SceneryPlan plan, GameRandom random)
    {
        for (var i = 0; i < 8; i++)
        {
            var a = random.Range(0f, MathF.Tau);
            var r = random.Range(2f, 22f);
            TryTree(plan, random, LoopCentre.X + r * MathF.Sin(a), LoopCentre.Z + r * MathF.Cos(a));
        }
    }

    /// <summary>Thick near the rails and thinning out towards the hills, both sides, the whole length.</summary>
    private static void AddAlongTheStraight(SceneryPlan plan, GameRandom random)
    {
        for (var z = FenceNorthZ + 6f; z < EndWallZ + 8f; z += 11f)
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var near = StraightClearance + 2f + random.Range(0f, 1f) * random.Range(0f, 50f);
                TryTree(plan, random, side * near, z + random.Range(-3f, 3f));
                if (random.Value < 0.45f)
                    TryTree(plan, random, side * random.Range(70f, HillsInnerX - 15f), z + random.Range(-4f, 4f));
            }
    }

    private static void TryTree(SceneryPlan plan, GameRandom random, float x, float z)
    {
        // Draw every random number first, so whether this spot is clear does not shift the trees after it.
        var fir = random.Value < 0.4f;
        var scale = random.Range(0.8f, 1.5f);
        var shade = random.Value;
        var turn = random.Range(0f, MathF.Tau);
        if (!IsClear(x, z)) return;
        var foot = new Vector3(x, GroundSurfaces.GrassY, z);
        var b = plan.Props.At(foot);
        if (fir)
        {
            var green = Color.Lerp(FirDark, FirLight, shade);
            b.AddColumn(foot, 0.22f * scale, 1.4f * scale, Bark, turnRadians: turn, capped: false);
            b.AddCone(foot + Vector3.UnitY * (1f * scale), 1.7f * scale, 3.4f * scale, green, 6, turn);
            b.AddCone(foot + Vector3.UnitY * (2.9f * scale), 1.2f * scale, 2.8f * scale, Color.Lerp(green, Color.White, 0.06f), 6, turn + 0.5f);
        }
        else
        {
            b.AddColumn(foot, 0.25f * scale, 2.6f * scale, Bark, turnRadians: turn, capped: false);
            b.AddCrown(foot + Vector3.UnitY * (3.7f * scale), 2.2f * scale, 3.4f * scale, Color.Lerp(LeafDark, LeafLight, shade), 6, turn);
        }
        if (Reachable(x, z))
            plan.Solids.Add(new SolidBox(TreeName, new(x, 1.5f, z), Quaternion.Identity, new(0.6f, 3f, 0.6f)));
    }
}
