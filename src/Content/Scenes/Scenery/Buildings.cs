/*
 * Appends three buildings to a shared SceneryPlan, in world coordinates taken from SceneryLayout.
 * Add runs one private method per building; each asks plan.Props once for the mesh builder of the
 * ground chunk under an anchor point, then puts the whole building in it. The pits and the tower
 * also append one SolidBox to plan.Solids, sized to their walls and listed separately from the
 * drawn mesh, so a change of shape must be made in both. The three methods share nothing but the
 * plan.
 */
using System.Numerics;
using Platform.MathUtil;
using Platform.Rendering;
using static brenvo.Content.Scenes.Scenery.SceneryLayout;

namespace brenvo.Content.Scenes.Scenery;

/// <summary>
/// The buildings: a row of numbered pit garages on the paddock, the race control tower by the start,
/// and a roofed grandstand behind the straight's rail. Those a car can reach are solid.
/// </summary>
internal static class Buildings
{
    public const string PitsName = "Pit Garages";
    public const string TowerName = "Control Tower";

    public static readonly Color Wall = new(0.86f, 0.85f, 0.81f);
    public static readonly Color Door = new(0.22f, 0.24f, 0.27f);
    public static readonly Color Fascia = new(0.72f, 0.1f, 0.09f);
    public static readonly Color Roof = new(0.44f, 0.45f, 0.47f);
    public static readonly Color Glass = new(0.16f, 0.3f, 0.45f);
    public static readonly Color SeatBlue = new(0.13f, 0.3f, 0.65f);
    public static readonly Color SeatYellow = new(0.9f, 0.75f, 0.15f);

    public static void Add(SceneryPlan plan)
    {
        AddPits(plan);
        AddTower(plan);
        AddGrandstand(plan);
    }

    private static void AddPits(SceneryPlan plan)
    {
        const float height = 7f, bay = 10f, doorWidth = 7.6f, doorHeight = 4.6f;
        var front = PitsFrontX;
        var back = PitsFrontX + PitsDepth;
        var length = PitsMaxZ - PitsMinZ;
        var b = plan.Props.At(new Vector3(front, 0f, (PitsMinZ + PitsMaxZ) * 0.5f));
        var centre = new Vector3((front + back) * 0.5f, height * 0.5f, (PitsMinZ + PitsMaxZ) * 0.5f);
        // The wall box is 16 by 7 by 100 and rests on the ground because its centre is at half its
        // height. The SolidBox below repeats this centre and size, so the roof's overhang is drawn
        // but not solid.
        b.AddBox(centre, new(PitsDepth, height, length), Wall);
        // The roof reaches out over the doors.
        b.AddBox(new((front - 3.5f + back + 0.5f) * 0.5f, height + 0.2f, centre.Z), new(back + 0.5f - (front - 3.5f), 0.4f, length + 1f), Roof);
        var facing = -Vector3.UnitX;
        // Doors and fascia sit 0.01 in front of the wall, and the numbers 0.01 further out,
        // because faces in the same plane would flicker.
        var x = front - 0.01f;
        // The cast drops any part bay: a length of 100 gives 10 bays, while 95 would give 9 and
        // leave 5 m of plain wall at the PitsMaxZ end.
        var bays = (int)(length / bay);
        for (var i = 0; i < bays; i++)
        {
            var mid = PitsMinZ + bay * (i + 0.5f);
            b.AddQuad(new(x, 0f, mid - doorWidth * 0.5f), new(x, 0f, mid + doorWidth * 0.5f), new(x, doorHeight, mid + doorWidth * 0.5f),
                new(x, doorHeight, mid - doorWidth * 0.5f), Door, facing);
            // Bay numbers count from the end nearest the start line.
            b.AddNumber(i + 1, new(x - 0.01f, 5.75f, mid), facing, 0.8f, TrackMeshes.Paint);
        }
        // The band runs from 5.1 to 6.4, so its middle is the 5.75 at which the bay numbers are
        // centred; move them together.
        b.AddQuad(new(x, 5.1f, PitsMinZ), new(x, 5.1f, PitsMaxZ), new(x, 6.4f, PitsMaxZ), new(x, 6.4f, PitsMinZ), Fascia, facing);
        plan.Solids.Add(new SolidBox(PitsName, centre, Quaternion.Identity, new(PitsDepth, height, length)));
    }

