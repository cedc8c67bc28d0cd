using System.Numerics;
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Scenery;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Text;
using TrafficSystem;

namespace brenvo.Content.Maps;

/// <summary>
/// One piece of a map, in the small vocabulary every map and level is written in. Each piece knows how
/// to put itself into a scene under the map's root; meshes that do not depend on the scene are made
/// once per piece and shared by every copy of the map.
/// </summary>
public abstract record MapPiece(string Name)
{
    public abstract void Build(SceneObject root);

    /// <summary>
    /// The name's forms in the other languages, where the file gives them. The objects keep
    /// <see cref="Name"/> (the default language's), which the game and its tests look them up by.
    /// </summary>
    public LocalText? NameForms { get; init; }

    /// <summary>The name as a player reads it in <paramref name="texts"/>' language.</summary>
    public string ShownName(TextTable texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return NameForms?.In(texts) ?? Name;
    }

    /// <summary>What a crash into the piece calls it, in <paramref name="texts"/>: "the guard rail" for a piece named Guard Rail.</summary>
    public virtual string CrashNoun(TextTable texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return texts.Format(GameTexts.Crash.Piece, LowerCase(ShownName(texts), texts.Language));
    }

    // The game runs without the system's culture data, so Turkish's two i's are lowered by hand.
    private static string LowerCase(string name, string language) =>
        (language == "tr" ? name.Replace('I', 'ı').Replace('İ', 'i') : name).ToLowerInvariant();

    protected static SceneObject Part(SceneObject parent, string name, Vector3 position = default, Quaternion? rotation = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var part = parent.Runtime.CreateObject(name, parent.Transform);
        part.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        return part;
    }

    protected static void Draw(SceneObject part, Mesh mesh, Color color, float glossiness = 0.05f)
    {
        ArgumentNullException.ThrowIfNull(part);
        part.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = new Material(color, ShaderKind.Lit, part.Name) { Glossiness = glossiness } });
    }

    protected static SceneObject Solid(SceneObject parent, string name, Vector3 centre, Quaternion rotation, Vector3 size, Color color)
    {
        var block = Part(parent, name, centre, rotation);
        ScenePieces.MakeSolidBlock(block, size, color);
        return block;
    }
}

/// <summary>The solid ground under everything (one box keeps the contact simple and seamless), optionally drawn as grass.</summary>
public sealed record GroundPiece(string Name, Vector3 Centre, Vector3 Size, Vector2? Grass, Color GrassColor) : MapPiece(Name)
{
    /// <summary>The name the reader gives a ground its file leaves unnamed.</summary>
    public const string DefaultName = "Ground";

    public override string CrashNoun(TextTable texts) =>
        Name == DefaultName && NameForms is null ? texts[GameTexts.Crash.Ground] : base.CrashNoun(texts);

    public override void Build(SceneObject root)
    {
        var ground = Part(root, Name);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = Size;
        box.Center = Centre;
        if (Grass is { } grass)
            Draw(Part(ground, "Grass", new Vector3(Centre.X, Centre.Y + Size.Y * 0.5f - 0.02f, Centre.Z)), Mesh.Plane(grass.X, grass.Y), GrassColor);
    }
}

/// <summary>How a road's surface is painted.</summary>
public enum RoadMarkings
{
    /// <summary>Bare asphalt.</summary>
    None,
    /// <summary>A test straight: edge lines, a dashed centre line, a start line and a line every 100 m.</summary>
    Track,
    /// <summary>Edge lines, and every lane divider dashed: all lanes run one way.</summary>
    OneWay,
    /// <summary>Edge lines, a solid centre line between the two directions, the other dividers dashed.</summary>
    TwoWay,
}

/// <summary>A straight road along +z (drawn only: the ground carries the cars).</summary>
public sealed record RoadPiece(string Name, Vector3 Start, float Length, float Width, IReadOnlyList<float> Lanes, float LaneWidth, RoadMarkings Markings)
    : MapPiece(Name)
{
    private readonly Lazy<Mesh> _mesh = new(() => RoadMeshes.Straight(Name, Start, Length, Width, Lanes, LaneWidth, Markings));

    public override void Build(SceneObject root) => Draw(Part(root, Name), _mesh.Value, Color.White);
}

/// <summary>A flat ring road (drawn only) round a centre.</summary>
public sealed record RingPiece(string Name, Vector3 Centre, float Radius, float Width) : MapPiece(Name)
{
    private readonly Lazy<Mesh> _mesh = new(() => TrackMeshes.Ring(Centre, Radius, Width));

