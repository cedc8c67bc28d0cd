/*
 * Lays a straight road out of equal tiles under one object, whose RoadTileRecycler gets the same
 * tile length and reach behind as the first layout. Build places the tiles, and BuildTile gives
 * each its ground collider, drawn surfaces, rails and lamps. The meshes are made once, at the
 * first Build, and shared by the tiles; they are modelled from the tile's near end (z = 0) with x
 * = 0 midway between the outer lanes. The record checks none of its numbers itself:
 * MapFileReader.ReadEndlessRoad does that before it makes one.
 */
using brenvo.CollisionDetection;
using System.Numerics;
using brenvo.Content.Scenes;
using brenvo.Content.Texts;
using brenvo.Content.Scenes.Scenery;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Text;
using TrafficSystem;

namespace brenvo.Content.Maps;

/// <summary>Street lamps along an endless road: every <see cref="Spacing"/> metres on both verges.</summary>
public sealed record LampPlan(float Spacing, float Height, float Range, Color LightColor);

/// <summary>What stands beside an endless road: a set, how full the verges are (0 to 1), and the seed of its layout.</summary>
public sealed record SceneryPlan(string Set, float Density, ulong Seed);

/// <summary>
/// A road with no end along +z: <see cref="Tiles"/> tiles of <see cref="TileLength"/> metres, each
/// with its ground, asphalt and markings, rails, lamps and roadside, laid end to end and recycled to
/// the front as the camera leaves them behind (<see cref="RoadTileRecycler"/>). The tile length is a
/// whole number of dash periods, so the markings run on across every seam.
/// </summary>
public sealed record EndlessRoadPiece(string Name, IReadOnlyList<float> Lanes, float LaneWidth, RoadMarkings Markings, float TileLength,
    int Tiles, float Behind, float Shoulder, bool Rails, LampPlan? Lamps, SceneryPlan Scenery) : MapPiece(Name)
{
    public const float DashPeriod = 12f;
    public const float VergeWidth = 90f;
    public const string RailName = "Rail";
    private const float RailHeight = 0.9f;
    private const float RailThickness = 0.4f;

    public override string CrashNoun(TextTable texts) => texts[GameTexts.Crash.Road];

    /// <summary>
    /// Lanes holds centre lines, so half a lane is added at either edge, then the shoulders: lanes
    /// at -5.25, -1.75, 1.75 and 5.25 with 3.5 m lanes and 1 m shoulders give 10.5 + 3.5 + 2 = 16
    /// m. An empty list makes Max throw.
    /// </summary>
    public float RoadWidth => Lanes.Max() - Lanes.Min() + LaneWidth + 2f * Shoulder;

    private float HalfWidth => RoadWidth * 0.5f;

    public override void Build(SceneObject root)
    {
        var row = Part(root, Name);
        var recycler = row.AddComponent<RoadTileRecycler>();
        recycler.TileLength = TileLength;
        recycler.Behind = Behind;
        var centre = (Lanes.Min() + Lanes.Max()) * 0.5f;
        var meshes = Meshes.Value;
        // With Behind 150 and TileLength 120 the ceiling is 2, so tile 0 starts at z = -240 and
        // tile 2 at z = 0.
        for (var i = 0; i < Tiles; i++)
        {
            // The first tiles reach back behind the start, as the recycler would lay them.
            var tile = Part(row, $"Tile {i}", new Vector3(centre, 0f, (i - MathF.Ceiling(Behind / TileLength)) * TileLength));
            BuildTile(tile, meshes, i);
        }
    }

    private void BuildTile(SceneObject tile, TileMeshes meshes, int index)
    {
        var ground = tile.AddComponent<BoxCollider>();
        ground.Size = new Vector3(RoadWidth + 2f * VergeWidth, 1f, TileLength);
        // The box is 1 m thick and centred half a metre down, which puts its top face at y = 0;
        // the half length in z is there because a tile's origin is its near end.
        ground.Center = new Vector3(0f, -0.5f, TileLength * 0.5f);
        Draw(Part(tile, "Verge", tile.Transform.Position), meshes.Verge, Color.White);
        Draw(Part(tile, "Asphalt", tile.Transform.Position), meshes.Road, Color.White);
        // The layouts repeat in turn along the row; a null entry leaves that tile's verges bare.
        if (meshes.Roadside[index % meshes.Roadside.Length] is { } roadside)
            Draw(Part(tile, "Roadside", tile.Transform.Position), roadside, Color.White);
        if (Rails)
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                Solid(tile, RailName, tile.Transform.Position + new Vector3(side * (HalfWidth + RailThickness * 0.5f), RailHeight * 0.5f, TileLength * 0.5f),
                    Quaternion.Identity, new Vector3(RailThickness, RailHeight, TileLength), Barriers.Steel)
                    .AddComponent(new CrashName { Noun = GameTextsOf.Runtime(tile.Runtime)[GameTexts.Crash.GuardRail] });
        // Lamps stop short of the far end, where the next tile's first pair stands: 40 m spacing
        // on a 120 m tile gives z = 0, 40 and 80. The centimetre absorbs rounding in the running
        // sum. Spacing must be above zero, or the loop would not end.
        if (Lamps is { } lamps)
            for (var z = 0f; z < TileLength - 0.01f; z += lamps.Spacing)
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var foot = tile.Transform.Position + new Vector3(side * (HalfWidth + 1.2f), 0f, z);
                    var lamp = Part(tile, "Lamp", foot);
                    Draw(lamp, meshes.LampPost!, Color.White);
                    var head = Part(lamp, "Lamp Light", foot + new Vector3(0f, lamps.Height - 0.2f, 0f));
                    // The head's mesh is already modelled at lamp height, so it is placed at the
                    // foot; only the light itself is raised, to 0.2 m below that height.
                    Part(lamp, "Lamp Head", foot).AddComponent(new MeshRenderer { Mesh = meshes.LampHead!, SharedMaterial = meshes.LampGlow! });
                    var light = head.AddComponent<Light>();
                    light.Type = LightType.Point;
                    light.Color = lamps.LightColor;
                    light.Range = lamps.Range;
                }
    }

    private Lazy<TileMeshes> Meshes => _meshes ??= new Lazy<TileMeshes>(MakeMeshes);
    /// <summary>
    /// A "with" copy takes this field along, so change dimensions before the first Build, or the
    /// copy keeps the old meshes.
    /// </summary>
    private Lazy<TileMeshes>? _meshes;

    private TileMeshes MakeMeshes()
    {
        // Tiles stand at the lanes' middle, so the mesh needs lanes relative to it: 2 and 6 become
        // -2 and 2.
        var lanes = Lanes.Select(x => x - (Lanes.Min() + Lanes.Max()) * 0.5f).ToArray();
        var b = new MeshBuilder();
        var groundColour = RoadsideScenery.GroundColour(Scenery.Set);
        b.AddPlane(new Vector3(0f, -0.02f, TileLength * 0.5f), RoadWidth + 2f * VergeWidth, TileLength, groundColour);
        var road = RoadMeshes.Straight("Road", Vector3.Zero, TileLength, RoadWidth, lanes, LaneWidth, Markings);
        var verge = b.Build("Verge");
        var roadside = new Mesh?[RoadsideScenery.Variants];
        for (var v = 0; v < roadside.Length; v++)
            roadside[v] = RoadsideScenery.Build(Scenery.Set, Scenery.Density, Scenery.Seed, v, TileLength, HalfWidth + 6f, HalfWidth + VergeWidth - 10f);
        Mesh? post = null, head = null;
        Material? glow = null;
        if (Lamps is { } lamps)
        {
            var p = new MeshBuilder();
            p.AddCylinder(new Vector3(0f, lamps.Height * 0.5f, 0f), 0.1f, lamps.Height, Barriers.PostGrey, 8);
            post = p.Build("Lamp Post");
            var h = new MeshBuilder();
            h.AddBox(new Vector3(0f, lamps.Height + 0.08f, 0f), new Vector3(0.6f, 0.16f, 0.9f), Color.White);
            head = h.Build("Lamp Head");
            glow = new Material(lamps.LightColor, ShaderKind.Emissive, "Lamp Head") { Emission = lamps.LightColor };
        }
        return new TileMeshes(verge, road, roadside, post, head, glow);
    }

    private sealed record TileMeshes(Mesh Verge, Mesh Road, Mesh?[] Roadside, Mesh? LampPost, Mesh? LampHead, Material? LampGlow);
}
