using System.Numerics;
using Platform.MathUtil;
using Platform.Rendering;
using static brenvo.Content.Scenes.ProvingGroundLayout;
using static brenvo.Content.Scenes.Scenery.SceneryLayout;

namespace brenvo.Content.Scenes.Scenery;

/// <summary>
/// The things a driver reads the track by: distance boards every 100 m along the straight, the start
/// and finish gantry, lamp posts, and cones that mark the slalom's gates and the foot of the hill.
/// Whatever stands where a car can reach it is solid.
/// </summary>
internal static class TrackFurniture
{
    public const string BoardName = "Distance Board";
    public const string GantryName = "Gantry Leg";
    public const string LampName = "Lamp Post";

    public static readonly Color BoardBlack = new(0.08f, 0.08f, 0.09f);
    public static readonly Color Lamp = new(1f, 0.96f, 0.82f);
    public static readonly Color GantryGrey = new(0.3f, 0.31f, 0.34f);
    public static readonly Color ConeOrange = new(0.95f, 0.4f, 0.05f);

    public static void Add(SceneryPlan plan)
    {
        for (var k = 1; StartLineZ + k * BoardSpacing < StraightEndZ; k++)
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                AddBoard(plan, new Vector3(side * BoardX, 0f, StartLineZ + k * BoardSpacing), k * (int)BoardSpacing);
        AddGantry(plan);
        AddLamps(plan);
        AddCones(plan);
    }

    private static bool Reachable(Vector3 p) => p.Z < StraightRailStartZ;

    /// <summary>A white board on two legs with the distance from the start line on both faces.</summary>
    private static void AddBoard(SceneryPlan plan, Vector3 foot, int metres)
    {
        const float width = 2.4f, bottom = 1.3f, height = 1.1f, thickness = 0.1f;
        var b = plan.Props.At(foot);
        foreach (var leg in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddColumn(foot + new Vector3(leg * (width * 0.5f - 0.2f), 0f, 0f), 0.07f, bottom + 0.05f, Barriers.PostGrey, turnRadians: MathF.PI / 4f);
        var centre = foot + new Vector3(0f, bottom + height * 0.5f, 0f);
        b.AddBox(centre, new(width, height, thickness), TrackMeshes.Paint);
        b.AddBox(centre + new Vector3(0f, height * 0.5f - 0.05f, 0f), new(width + 0.02f, 0.1f, thickness + 0.02f), TrackMeshes.KerbRed);
        foreach (var face in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var facing = new Vector3(0f, 0f, face);
            b.AddNumber(metres, centre + facing * (thickness * 0.5f + 0.01f) - Vector3.UnitY * 0.05f, facing, 0.62f, BoardBlack);
        }
        if (Reachable(foot))
            plan.Solids.Add(new SolidBox(BoardName, centre with { Y = (bottom + height) * 0.5f }, Quaternion.Identity,
                new(width, bottom + height, 0.3f)));
    }

    /// <summary>Two legs and a chequered beam across the straight over the timing line, with a row of start lights.</summary>
    private static void AddGantry(SceneryPlan plan)
    {
        var z = GantryZ;
        const float beamBottom = 6.2f, beamHeight = 1.1f, beamDepth = 0.9f, legSize = 0.8f;
        var b = plan.Props.At(new Vector3(0f, 0f, z));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var leg = new Vector3(side * GantryLegX, 0f, z);
            b.AddColumn(leg, legSize * 0.5f * MathF.Sqrt(2f), beamBottom + beamHeight, GantryGrey, turnRadians: MathF.PI / 4f);
            b.AddBox(leg + new Vector3(0f, 0.4f, 0f), new(legSize + 0.4f, 0.8f, legSize + 0.4f), TrackMeshes.Concrete);
            plan.Solids.Add(new SolidBox(GantryName, leg + new Vector3(0f, 1.5f, 0f), Quaternion.Identity, new(legSize + 0.4f, 3f, legSize + 0.4f)));
        }
        var span = 2f * GantryLegX + legSize;
        b.AddBox(new(0f, beamBottom + beamHeight * 0.5f, z), new(span, beamHeight, beamDepth), GantryGrey);
        // Chequers in two rows on both faces of the beam.
        const float square = beamHeight * 0.4f;
        var columns = (int)(span / square);
        var left = -columns * square * 0.5f;
        foreach (var face in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var fz = z + face * (beamDepth * 0.5f + 0.01f);
            for (var row = 0; row < 2; row++)
                for (var c = 0; c < columns; c++)
                {
                    var x0 = left + c * square;
                    var y0 = beamBottom + beamHeight * 0.1f + row * square;
                    var colour = (row + c) % 2 == 0 ? TrackMeshes.Paint : BoardBlack;
                    b.AddQuad(new(x0, y0, fz), new(x0 + square, y0, fz), new(x0 + square, y0 + square, fz), new(x0, y0 + square, fz),
                        colour, new Vector3(0f, 0f, face));
                }
        }
        for (var i = 0; i < 5; i++)
        {
            var x = (i - 2) * 0.7f;
            b.AddBox(new(x, beamBottom - 0.3f, z), new(0.5f, 0.6f, 0.3f), BoardBlack);
            b.AddBox(new(x, beamBottom - 0.3f, z - 0.16f), new(0.3f, 0.3f, 0.02f), TrackMeshes.KerbRed);
        }
    }

