/*
 * Turns a map's JSON into a MapDefinition, refusing bad input before anything is built. Read takes
 * the top-level fields in order and hands each nested object to a helper; ReadPiece picks the
 * piece to make by its "type" and passes the longer ones on to ReadRoad, ReadEndlessRoad and
 * ReadScenery. Small helpers at the end hold the shared limits for points, sizes and counts. An
 * object's Finish must come after its last field has been read, since it is what refuses the
 * unknown ones. Rules that span several parts, such as traffic needing a floor, are checked in
 * Read once the parts exist.
 */
using System.Numerics;
using brenvo.Content.Data;
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Scenery;
using Platform.MathUtil;
using Platform.Rendering;
using brenvo.Content.Texts;

namespace brenvo.Content.Maps;

/// <summary>
/// Reads one map file and checks every field: a wrong, missing or unknown field stops the start with a
/// <see cref="ContentException"/> naming the file and the field ("pieces[3].length").
/// </summary>
public static class MapFileReader
{
    /// <summary>Far enough for any map, and small enough that single precision keeps centimetres.</summary>
    public const float MaxCoordinate = 20_000f;
    /// <summary>
    /// Wide enough for something that spans the whole permitted range, from -20,000 to 20,000 m.
    /// </summary>
    private const float MaxSize = 2 * MaxCoordinate;

    /// <summary>
    /// ReadPiece uses this list just for its error text, so a new type needs both an entry here and
    /// an arm in the switch there.
    /// </summary>
    public static readonly IReadOnlyList<string> PieceTypes =
        ["ground", "road", "ring", "block", "ramp", "kerb", "rail", "cones", "lamps", "trees", "trigger", "gate", "bay", "scenery", "traffic-floor",
            "endless-road", "parked-car"];

    /// <summary>
    /// Reads a map; with <paramref name="readMission"/> the file is a mission level, whose
    /// <c>"mission"</c> part that reader reads (a plain map may not have one).
    /// </summary>
    public static MapDefinition Read(string file, string expectedName, string json, Func<DataObject, Missions.MissionPlan>? readMission = null)
    {
        var o = DataObject.Parse(file, json);
        var name = o.Text("name");
        if (name != expectedName)
            throw o.Error("name", $"must be \"{expectedName}\", the name the map catalogue gives this file (found \"{name}\")");
        var titles = o.LocalText("title", TextCatalogue.Languages);
        var title = titles.Default;
        var environment = ReadEnvironment(o.Object("environment"));
        var spawn = ReadSpawn(o.Object("spawn"));
        var pieces = o.Objects("pieces").Select(ReadPiece).ToArray();
        // Taken from the painted markings rather than from a field of the traffic, so the pieces
        // have to be read before the traffic. One two-way road among the pieces is enough to make
        // the whole plan two-way.
        var twoWay = pieces.Any(p => p is RoadPiece { Markings: RoadMarkings.TwoWay } or EndlessRoadPiece { Markings: RoadMarkings.TwoWay });
        var traffic = o.Has("traffic") ? ReadTraffic(o.Object("traffic"), twoWay) : null;
        // When no reader is given, the null-conditional call skips its argument too, so "mission"
        // stays unread and Finish below refuses a file that has one. With a reader, the part is
        // asked for without a check that it is there.
        var mission = readMission?.Invoke(o.Object("mission"));
        o.Finish();
        if (traffic is not null && !pieces.Any(p => p is TrafficFloorPiece))
            throw o.Error("traffic", "needs a \"traffic-floor\" piece for the traffic to stand on");
        if (pieces.Count(p => p is EndlessRoadPiece) > 1)
            throw o.Error("pieces", "may hold one \"endless-road\" at most (the world is moved back by its tile length)");
        // The raw JSON goes along because MapDefinition.TextHash is worked out from it, so even a
        // change of spacing in the file changes the hash.
        return new MapDefinition(name, title, file, environment, spawn, pieces, traffic, mission)
        {
            TitleForms = titles,
            Text = json,
        };
    }

