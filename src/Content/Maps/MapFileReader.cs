using System.Numerics;
using brenvo.Content.Data;
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Scenery;
using Platform.MathUtil;
using Platform.Rendering;

namespace brenvo.Content.Maps;

/// <summary>
/// Reads one map file and checks every field: a wrong, missing or unknown field stops the start with a
/// <see cref="ContentException"/> naming the file and the field ("pieces[3].length").
/// </summary>
public static class MapFileReader
{
    /// <summary>Far enough for any map, and small enough that single precision keeps centimetres.</summary>
    public const float MaxCoordinate = 20_000f;
    private const float MaxSize = 2 * MaxCoordinate;

    public static readonly IReadOnlyList<string> PieceTypes =
        ["ground", "road", "ring", "block", "ramp", "kerb", "rail", "cones", "lamps", "trees", "trigger", "gate", "bay", "scenery", "traffic-floor", "parked-car"];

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
        var title = o.Text("title");
        var environment = ReadEnvironment(o.Object("environment"));
        var spawn = ReadSpawn(o.Object("spawn"));
        var pieces = o.Objects("pieces").Select(ReadPiece).ToArray();
        var traffic = o.Has("traffic") ? ReadTraffic(o.Object("traffic")) : null;
        var mission = readMission?.Invoke(o.Object("mission"));
        o.Finish();
        if (traffic is not null && !pieces.Any(p => p is TrafficFloorPiece))
            throw o.Error("traffic", "needs a \"traffic-floor\" piece for the traffic to stand on");
        return new MapDefinition(name, title, file, environment, spawn, pieces, traffic, mission);
    }

    private static MapEnvironment ReadEnvironment(DataObject o)
    {
        var look = o.Choice<WorldLook>("look");
        var sun = o.Object("sun");
        var pitch = sun.Number("pitch", -90f, 90f);
        var yaw = sun.Number("yaw", -360f, 360f);
        var intensity = sun.Number("intensity", 0f, 8f);
        sun.Finish();
        float? fogStart = o.Has("fogStart") ? o.Number("fogStart", 0f, MaxSize) : null;
        float? fogEnd = o.Has("fogEnd") ? o.Number("fogEnd", 0f, MaxSize) : null;
        if (fogStart is { } start && fogEnd is { } end && end <= start)
            throw o.Error("fogEnd", $"must lie beyond fogStart ({start})");
        o.Finish();
        return new MapEnvironment(look, pitch, yaw, intensity, fogStart, fogEnd);
    }

    private static SpawnPose ReadSpawn(DataObject o)
    {
        var pose = new SpawnPose(Point(o, "position"), o.Number("heading", 0f, -360f, 360f));
        o.Finish();
        return pose;
    }

    private static TrafficPlan ReadTraffic(DataObject o)
    {
        var lanes = o.Numbers("lanes", 1, -MaxCoordinate, MaxCoordinate);
        var plan = new TrafficPlan(lanes, o.Integer("density", 1, 200), o.Number("firstSpawnMinDistance", 30f, 0f, 1000f));
        o.Finish();
        return plan;
    }

    private static MapPiece ReadPiece(DataObject o)
    {
        var type = o.Text("type");
        MapPiece piece = type switch
        {
            "ground" => new GroundPiece(NameOf(o, "Ground"), Point(o, "centre"), Size(o, "size"),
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
                o.Number("ahead", 0f, MaxSize, aboveMin: true)),
            "parked-car" => new ParkedCarPiece(NameOf(o, "Parked Car"), Point(o, "position"), o.Number("heading", 0f, -360f, 360f),
                o.Number("width", 1.85f, 1f, 4f), o.Number("length", 4.5f, 2f, 20f), o.Colour("colour", new Color(0.2f, 0.35f, 0.6f))),
            _ => throw o.Error("type", $"must be one of {string.Join(", ", PieceTypes.Select(t => $"\"{t}\""))} (found \"{type}\")"),
        };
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
        foreach (var lane in lanes)
            if (MathF.Abs(lane - start.X) + laneWidth * 0.5f > width * 0.5f + 0.01f)
                throw o.Error("lanes", $"lane {lane} does not fit on a road {width} m wide centred on x = {start.X}");
        if (markings is RoadMarkings.OneWay or RoadMarkings.TwoWay && lanes.Count == 0)
            throw o.Error("lanes", $"are needed to paint \"{markings}\" markings");
        return new RoadPiece(name, start, length, width, lanes, laneWidth, markings);
    }

    private static SceneryPiece ReadScenery(DataObject o)
    {
        var set = o.Text("set");
        if (!SceneryPiece.Sets.Contains(set))
            throw o.Error("set", $"must be one of {string.Join(", ", SceneryPiece.Sets.Select(s => $"\"{s}\""))} (found \"{set}\")");
        return new SceneryPiece(NameOf(o, SceneryBlueprintName), set);
    }

    private const string SceneryBlueprintName = ProvingGroundScenery.RootName;

    private static string NameOf(DataObject o, string fallback) => o.Has("name") ? o.Text("name") : fallback;

    /// <summary>A point of the map, within <see cref="MaxCoordinate"/> of the origin.</summary>
    internal static Vector3 Point(DataObject o, string name)
    {
        var v = o.Vector(name);
        if (MathF.Abs(v.X) > MaxCoordinate || MathF.Abs(v.Y) > MaxCoordinate || MathF.Abs(v.Z) > MaxCoordinate)
            throw o.Error(name, $"must lie within {MaxCoordinate} m of the origin (found {v})");
        return v;
    }

    private static Vector3 Size(DataObject o, string name)
    {
        var v = o.Vector(name);
        if (!(v.X > 0f && v.Y > 0f && v.Z > 0f) || v.X > MaxSize || v.Y > MaxSize || v.Z > MaxSize)
            throw o.Error(name, $"must be three sizes above 0 and at most {MaxSize} m (found {v})");
        return v;
    }

    private static Vector2 Pair(DataObject o, string name)
    {
        var v = o.Numbers(name, 2, 0f, MaxSize, aboveMin: true);
        if (v.Length != 2) throw o.Error(name, $"must be two sizes, [width, length] (found {v.Length} numbers)");
        return new Vector2(v[0], v[1]);
    }

    private static float Length(DataObject o, string name) => o.Number(name, 0f, MaxSize, aboveMin: true);

    private static int Count(DataObject o) => o.Integer("count", 1, 1000);
}
