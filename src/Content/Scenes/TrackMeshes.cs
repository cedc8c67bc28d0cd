using System.Numerics;
using Platform.MathUtil;
using Platform.Rendering;

namespace brenvo.Content.Scenes;

/// <summary>The proving ground's drawn surfaces: road strips with their markings, the ring road, the kerb.</summary>
public static class TrackMeshes
{
    public static readonly Color Grass = new(0.32f, 0.5f, 0.22f);
    public static readonly Color Asphalt = new(0.24f, 0.24f, 0.26f);
    public static readonly Color PadAsphalt = new(0.3f, 0.3f, 0.31f);
    public static readonly Color Paint = new(0.92f, 0.92f, 0.9f);
    public static readonly Color Concrete = new(0.6f, 0.58f, 0.55f);
    public static readonly Color KerbRed = new(0.8f, 0.1f, 0.1f);

    /// <summary>A straight road along +z from <paramref name="startZ"/>, with edge lines and a dashed centre line.</summary>
    public static Mesh Straight(float startZ, float length, float width, float y)
    {
        var b = new MeshBuilder();
        var mid = startZ + length * 0.5f;
        b.AddPlane(new(0f, y, mid), width, length, Asphalt);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddPlane(new(side * (width * 0.5f - 0.4f), y + 0.01f, mid), 0.2f, length, Paint);
        for (var z = startZ + 2f; z + 3f < startZ + length; z += 9f)
            b.AddPlane(new(0f, y + 0.01f, z + 1.5f), 0.15f, 3f, Paint);
        // A start line, and a line every 100 m so speed shows.
        for (var z = startZ + 10f; z < startZ + length; z += 100f)
            b.AddPlane(new(0f, y + 0.012f, z), width - 1f, z == startZ + 10f ? 1f : 0.3f, Paint);
        return b.Build("Straight");
    }

    /// <summary>A flat ring road of the given centre-line radius and width, with painted edges.</summary>
    public static Mesh Ring(Vector3 centre, float radius, float width, int segments = 96)
    {
        var b = new MeshBuilder();
        AddAnnulus(b, centre, radius - width * 0.5f, radius + width * 0.5f, segments, Asphalt);
        AddAnnulus(b, centre + new Vector3(0f, 0.01f, 0f), radius - width * 0.5f + 0.3f, radius - width * 0.5f + 0.5f, segments, Paint);
        AddAnnulus(b, centre + new Vector3(0f, 0.01f, 0f), radius + width * 0.5f - 0.5f, radius + width * 0.5f - 0.3f, segments, Paint);
        return b.Build("Ring Road");
    }

    /// <summary>A kerb of alternating red and white blocks lying along x.</summary>
    public static Mesh Kerb(float length, float depth, float height, float blockLength = 1f)
    {
        var b = new MeshBuilder();
        var blocks = Math.Max(1, (int)MathF.Round(length / blockLength));
        var block = length / blocks;
        for (var i = 0; i < blocks; i++)
        {
            var x = -length * 0.5f + block * (i + 0.5f);
            b.AddBox(new(x, height * 0.5f, 0f), new(block, height, depth), i % 2 == 0 ? KerbRed : Paint);
        }
        return b.Build("Kerb");
    }

    /// <summary>A traffic cone for the slalom.</summary>
    public static Mesh Cone()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0f, 0.02f, 0f), new(0.4f, 0.04f, 0.4f), new Color(0.9f, 0.35f, 0.05f));
        for (var i = 0; i < 4; i++)
        {
            var r = 0.16f - i * 0.035f;
            b.AddCylinder(new(0f, 0.06f + i * 0.13f + 0.065f, 0f), r, 0.13f, i == 2 ? Paint : new Color(0.95f, 0.4f, 0.05f), 10);
        }
        return b.Build("Cone");
    }

    private static void AddAnnulus(MeshBuilder b, Vector3 centre, float inner, float outer, int segments, Color color)
    {
        for (var i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Vector3 P(float r, float a) => centre + new Vector3(r * MathF.Sin(a), 0f, r * MathF.Cos(a));
            b.AddQuad(P(inner, a0), P(outer, a0), P(outer, a1), P(inner, a1), color, Vector3.UnitY);
        }
    }
}