    public override void Build(SceneObject root) => Draw(Part(root, Name), _mesh.Value, Color.White);
}

/// <summary>A solid box: a wall, a plateau, a barrier block.</summary>
public sealed record BlockPiece(string Name, Vector3 Centre, Vector3 Size, Vector3 Rotation, Color Color) : MapPiece(Name)
{
    public override void Build(SceneObject root) => Solid(root, Name, Centre, Rotations.Euler(Rotation.X, Rotation.Y, Rotation.Z), Size, Color);
}

/// <summary>A solid ramp whose top face runs from one point to another (centre line), of a width and thickness.</summary>
public sealed record RampPiece(string Name, Vector3 From, Vector3 To, float Width, float Thickness, Color Color) : MapPiece(Name)
{
    public override void Build(SceneObject root)
    {
        var along = To - From;
        var run = new Vector2(along.X, along.Z).Length();
        var heading = MathF.Atan2(along.X, along.Z) * GameMath.Rad2Deg;
        var pitch = -MathF.Atan2(along.Y, run) * GameMath.Rad2Deg;
        var rotation = Rotations.Euler(pitch, heading, 0f);
        var centre = (From + To) * 0.5f - Vector3.Transform(Vector3.UnitY, rotation) * (Thickness * 0.5f);
        Solid(root, Name, centre, rotation, new Vector3(Width, Thickness, along.Length()), Color);
    }
}

/// <summary>A low red and white kerb lying along x, to be driven over.</summary>
public sealed record KerbPiece(string Name, Vector3 Position, float Length, float Depth, float Height) : MapPiece(Name)
{
    private readonly Lazy<Mesh> _mesh = new(() => TrackMeshes.Kerb(Length, Depth, Height));

    public override void Build(SceneObject root)
    {
        var kerb = Part(root, Name, Position);
        var box = kerb.AddComponent<BoxCollider>();
        box.Size = new Vector3(Length, Height, Depth);
        box.Center = new Vector3(0f, Height * 0.5f, 0f);
        Draw(Part(kerb, $"{Name} Blocks", Position), _mesh.Value, Color.White);
    }
}

/// <summary>A solid rail or wall standing on the ground along a straight line.</summary>
public sealed record RailPiece(string Name, Vector3 From, Vector3 To, float Height, float Thickness, Color Color) : MapPiece(Name)
{
    public override void Build(SceneObject root)
    {
        var along = To - From;
        var rotation = Rotations.Euler(0f, MathF.Atan2(along.X, along.Z) * GameMath.Rad2Deg, 0f);
        var centre = (From + To) * 0.5f + Vector3.UnitY * (Height * 0.5f);
        Solid(root, Name, centre, rotation, new Vector3(Thickness, Height, new Vector2(along.X, along.Z).Length()), Color);
    }
}

/// <summary>
/// A row of traffic cones: drawn only, so a car brushes through them, or solid, so touching one
/// counts as a contact (a mission's slalom).
/// </summary>
public sealed record ConesPiece(string Name, Vector3 From, Vector3 Step, int Count, bool IsSolid = false) : MapPiece(Name)
{
    public override string CrashNoun(TextTable texts) => texts[GameTexts.Crash.Cone];

    private static readonly Lazy<Mesh> ConeMesh = new(TrackMeshes.Cone);

    public override void Build(SceneObject root)
    {
        var row = Part(root, Name);
        for (var i = 0; i < Count; i++)
        {
            var cone = Part(row, "Cone", From + Step * i);
            Draw(cone, ConeMesh.Value, Color.White);
            if (!IsSolid) continue;
            var box = cone.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.4f, 0.7f, 0.4f);
            box.Center = new Vector3(0f, 0.35f, 0f);
        }
    }
}

/// <summary>A parked car: a solid, car-sized block drawn as a plain car (body, cabin, wheels) in its colour.</summary>
public sealed record ParkedCarPiece(string Name, Vector3 Position, float Heading, float Width, float Length, Color Color) : MapPiece(Name)
{
    public override string CrashNoun(TextTable texts) => texts[GameTexts.Crash.ParkedCar];

    private const float BodyHeight = 1.45f;

