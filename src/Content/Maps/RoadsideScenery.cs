using System.Numerics;
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Scenery;
using Platform.MathUtil;
using Platform.Rendering;
using Platform.Util;

namespace brenvo.Content.Maps;

/// <summary>
/// What stands beside an endless road, by set: firs and birches (<c>forest</c>), fields, hedges and
/// barns (<c>farmland</c>), sand, rocks and cacti (<c>desert</c>), towers with lit windows
/// (<c>city</c>), or nothing. Each set makes a few tile-long meshes that the tiles take in turn, so
/// the roadside does not repeat every tile; density is how full the verges are (0 to 1).
/// </summary>
internal static class RoadsideScenery
{
    public const string None = "none";
    public static readonly IReadOnlyList<string> Sets = [None, "forest", "farmland", "desert", "city"];
    public const int Variants = 3;

    /// <summary>The colour of the ground beside the road in each set.</summary>
    public static Color GroundColour(string set) => set switch
    {
        "desert" => new Color(0.78f, 0.66f, 0.45f),
        "farmland" => new Color(0.42f, 0.55f, 0.24f),
        "city" => new Color(0.3f, 0.31f, 0.33f),
        _ => TrackMeshes.Grass,
    };

    /// <summary>One tile's dressing: both verges from <paramref name="nearX"/> out to <paramref name="farX"/> metres from the road's centre.</summary>
    public static Mesh? Build(string set, float density, ulong seed, int variant, float tileLength, float nearX, float farX)
    {
        if (set == None || density <= 0f) return null;
        var b = new MeshBuilder();
        var random = new GameRandom(seed * 31 + (ulong)variant + 1);
        var count = (int)MathF.Round(density * tileLength / 8f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            for (var i = 0; i < count; i++)
            {
                var z = random.Range(0f, tileLength);
                var x = side * random.Range(nearX, farX);
                Add(b, set, random, new Vector3(x, 0f, z));
            }
        return b.VertexCount == 0 ? null : b.Build($"Roadside {set} {variant}");
    }

    private static void Add(MeshBuilder b, string set, GameRandom random, Vector3 at)
    {
        switch (set)
        {
            case "forest":
                var height = 7f + random.Range(0f, 5f);
                b.AddColumn(at, 0.25f, height * 0.35f, Greenery.Bark);
                b.AddCone(at + Vector3.UnitY * (height * 0.3f), 1.7f + random.Range(0f, 0.9f), height * 0.75f,
                    random.Range(0f, 1f) < 0.5f ? Greenery.FirDark : Greenery.FirLight);
                break;
            case "farmland":
                if (random.Range(0f, 1f) < 0.12f)
                {
                    b.AddBox(at + new Vector3(0f, 2.5f, 0f), new Vector3(8f, 5f, 12f), new Color(0.55f, 0.16f, 0.12f));
                    b.AddBox(at + new Vector3(0f, 5.6f, 0f), new Vector3(8.6f, 1.2f, 12.6f), Buildings.Roof);
                }
                else b.AddSphere(at + Vector3.UnitY * 1.1f, 1.4f + random.Range(0f, 0.8f), Greenery.LeafDark, 5, 8);
                break;
            case "desert":
                if (random.Range(0f, 1f) < 0.5f)
                {
                    var cactus = 2.5f + random.Range(0f, 2.5f);
                    b.AddColumn(at, 0.3f, cactus, new Color(0.28f, 0.45f, 0.22f), 6);
                    b.AddColumn(at + new Vector3(0.55f, cactus * 0.45f, 0f), 0.18f, cactus * 0.35f, new Color(0.28f, 0.45f, 0.22f), 6);
                }
                else b.AddSphere(at, 0.8f + random.Range(0f, 1.6f), new Color(0.6f, 0.45f, 0.32f), 4, 6);
                break;
            case "city":
                var tower = 12f + random.Range(0f, 40f);
                var size = new Vector3(10f + random.Range(0f, 8f), tower, 10f + random.Range(0f, 8f));
                b.AddBox(at + Vector3.UnitY * (tower * 0.5f), size, new Color(0.2f, 0.21f, 0.24f));
                // Lit windows: the emissive band is drawn brighter at night.
                for (var floor = 3f; floor < tower - 1f; floor += 3.5f)
                    b.AddBox(at + new Vector3(0f, floor, 0f), new Vector3(size.X + 0.1f, 0.9f, size.Z + 0.1f), new Color(0.95f, 0.8f, 0.45f));
                break;
        }
    }
}
