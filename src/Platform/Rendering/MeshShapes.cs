using System.Numerics;
using Platform.MathUtil;

namespace Platform.Rendering;

/// <summary>Ready-made shapes, centred on the local origin.</summary>
public sealed partial class Mesh
{
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, Color.White);
        return b.Build("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A closed cylinder along Y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, bool smooth = true)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, radius, height, Color.White, segments, smooth: smooth);
        return b.Build("Cylinder");
    }

    public static Mesh Sphere(float radius, int rings = 10, int segments = 16)
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, radius, Color.White, rings, segments);
        return b.Build("Sphere");
    }

    /// <summary>A flat rectangle in the XZ plane facing up.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        var b = new MeshBuilder();
        b.AddPlane(Vector3.Zero, width, depth, Color.White, subdivisions);
        return b.Build("Plane");
    }

    /// <summary>
    /// Faceted geometry from a list of corners, three per triangle, in this mesh's winding (counter-clockwise
    /// seen from the front). Each triangle gets its own vertices and flat normal; colours are per corner.
    /// </summary>
    public static Mesh FromTriangles(string name, ReadOnlySpan<Vector3> corners, ReadOnlySpan<Color> colors = default)
    {
        if (corners.Length % 3 != 0) throw new ArgumentException("Corners come three per triangle.", nameof(corners));
        if (colors.Length != 0 && colors.Length != corners.Length)
            throw new ArgumentException("There must be one colour per corner.", nameof(colors));
        var b = new MeshBuilder();
        for (var i = 0; i < corners.Length; i += 3)
        {
            var n = GameMath.NormalizedOrZero(FaceNormalUnnormalised(corners[i], corners[i + 1], corners[i + 2]));
            for (var k = 0; k < 3; k++) b.AddVertex(corners[i + k], n, colors.Length == 0 ? Color.White : colors[i + k]);
            b.AddTriangleIndices(i, i + 1, i + 2, n);
        }
        return b.Build(name);
    }
}