    private readonly Lazy<Mesh> _mesh = new(() =>
    {
        var b = new MeshBuilder();
        var tyre = new Color(0.08f, 0.08f, 0.09f);
        b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(Width, 0.6f, Length), Color);
        b.AddBox(new Vector3(0f, 1.15f, -Length * 0.06f), new Vector3(Width * 0.86f, 0.55f, Length * 0.5f), new Color(0.15f, 0.2f, 0.27f));
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (var z in (ReadOnlySpan<float>)[-1f, 1f])
                b.AddBox(new Vector3(x * (Width * 0.5f - 0.1f), 0.33f, z * Length * 0.32f), new Vector3(0.24f, 0.66f, 0.66f), tyre);
        return b.Build("Parked Car");
    });

    public override void Build(SceneObject root)
    {
        var car = Part(root, Name, Position, Rotations.Euler(0f, Heading, 0f));
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(Width, BodyHeight, Length);
        box.Center = new Vector3(0f, BodyHeight * 0.5f, 0f);
        Draw(car, _mesh.Value, Color.White, 0.4f);
    }
}

/// <summary>A row of street lamps: a post with a lit head, shining on the road at night.</summary>
public sealed record LampsPiece(string Name, Vector3 From, Vector3 Step, int Count, float Height, float Range, Color LightColor) : MapPiece(Name)
{
    public override string CrashNoun(TextTable texts) => texts[GameTexts.Crash.LampPost];

    private readonly Lazy<Mesh> _post = new(() =>
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, Height * 0.5f, 0f), 0.09f, Height, Barriers.PostGrey, 8);
        b.AddBox(new Vector3(0f, Height + 0.08f, 0f), new Vector3(0.5f, 0.16f, 0.9f), Barriers.PostGrey);
        return b.Build("Lamp Post");
    });

    public override void Build(SceneObject root)
    {
        var row = Part(root, Name);
        for (var i = 0; i < Count; i++)
        {
            var lamp = Part(row, "Lamp", From + Step * i);
            lamp.AddComponent<BoxCollider>().Size = new Vector3(0.25f, Height, 0.25f);
            lamp.GetComponent<BoxCollider>()!.Center = new Vector3(0f, Height * 0.5f, 0f);
            Draw(lamp, _post.Value, Color.White);
            var head = Part(lamp, "Lamp Light", From + Step * i + Vector3.UnitY * (Height - 0.1f));
            var light = head.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = LightColor;
            light.Range = Range;
        }
    }
}

/// <summary>A row of trees in the scenery's style, each with a solid trunk.</summary>
public sealed record TreesPiece(string Name, Vector3 From, Vector3 Step, int Count, ulong Seed) : MapPiece(Name)
{
    public override string CrashNoun(TextTable texts) => texts[GameTexts.Crash.Tree];

    private readonly Lazy<Mesh> _trees = new(() =>
    {
        var b = new MeshBuilder();
        var random = new Platform.Util.GameRandom(Seed);
        for (var i = 0; i < Count; i++)
        {
            var at = From + Step * i;
            var height = 6f + random.Range(0f, 4f);
            b.AddColumn(at, 0.25f, height * 0.35f, Greenery.Bark);
            b.AddCone(at + Vector3.UnitY * (height * 0.3f), 1.6f + random.Range(0f, 0.8f), height * 0.75f, random.Range(0f, 1f) < 0.5f ? Greenery.FirDark : Greenery.FirLight);
        }
        return b.Build("Trees");
    });

    public override void Build(SceneObject root)
    {
        var row = Part(root, Name);
        Draw(row, _trees.Value, Color.White);
        for (var i = 0; i < Count; i++)
        {
            var trunk = Part(row, "Trunk", From + Step * i);
            var box = trunk.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.5f, 3f, 0.5f);
            box.Center = new Vector3(0f, 1.5f, 0f);
        }
    }
}

/// <summary>A named trigger volume: it touches nothing and tells its relays who enters and leaves.</summary>
public sealed record TriggerPiece(string Name, Vector3 Centre, Vector3 Size, float Heading) : MapPiece(Name)
{
    public override void Build(SceneObject root)
    {
        var volume = Part(root, Name, Centre, Rotations.Euler(0f, Heading, 0f));
        var box = volume.AddComponent<BoxCollider>();
        box.Size = Size;
        box.Center = new Vector3(0f, Size.Y * 0.5f, 0f);
        box.IsTrigger = true;
    }
}

