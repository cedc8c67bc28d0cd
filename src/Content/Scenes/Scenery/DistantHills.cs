using System.Numerics;
using Platform.MathUtil;
using Platform.Rendering;
using Platform.Util;
using static brenvo.Content.Scenes.ProvingGroundLayout;
using static brenvo.Content.Scenes.Scenery.SceneryLayout;

namespace brenvo.Content.Scenes.Scenery;

/// <summary>
/// Low faceted hills round the whole ground, so the valley ends somewhere: long ridges either side of
/// the straight and across both ends. Each ridge is a strip of flat triangles whose height rises from
/// the ground to a wavy crest and falls away behind it; the fog softens them into the sky.
/// </summary>
internal static class DistantHills
{
    public static readonly Color Foot = new(0.3f, 0.46f, 0.25f);
    public static readonly Color Crest = new(0.36f, 0.47f, 0.4f);

    /// <summary>Across the ridge: distance from its inner edge, and the share of the crest height there.</summary>
    private static readonly (float Offset, float Share)[] Profile =
        [(0f, -0.05f), (25f, 0.3f), (60f, 1f), (110f, 0.8f), (180f, 0.5f), (260f, 0.1f)];

    private const float Step = 40f;

    public static void Add(SceneryPlan plan)
    {
        var random = new GameRandom(77);
        var south = FenceSouthZ - 70f;
        var north = EndWallZ + 60f;
        var farSouth = south - 300f;
        var farNorth = north + 300f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            AddRidge(plan, random, new(side * HillsInnerX, 0f, farSouth), new(side * HillsInnerX, 0f, farNorth), new(side, 0f, 0f));
        AddRidge(plan, random, new(-HillsInnerX - 200f, 0f, south), new(HillsInnerX + 200f, 0f, south), -Vector3.UnitZ);
        AddRidge(plan, random, new(-HillsInnerX - 200f, 0f, north), new(HillsInnerX + 200f, 0f, north), Vector3.UnitZ);
    }

    /// <summary>A ridge whose inner edge runs from <paramref name="from"/> to <paramref name="to"/>, rising away in <paramref name="outward"/>.</summary>
    private static void AddRidge(SceneryPlan plan, GameRandom random, Vector3 from, Vector3 to, Vector3 outward)
    {
        var length = Vector3.Distance(from, to);
        var along = (to - from) / length;
        var columns = (int)MathF.Ceiling(length / Step);
        var phase = random.Range(0f, 10f);
        Span<Vector3> previous = stackalloc Vector3[Profile.Length];
        Span<Vector3> current = stackalloc Vector3[Profile.Length];
        for (var c = 0; c <= columns; c++)
        {
            var s = length * c / columns;
            var crest = 48f + 20f * MathF.Sin(s / 190f + phase) + 12f * MathF.Sin(s / 61f + phase * 2f) + random.Range(0f, 8f);
            var foot = from + along * s;
            for (var k = 0; k < Profile.Length; k++)
            {
                var (offset, share) = Profile[k];
                var wobble = k == 0 || k == Profile.Length - 1 ? 0f : random.Range(-6f, 6f);
                current[k] = foot + outward * (offset + wobble) + Vector3.UnitY * (crest * share);
            }
            if (c > 0)
            {
                var b = plan.Props.At((previous[0] + current[0]) * 0.5f);
                for (var k = 0; k + 1 < Profile.Length; k++)
                {
                    AddFacet(b, previous[k], current[k], current[k + 1], crest);
                    AddFacet(b, previous[k], current[k + 1], previous[k + 1], crest);
                }
            }
            current.CopyTo(previous);
        }
    }

    private static void AddFacet(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, float crest)
    {
        var height = (p.Y + q.Y + r.Y) / 3f;
        var colour = Color.Lerp(Foot, Crest, GameMath.Clamp01(height / MathF.Max(1f, crest)));
        b.AddTriangle(p, q, r, colour, Vector3.UnitY);
    }
}
