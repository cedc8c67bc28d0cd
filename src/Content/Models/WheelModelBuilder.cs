using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;

namespace brenvo.Content.Models;

/// <summary>
/// A wheel model: a dark tyre around a coloured rim with five spokes, so its spin shows. The axle
/// runs along x and the spoked face looks towards +x, which is outwards on a right-hand wheel; the
/// wheel linker turns left-hand models round, so every wheel shows its face to the outside.
/// </summary>
public static class WheelModelBuilder
{
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.08f);
    private static readonly Color SidewallColour = new(0.16f, 0.16f, 0.16f);
    private static readonly Material WheelMaterial = new(Color.White, ShaderKind.Lit, "Wheel") { Glossiness = 0.3f };

    public const int SpokeCount = 5;

    public static Mesh Build(float radius, float width, Color rim)
    {
        var b = new MeshBuilder();
        var axleX = Rotations.Euler(0f, 0f, 90f);
        b.AddCylinder(Vector3.Zero, radius, width, Tyre, 18, axleX, smooth: false);
        // Sidewall ring and rim on the outer face.
        var face = width * 0.5f;
        b.AddCylinder(new(face - 0.005f, 0f, 0f), radius * 0.86f, 0.012f, SidewallColour, 18, axleX);
        b.AddCylinder(new(face + 0.002f, 0f, 0f), radius * 0.66f, 0.012f, rim * 0.55f, 16, axleX);
        for (var i = 0; i < SpokeCount; i++)
        {
            var turn = Rotations.Euler(360f / SpokeCount * i, 0f, 0f);
            var centre = Vector3.Transform(new Vector3(face + 0.012f, radius * 0.33f, 0f), turn);
            b.AddBox(centre, new(0.02f, radius * 0.62f, radius * 0.14f), rim, turn);
        }
        b.AddCylinder(new(face + 0.02f, 0f, 0f), radius * 0.13f, 0.02f, rim, 10, axleX);
        // The inner face gets a plain rim too, seen from under the car.
        b.AddCylinder(new(-face - 0.002f, 0f, 0f), radius * 0.6f, 0.012f, rim * 0.4f, 12, axleX);
        return b.Build("Wheel");
    }

    /// <summary>A template whose copies carry the wheel mesh at their origin (the wheel linker places them).</summary>
    public static ObjectTemplate Template(string name, Mesh wheel) => new(name, root =>
    {
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = wheel;
        renderer.SharedMaterial = WheelMaterial;
    });
}