    private static MapEnvironment ReadEnvironment(DataObject o)
    {
        var look = o.Choice<WorldLook>("look");
        var sun = o.Object("sun");
        var pitch = sun.Number("pitch", -90f, 90f);
        var yaw = sun.Number("yaw", -360f, 360f);
        var intensity = sun.Number("intensity", 0f, 8f);
        var sunColour = sun.Colour("colour", Color.White);
        sun.Finish();
        // Sky, ambient light and fog distances stay null when the file leaves them out, and
        // MapAtmosphere then keeps what the prepared look has set. A sky that is given needs its
        // three colours, as none has a default here.
        SkyColours? sky = null;
        if (o.Has("sky"))
        {
            var s = o.Object("sky");
            sky = new SkyColours(s.Colour("top"), s.Colour("horizon"), s.Colour("ground"));
            s.Finish();
        }
        Color? ambient = o.Has("ambient") ? o.Colour("ambient") : null;
        var headlights = o.Flag("headlights", false);
        float? fogStart = o.Has("fogStart") ? o.Number("fogStart", 0f, MaxSize) : null;
        float? fogEnd = o.Has("fogEnd") ? o.Number("fogEnd", 0f, MaxSize) : null;
        // The two distances are compared only when the file gives both; equal ones are refused as
        // well, so 50 and 50 fails while 50 and 51 passes.
        if (fogStart is { } start && fogEnd is { } end && end <= start)
            throw o.Error("fogEnd", $"must lie beyond fogStart ({start})");
        o.Finish();
        return new MapEnvironment(look, pitch, yaw, intensity, fogStart, fogEnd) { SunColor = sunColour, Sky = sky, Ambient = ambient, Headlights = headlights };
    }

    private static SpawnPose ReadSpawn(DataObject o)
    {
        var pose = new SpawnPose(Point(o, "position"), o.Number("heading", 0f, -360f, 360f));
        o.Finish();
        return pose;
    }

    private static TrafficPlan ReadTraffic(DataObject o, bool twoWay)
    {
        var lanes = o.Numbers("lanes", 1, -MaxCoordinate, MaxCoordinate);
        var plan = new TrafficPlan(lanes, o.Integer("density", 1, 200), o.Number("firstSpawnMinDistance", 30f, 0f, 1000f)) { TwoWay = twoWay };
        if (o.Has("speed"))
        {
            var speed = o.Numbers("speed", 2, 0f, 400f);
            // Equal speeds pass, so [60, 60] gives every car the same target, while [80, 60] is
            // refused.
            if (speed.Length != 2 || speed[1] < speed[0])
                throw o.Error("speed", $"must be two speeds in km/h, [slowest, fastest], the slowest first (found {speed.Length} numbers)");
            plan = plan with { Speed = (speed[0], speed[1]) };
        }
        if (o.Has("cars"))
        {
            var cars = o.TextList("cars");
            // An empty list in TrafficPlan.Cars already means the usual mix, so an empty list in
            // the file is refused rather than quietly read that way. The names are not compared
            // with the garage here.
            if (cars.Count == 0) throw o.Error("cars", "must name at least one car, or be left out for the usual mix");
            plan = plan with { Cars = cars };
        }
        // The first half of the lanes carries oncoming traffic, so a single lane could not serve
        // both directions.
        if (twoWay && lanes.Length < 2) throw o.Error("lanes", "need one lane each way on a road painted for two ways");
        o.Finish();
        return plan;
    }