    /// <summary>Lamps along the straight behind its rails, between the boards, and along the pad's south edge.</summary>
    private static void AddLamps(SceneryPlan plan)
    {
        for (var z = StartLineZ + BoardSpacing * 0.5f; z < StraightEndZ; z += BoardSpacing)
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                AddLamp(plan, new Vector3(side * (BoardX + 2.5f), 0f, z), -side);
        for (var x = PadMinX + 15f; x < PadMaxX; x += 30f)
            AddLamp(plan, new Vector3(x, 0f, PadMinZ - 3f), 0f);
    }

    /// <summary>A pole with its lamp on an arm reaching towards <paramref name="reach"/> (−1 west, 1 east, 0 north).</summary>
    private static void AddLamp(SceneryPlan plan, Vector3 foot, float reach)
    {
        const float height = 9f;
        var b = plan.Props.At(foot);
        b.AddColumn(foot, 0.13f, height, Barriers.PostGrey, sides: 6);
        var towards = reach == 0f ? Vector3.UnitZ : new Vector3(reach, 0f, 0f);
        var head = foot + towards * 1.6f + Vector3.UnitY * (height - 0.1f);
        b.AddRun(foot + Vector3.UnitY * height, head, 0.1f, height - 0.15f, height, Barriers.PostGrey);
        b.AddBox(head - Vector3.UnitY * 0.1f, reach == 0f ? new(0.35f, 0.14f, 0.7f) : new(0.7f, 0.14f, 0.35f), Barriers.PostGrey);
        b.AddBox(head - Vector3.UnitY * 0.18f, reach == 0f ? new(0.28f, 0.02f, 0.6f) : new(0.6f, 0.02f, 0.28f), Lamp);
        if (Reachable(foot))
            plan.Solids.Add(new SolidBox(LampName, foot + Vector3.UnitY * 1.5f, Quaternion.Identity, new(0.4f, 3f, 0.4f)));
    }

    /// <summary>Gates of cones at each end of the slalom line, and at the corners of the hill's foot. They are light: cars go through them.</summary>
    private static void AddCones(SceneryPlan plan)
    {
        const float slalomX = -40f;
        foreach (var z in (ReadOnlySpan<float>)[-134f, 56f])
            for (var i = -2; i <= 2; i++)
                if (i != 0) AddCone(plan, new Vector3(slalomX + i * 1.6f, 0f, z));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            AddCone(plan, new Vector3(SlopeX + side * (SlopeWidth * 0.5f + 1f), 0f, SlopeStartZ - 2f));
    }

    private static void AddCone(SceneryPlan plan, Vector3 foot)
    {
        var b = plan.Props.At(foot);
        b.AddBox(foot + new Vector3(0f, 0.02f, 0f), new(0.4f, 0.04f, 0.4f), ConeOrange);
        // Orange, with a white band round its middle: three nested cones, each a little proud of the one below.
        b.AddCone(foot + new Vector3(0f, 0.04f, 0f), 0.17f, 0.5f, ConeOrange, 8);
        b.AddCone(foot + new Vector3(0f, 0.2f, 0f), 0.122f, 0.345f, TrackMeshes.Paint, 8);
        b.AddCone(foot + new Vector3(0f, 0.36f, 0f), 0.07f, 0.19f, ConeOrange, 8);
    }
}