/// <summary>A gate to drive through: two posts either side of a trigger volume across the way.</summary>
public sealed record GatePiece(string Name, Vector3 Centre, float Width, float Heading, Color Color) : MapPiece(Name)
{
    public override void Build(SceneObject root)
    {
        var rotation = Rotations.Euler(0f, Heading, 0f);
        var gate = Part(root, Name, Centre, rotation);
        var across = Vector3.Transform(Vector3.UnitX, rotation);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Solid(gate, $"{Name} Post", Centre + across * (side * (Width * 0.5f + 0.2f)) + Vector3.UnitY * 1.25f, rotation, new Vector3(0.3f, 2.5f, 0.3f), Color);
        var trigger = Part(gate, $"{Name} Line", Centre, rotation);
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(Width, 2.5f, 1f);
        box.Center = new Vector3(0f, 1.25f, 0f);
        box.IsTrigger = true;
    }
}

/// <summary>A parking bay: a painted outline on the ground and a trigger volume over it.</summary>
public sealed record BayPiece(string Name, Vector3 Centre, Vector2 Size, float Heading) : MapPiece(Name)
{
    private readonly Lazy<Mesh> _outline = new(() =>
    {
        var b = new MeshBuilder();
        const float line = 0.15f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddPlane(new Vector3(side * (Size.X - line) * 0.5f, 0.015f, 0f), line, Size.Y, TrackMeshes.Paint);
            b.AddPlane(new Vector3(0f, 0.015f, side * (Size.Y - line) * 0.5f), Size.X, line, TrackMeshes.Paint);
        }
        return b.Build("Bay Outline");
    });

    public override void Build(SceneObject root)
    {
        var bay = Part(root, Name, Centre, Rotations.Euler(0f, Heading, 0f));
        Draw(Part(bay, $"{Name} Outline", Centre, bay.Transform.Rotation), _outline.Value, Color.White);
        var box = bay.AddComponent<BoxCollider>();
        box.Size = new Vector3(Size.X, 2f, Size.Y);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
    }
}

/// <summary>The proving ground's ready-made dressing: surfaces, rails, fence, buildings, trees and hills.</summary>
public sealed record SceneryPiece(string Name, string Set) : MapPiece(Name)
{
    public const string ProvingGroundSet = "proving-ground";
    public static readonly IReadOnlyList<string> Sets = [ProvingGroundSet];

    public override void Build(SceneObject root) => ProvingGroundScenery.Build(root);
}

/// <summary>
/// The strip of floor the traffic stands on: it follows the camera along the road (from a little
/// behind it to past the farthest spawn), so traffic left behind or driven far ahead loses it and is
/// placed ahead again. It only answers the traffic's floor check, as a <see cref="TrafficFloor"/> box
/// of its own rather than a collider (nothing else asks for it, and the physics would otherwise
/// re-sort a moving collider against every car it overlaps each step).
/// With <see cref="Horizon"/>, a wall of the same layer stands across its far end: on a road with
/// no end it is what the traffic's spawn test finds ahead in every lane.
/// </summary>
public sealed record TrafficFloorPiece(string Name, float Width, float Behind, float Ahead) : MapPiece(Name)
{
    // Only traffic stands on it or meets its wall: a crash line never names it.
    public override string CrashNoun(TextTable texts) => "";

    public bool Horizon { get; init; }

    public override void Build(SceneObject root)
    {
        var floor = Part(root, Name);
        floor.Layer = GameLayers.TrafficFloor;
        floor.AddComponent(new TrafficFloor
        {
            Size = new Vector3(Width, 0.5f, Behind + Ahead),
            Center = new Vector3(0f, -0.25f, (Ahead - Behind) * 0.5f),
        });
        floor.AddComponent<CameraFollowerZ>();
        if (!Horizon) return;
        // The wall follows in jumps, standing between HorizonStep and 0 m short of its place 20 m past
        // the strip's end: always beyond the farthest spawn, and moved in the physics only now and then.
        var horizon = Part(root, "Horizon");
        horizon.Layer = GameLayers.TrafficFloor;
        var wall = horizon.AddComponent<BoxCollider>();
        wall.Size = new Vector3(Width, 3f, 1f);
        wall.Center = new Vector3(0f, 1.5f, Ahead + 20f);
        horizon.AddComponent<TrafficFloor>();
        horizon.AddComponent(new CameraFollowerZ { Step = HorizonStep });
    }

    /// <summary>Metres the horizon wall jumps at a time as it follows the camera.</summary>
    public const float HorizonStep = 10f;
}