    /// <summary>
    /// Leaves Finish on the piece's own object to ReadPiece, which still has the name's language
    /// forms to read; the nested "lamps" and "scenery" objects are finished here.
    /// </summary>
    private static EndlessRoadPiece ReadEndlessRoad(DataObject o)
    {
        var name = NameOf(o, "Endless Road");
        var lanes = o.Numbers("lanes", 1, -MaxCoordinate, MaxCoordinate);
        var laneWidth = o.Number("laneWidth", 3.5f, 1f, 10f);
        var markings = o.Choice("markings", RoadMarkings.OneWay);
        // Choice accepts any RoadMarkings value, so those an endless road does not take are turned
        // away here.
        if (markings is not (RoadMarkings.OneWay or RoadMarkings.TwoWay or RoadMarkings.None))
            throw o.Error("markings", $"must be \"OneWay\", \"TwoWay\" or \"None\" on an endless road (found \"{markings}\")");
        var tileLength = o.Number("tileLength", 120f, EndlessRoadPiece.DashPeriod, 1200f);
        // Compares the number of periods with its nearest whole number: 120 / 12 = 10 passes, 125
        // / 12 = 10.417 is refused. The tolerance of 0.0001 periods is about 1.2 mm, room for
        // rounding in single precision.
        if (MathF.Abs(tileLength / EndlessRoadPiece.DashPeriod - MathF.Round(tileLength / EndlessRoadPiece.DashPeriod)) > 1e-4f)
            throw o.Error("tileLength", $"must be a whole number of {EndlessRoadPiece.DashPeriod} m dash periods, so the markings meet at every seam (found {tileLength})");
        var tiles = o.Integer("tiles", 3, 200);
        var behind = o.Number("behind", 150f, 0f, MaxCoordinate);
        // Guarantees that EndlessRoadPiece.Build, which rounds the tiles behind up to a whole
        // number, keeps at least one tile from z = 0 onwards. With 3 tiles of 120 m, 150 m behind
        // passes (270 < 360) and leaves one tile ahead; 250 m is refused (370 >= 360).
        if (behind + tileLength >= tiles * tileLength)
            throw o.Error("behind", $"leaves no road ahead: {tiles} tiles of {tileLength} m must reach beyond {behind} m behind the camera");
        var shoulder = o.Number("shoulder", 1f, 0f, 20f);
        var rails = o.Flag("rails", true);
        LampPlan? lamps = null;
        if (o.Has("lamps"))
        {
            var l = o.Object("lamps");
            // Spacing has no default. Its lower limit keeps the lamp loop in BuildTile moving
            // forward, and its upper limit gives each tile at least one pair of lamps.
            lamps = new LampPlan(l.Number("spacing", 5f, tileLength), l.Number("height", 9f, 2f, 30f), l.Number("range", 30f, 1f, 200f),
                l.Colour("colour", new Color(1f, 0.85f, 0.6f)));
            // On a 120 m tile, 40 m passes (3 gaps) and 50 m is refused (2.4 gaps), because the
            // gap across the seam would be shorter than the others.
            if (MathF.Abs(tileLength / lamps.Spacing - MathF.Round(tileLength / lamps.Spacing)) > 1e-4f)
                throw l.Error("spacing", $"must divide the tile length ({tileLength} m) so lamps stand evenly across seams (found {lamps.Spacing})");
            l.Finish();
        }
        var scenery = o.Object("scenery");
        var set = scenery.Text("set");
        if (!RoadsideScenery.Sets.Contains(set))
            throw scenery.Error("set", $"must be one of {string.Join(", ", RoadsideScenery.Sets.Select(s => $"\"{s}\""))} (found \"{set}\")");
        // The seed's lower limit of 0 is what makes the cast to ulong keep its value.
        var plan = new SceneryPlan(set, scenery.Number("density", 0.5f, 0f, 1f), (ulong)scenery.Integer("seed", 0, int.MaxValue));
        scenery.Finish();
        return new EndlessRoadPiece(name, lanes, laneWidth, markings, tileLength, tiles, behind, shoulder, rails, lamps, plan);
    }

    /// <summary>
    /// Makes the piece from its "type"; fields that a type does not read are left for Finish to
    /// refuse, so a "radius" on a "block" stops the start. The arms that call a reader of their own
    /// rely on this method to finish the object.
    /// </summary>
    private static MapPiece ReadPiece(DataObject o)
    {
        var type = o.Text("type");
        MapPiece piece = type switch
        {
            "ground" => new GroundPiece(NameOf(o, GroundPiece.DefaultName), Point(o, "centre"), Size(o, "size"),
                o.Has("grass") ? Pair(o, "grass") : null, o.Colour("grassColour", TrackMeshes.Grass)),
            "road" => ReadRoad(o),
            "ring" => new RingPiece(NameOf(o, "Ring Road"), Point(o, "centre"), Length(o, "radius"), Length(o, "width")),
            "block" => new BlockPiece(NameOf(o, "Block"), Point(o, "centre"), Size(o, "size"), o.Vector("rotation", Vector3.Zero), o.Colour("colour", TrackMeshes.Concrete)),
            "ramp" => new RampPiece(NameOf(o, "Ramp"), Point(o, "from"), Point(o, "to"), Length(o, "width"), o.Number("thickness", 1f, 0.05f, 50f),
                o.Colour("colour", TrackMeshes.Concrete)),
            "kerb" => new KerbPiece(NameOf(o, "Kerb"), Point(o, "position"), Length(o, "length"), Length(o, "depth"), Length(o, "height")),
            "rail" => new RailPiece(NameOf(o, "Rail"), Point(o, "from"), Point(o, "to"), o.Number("height", 0.9f, 0.05f, 20f),
                o.Number("thickness", 0.4f, 0.05f, 10f), o.Colour("colour", TrackMeshes.Concrete)),
            "cones" => new ConesPiece(NameOf(o, "Cones"), Point(o, "from"), o.Vector("step"), Count(o), o.Flag("solid", false)),
            "lamps" => new LampsPiece(NameOf(o, "Lamps"), Point(o, "from"), o.Vector("step"), Count(o), o.Number("height", 8f, 2f, 30f),
                o.Number("range", 25f, 1f, 200f), o.Colour("lightColour", new Color(1f, 0.85f, 0.6f))),
            "trees" => new TreesPiece(NameOf(o, "Trees"), Point(o, "from"), o.Vector("step"), Count(o), (ulong)o.Integer("seed", 0, int.MaxValue)),
            "trigger" => new TriggerPiece(NameOf(o, "Trigger"), Point(o, "centre"), Size(o, "size"), o.Number("heading", 0f, -360f, 360f)),
            "gate" => new GatePiece(NameOf(o, "Gate"), Point(o, "centre"), Length(o, "width"), o.Number("heading", 0f, -360f, 360f), o.Colour("colour", TrackMeshes.KerbRed)),
            "bay" => new BayPiece(NameOf(o, "Bay"), Point(o, "centre"), Pair(o, "size"), o.Number("heading", 0f, -360f, 360f)),
            "scenery" => ReadScenery(o),
            "traffic-floor" => new TrafficFloorPiece(NameOf(o, "Traffic Floor"), Length(o, "width"), o.Number("behind", 0f, MaxSize),
                o.Number("ahead", 0f, MaxSize, aboveMin: true)) { Horizon = o.Flag("horizon", false) },
            "endless-road" => ReadEndlessRoad(o),
            "parked-car" => new ParkedCarPiece(NameOf(o, "Parked Car"), Point(o, "position"), o.Number("heading", 0f, -360f, 360f),
                o.Number("width", 1.85f, 1f, 4f), o.Number("length", 4.5f, 2f, 20f), o.Colour("colour", new Color(0.2f, 0.35f, 0.6f))),
            _ => throw o.Error("type", $"must be one of {string.Join(", ", PieceTypes.Select(t => $"\"{t}\""))} (found \"{type}\")"),
        };
        // A name may be written per language: the objects keep the default's, the player reads theirs.
        if (o.Has("name")) piece = piece with { NameForms = o.LocalText("name", TextCatalogue.Languages) };
        // Has to stay after the name forms and outside the readers called above, so that it sees
        // every field the piece has used.
        o.Finish();
        return piece;
    }

    private static RoadPiece ReadRoad(DataObject o)
    {
        var name = NameOf(o, "Road");
        var start = Point(o, "start");
        var length = Length(o, "length");
        var width = Length(o, "width");
        var markings = o.Choice("markings", RoadMarkings.None);
        IReadOnlyList<float> lanes = o.Has("lanes") ? o.Numbers("lanes", 1, -MaxCoordinate, MaxCoordinate) : [];
        var laneWidth = o.Number("laneWidth", 3.5f, 1f, 10f);
        // Lanes are world x positions, so they are measured from the road's own centre line. On a
        // road 8 m wide at x = 10 with 3.5 m lanes, a lane at 11.75 passes (1.75 + 1.75 <= 4.01)
        // and one at 13 is refused (3 + 1.75). The centimetre lets lanes that exactly fill the
        // road through despite rounding.
        foreach (var lane in lanes)
            if (MathF.Abs(lane - start.X) + laneWidth * 0.5f > width * 0.5f + 0.01f)
                throw o.Error("lanes", $"lane {lane} does not fit on a road {width} m wide centred on x = {start.X}");
        // The "or" belongs to the pattern, so the empty-list test applies to OneWay and TwoWay
        // alike; other markings may go without lanes.
        if (markings is RoadMarkings.OneWay or RoadMarkings.TwoWay && lanes.Count == 0)
            throw o.Error("lanes", $"are needed to paint \"{markings}\" markings");
        return new RoadPiece(name, start, length, width, lanes, laneWidth, markings);
    }

    private static SceneryPiece ReadScenery(DataObject o)
    {
        var set = o.Text("set");
        // These are SceneryPiece's sets; the verges of an endless road are checked against
        // RoadsideScenery's instead.
        if (!SceneryPiece.Sets.Contains(set))
            throw o.Error("set", $"must be one of {string.Join(", ", SceneryPiece.Sets.Select(s => $"\"{s}\""))} (found \"{set}\")");
        return new SceneryPiece(NameOf(o, SceneryBlueprintName), set);
    }

    private const string SceneryBlueprintName = ProvingGroundScenery.RootName;

    /// <summary>
    /// Gives the default language's form, so an object's name does not change with the player's
    /// language; ReadPiece keeps the other forms in NameForms.
    /// </summary>
    private static string NameOf(DataObject o, string fallback) => o.Has("name") ? o.LocalText("name", TextCatalogue.Languages).Default : fallback;

    /// <summary>A point of the map, within <see cref="MaxCoordinate"/> of the origin.</summary>
    internal static Vector3 Point(DataObject o, string name)
    {
        var v = o.Vector(name);
        // Each axis is checked by itself, so the limit is a cube around the origin, its faces
        // included, and not a distance.
        if (MathF.Abs(v.X) > MaxCoordinate || MathF.Abs(v.Y) > MaxCoordinate || MathF.Abs(v.Z) > MaxCoordinate)
            throw o.Error(name, $"must lie within {MaxCoordinate} m of the origin (found {v})");
        return v;
    }

    private static Vector3 Size(DataObject o, string name)
    {
        var v = o.Vector(name);
        // Writing the lower limit as a negated "all above 0" also refuses NaN, which a plain "<=
        // 0" test would let through.
        if (!(v.X > 0f && v.Y > 0f && v.Z > 0f) || v.X > MaxSize || v.Y > MaxSize || v.Z > MaxSize)
            throw o.Error(name, $"must be three sizes above 0 and at most {MaxSize} m (found {v})");
        return v;
    }

    private static Vector2 Pair(DataObject o, string name)
    {
        var v = o.Numbers(name, 2, 0f, MaxSize, aboveMin: true);
        if (v.Length != 2) throw o.Error(name, $"must be two sizes, [width, length] (found {v.Length} numbers)");
        // X is the width and Y the length, which lies along the ground and is not a height.
        return new Vector2(v[0], v[1]);
    }

    /// <summary>
    /// Zero itself is refused, so a piece never gets a flat or empty extent from here.
    /// </summary>
    private static float Length(DataObject o, string name) => o.Number(name, 0f, MaxSize, aboveMin: true);

    /// <summary>
    /// At least 1, so a row of cones, lamps or trees is never empty, and at most 1000 to a piece.
    /// </summary>
    private static int Count(DataObject o) => o.Integer("count", 1, 1000);
}
