using System.Numerics;
using Platform.MathUtil;
using Platform.Rendering;
using static brenvo.Content.Scenes.ProvingGroundLayout;
using static brenvo.Content.Scenes.Scenery.SceneryLayout;

namespace brenvo.Content.Scenes.Scenery;

/// <summary>
/// What keeps cars in: steel guard rails along both sides of the straight and round the loop, a tyre
/// wall across the end of the straight, and a fence round the open ground so nobody drives off its
/// edge. Each is drawn as rails on posts and is solid through boxes much thicker than the rail, set
/// behind its face, so a car at speed cannot pass through between two physics steps.
/// </summary>
internal static class Barriers
{
    public const string RailName = "Guard Rail";
    public const string TyreWallName = "Tyre Wall";
    public const string FenceName = "Fence";

    public static readonly Color Steel = new(0.72f, 0.74f, 0.76f);
    public static readonly Color PostGrey = new(0.42f, 0.43f, 0.45f);
    public static readonly Color Tyre = new(0.09f, 0.09f, 0.1f);

    private const float RailBottom = 0.45f;
    private const float RailTop = 0.8f;
    private const float PostSpacing = 5f;
    private const float SolidHeight = 1.2f;
    private const float SolidThickness = 2f;
    // Each static collider costs the physics step a little even far from any car, so the solid boxes are long.
    private const float SolidLength = 300f;
    private const float DrawnLength = 50f;
    private const float LoopChord = 10f;