    private static void AddTower(SceneryPlan plan)
    {
        const float shaft = 14f, cab = 3.6f, cabSize = TowerSize + 3f;
        var foot = TowerCentre;
        var b = plan.Props.At(foot);
        b.AddBox(foot + new Vector3(0f, shaft * 0.5f, 0f), new(TowerSize, shaft, TowerSize), Wall);
        b.AddBox(foot + new Vector3(0f, shaft + cab * 0.5f, 0f), new(cabSize, cab, cabSize), Wall);
        // A band of glass all round the cab, and a flat roof with a mast.
        var half = cabSize * 0.5f + 0.01f;
        for (var i = 0; i < 4; i++)
        {
            // Quarter turns of +Z give the outward normals +Z, +X, -Z and -X in turn; along is the
            // horizontal direction at right angles to each.
            var n = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 2f));
            var along = new Vector3(n.Z, 0f, -n.X);
            var c = foot + n * half + Vector3.UnitY * (shaft + cab * 0.5f + 0.1f);
            // Half-extents: 5.2 of the cab's 5.5 leaves 0.3 of wall at each corner, and 1.26 up
            // and down keeps the glass between 14.64 and 17.16, inside the cab's 14 to 17.6.
            var w = along * (cabSize * 0.5f - 0.3f);
            var h = Vector3.UnitY * (cab * 0.35f);
            b.AddQuad(c - w - h, c + w - h, c + w + h, c - w + h, Glass, n);
        }
        b.AddBox(foot + new Vector3(0f, shaft + cab + 0.25f, 0f), new(cabSize + 1f, 0.5f, cabSize + 1f), Roof);
        b.AddColumn(foot + new Vector3(2f, shaft + cab + 0.5f, 2f), 0.08f, 6f, Barriers.PostGrey);
        b.AddBox(foot + new Vector3(0f, shaft + cab + 0.5f + 0.6f, 0f), new(3f, 1.2f, 0.2f), Fascia);
        // The door at the foot faces the straight.
        var doorFace = foot + new Vector3(TowerSize * 0.5f + 0.01f, 0f, 0f);
        b.AddQuad(doorFace + new Vector3(0f, 0f, -1f), doorFace + new Vector3(0f, 0f, 1f), doorFace + new Vector3(0f, 2.4f, 1f),
            doorFace + new Vector3(0f, 2.4f, -1f), Door, Vector3.UnitX);
        // Only the shaft is solid. The cab juts out 1.5 on each side, but starts 14 m up.
        plan.Solids.Add(new SolidBox(TowerName, foot + new Vector3(0f, shaft * 0.5f, 0f), Quaternion.Identity, new(TowerSize, shaft, TowerSize)));
    }

    /// <summary>Tiers of seats rising away from the straight, a back wall and a roof on slim columns. It stands behind the rail, out of reach.</summary>
    private static void AddGrandstand(SceneryPlan plan)
    {
        const int tiers = 6;
        const float tierDepth = 2.2f, rise = 0.9f;
        var length = StandMaxZ - StandMinZ;
        var midZ = (StandMinZ + StandMaxZ) * 0.5f;
        // The stand spans z 130 to 230 and so crosses the chunk edge at 200, yet it all goes into
        // the chunk that holds its middle, z 180.
        var b = plan.Props.At(new Vector3(StandFrontX, 0f, midZ));
        for (var i = 0; i < tiers; i++)
        {
            var x = StandFrontX - tierDepth * (i + 0.5f);
            // Each tier is a full box from the ground up, with tops from 0.8 to 5.3, so no gaps
            // show beneath the steps.
            var top = 0.8f + rise * i;
            b.AddBox(new(x, top * 0.5f, midZ), new(tierDepth, top, length), Roof);
            b.AddBox(new(x + 0.3f, top + 0.2f, midZ), new(0.7f, 0.4f, length), i % 2 == 0 ? SeatBlue : SeatYellow);
        }
        // The extra 0.3 is half the wall's thickness, which puts its front face exactly against
        // the last tier's back at x -30.2.
        var backX = StandFrontX - tierDepth * tiers - 0.3f;
        const float roofY = 8.6f;
        b.AddBox(new(backX, roofY * 0.5f, midZ), new(0.6f, roofY, length), Wall);
        // The width runs from the wall's rear face, -30.8, to StandFrontX + 0.8; the fascia below
        // stands 0.01 beyond that front edge.
        b.AddBox(new((backX + StandFrontX + 0.5f) * 0.5f, roofY + 0.2f, midZ), new(StandFrontX + 0.5f - backX + 0.6f, 0.4f, length + 1f), Roof);
        b.AddQuad(new(StandFrontX + 0.81f, roofY - 0.6f, StandMinZ), new(StandFrontX + 0.81f, roofY - 0.6f, StandMaxZ),
            new(StandFrontX + 0.81f, roofY + 0.4f, StandMaxZ), new(StandFrontX + 0.81f, roofY + 0.4f, StandMinZ), Fascia, Vector3.UnitX);
        // The 0.1 of slack keeps the last column, at z 230, if repeated float steps overshoot
        // slightly; six columns result.
        for (var z = StandMinZ; z <= StandMaxZ + 0.1f; z += 20f)
            b.AddColumn(new(StandFrontX + 0.3f, 0f, z), 0.15f, roofY, Barriers.PostGrey, sides: 6);
    }
}