    public static void Add(SceneryPlan plan)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            AddStraightRail(plan, side);
        AddTyreWall(plan);
        AddLoopRail(plan);
        AddFence(plan);
    }

    private static void AddStraightRail(SceneryPlan plan, float side)
    {
        var face = side * StraightRailX;
        var endZ = EndWallZ;
        for (var z = StraightRailStartZ; z < endZ; z += DrawnLength)
        {
            var to = MathF.Min(z + DrawnLength, endZ);
            var b = plan.Props.At(new Vector3(face, 0f, (z + to) * 0.5f));
            b.AddRun(new(face + side * 0.04f, 0f, z), new(face + side * 0.04f, 0f, to), 0.08f, RailBottom, RailTop, Steel);
            for (var p = z + PostSpacing * 0.5f; p < to; p += PostSpacing)
                b.AddColumn(new(face + side * 0.2f, 0f, p), 0.09f, RailTop + 0.05f, PostGrey, turnRadians: MathF.PI / 4f, capped: false);
        }
        for (var z = StraightRailStartZ; z < endZ; z += SolidLength)
        {
            var to = MathF.Min(z + SolidLength, endZ);
            plan.Solids.Add(new SolidBox(RailName, new(face + side * SolidThickness * 0.5f, SolidHeight * 0.5f, (z + to) * 0.5f),
                Quaternion.Identity, new(SolidThickness, SolidHeight, to - z)));
        }
    }

    /// <summary>Stacks of tyres across the end of the straight, rail to rail, facing the cars that overrun.</summary>
    private static void AddTyreWall(SceneryPlan plan)
    {
        var z = EndWallZ;
        var b = plan.Props.At(new Vector3(0f, 0f, z));
        for (var x = -StraightRailX + 0.4f; x < StraightRailX; x += 0.8f)
        {
            var stack = x < 0f ? -x : x;
            var colour = (int)(stack / 0.8f) % 4 == 0 ? TrackMeshes.Paint : Tyre;
            b.AddCylinder(new(x, 0.5f, z - 0.4f), 0.38f, 1f, colour, 8, smooth: false);
        }
        var width = 2f * StraightRailX + 2f * SolidThickness;
        plan.Solids.Add(new SolidBox(TyreWallName, new(0f, SolidHeight * 0.5f, z + SolidThickness * 0.5f - 0.8f),
            Quaternion.Identity, new(width, SolidHeight, SolidThickness)));
    }

    /// <summary>Round the loop's outside, in straight lengths, leaving the gap that opens onto the pad.</summary>
    private static void AddLoopRail(SceneryPlan plan)
    {
        var sweep = 360f - (LoopGapToDegrees - LoopGapFromDegrees);
        var lengths = (int)MathF.Ceiling(sweep * GameMath.Deg2Rad * LoopRailRadius / LoopChord);
        for (var i = 0; i < lengths; i++)
        {
            var a0 = (LoopGapToDegrees + sweep * i / lengths) * GameMath.Deg2Rad;
            var a1 = (LoopGapToDegrees + sweep * (i + 1) / lengths) * GameMath.Deg2Rad;
            var p = LoopPoint(LoopRailRadius, a0);
            var q = LoopPoint(LoopRailRadius, a1);
            var b = plan.Props.At((p + q) * 0.5f);
            b.AddRun(p, q, 0.08f, RailBottom, RailTop, Steel);
            for (var k = 0; k < 3; k++)
            {
                var a = a0 + (a1 - a0) * k / 3f;
                b.AddColumn(LoopPoint(LoopRailRadius + 0.2f, a), 0.09f, RailTop + 0.05f, PostGrey, turnRadians: a + MathF.PI / 4f, capped: false);
            }
            // The solid box lies just behind the chord, long enough to overlap its neighbours at the bends.
            var mid = (a0 + a1) * 0.5f;
            var outward = new Vector3(MathF.Sin(mid), 0f, MathF.Cos(mid));
            var centre = (p + q) * 0.5f + outward * (SolidThickness * 0.5f);
            centre.Y = SolidHeight * 0.5f;
            var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, mid + MathF.PI / 2f);
            plan.Solids.Add(new SolidBox(RailName, centre, heading, new(SolidThickness, SolidHeight, Vector3.Distance(p, q) + 0.6f)));
        }
    }

    /// <summary>A wire fence on posts: down both sides and across the south end of the open ground, and across its north end up to the straight's rails.</summary>
    private static void AddFence(SceneryPlan plan)
    {
        var south = FenceSouthZ;
        var north = FenceNorthZ;
        AddFenceRun(plan, new(-FenceX, 0f, south), new(FenceX, 0f, south));
        AddFenceRun(plan, new(-FenceX, 0f, south), new(-FenceX, 0f, north));
        AddFenceRun(plan, new(FenceX, 0f, south), new(FenceX, 0f, north));
        AddFenceRun(plan, new(-FenceX, 0f, north), new(-StraightRailX - 0.5f, 0f, north));
        AddFenceRun(plan, new(StraightRailX + 0.5f, 0f, north), new(FenceX, 0f, north));
    }

    private static void AddFenceRun(SceneryPlan plan, Vector3 from, Vector3 to)
    {
        const float height = 2f;
        const float postSpacing = 5f;
        var along = to - from;
        var length = along.Length();
        var dir = along / length;
        var pieces = (int)MathF.Ceiling(length / DrawnLength);
        for (var i = 0; i < pieces; i++)
        {
            var p = from + dir * (length * i / pieces);
            var q = from + dir * (length * (i + 1) / pieces);
            var b = plan.Props.At((p + q) * 0.5f);
            for (var k = 0; k < 3; k++)
            {
                var y = 0.5f + k * 0.7f;
                b.AddRun(p, q, 0.04f, y, y + 0.06f, PostGrey);
            }
            var posts = (int)MathF.Ceiling(Vector3.Distance(p, q) / postSpacing);
            for (var k = 0; k < posts; k++)
                b.AddColumn(Vector3.Lerp(p, q, (float)k / posts), 0.06f, height, PostGrey, capped: false);
        }
        var centre = (from + to) * 0.5f;
        centre.Y = height * 0.5f;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
        plan.Solids.Add(new SolidBox(FenceName, centre, heading, new(1f, height, length)));
    }

    private static Vector3 LoopPoint(float radius, float bearing) =>
        LoopCentre + new Vector3(radius * MathF.Sin(bearing), 0f, radius * MathF.Cos(bearing));
}
