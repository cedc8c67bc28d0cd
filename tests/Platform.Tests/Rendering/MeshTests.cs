/*
 * Checks mesh geometry: winding, normals, bounds, refused input and per-corner colours. Make turns
 * a shape's name into a new mesh, so theories can list shapes as plain strings and a test may edit
 * its mesh freely. The winding tests all go through Mesh.FaceNormalUnnormalised, whose own sign is
 * fixed by the counter-clockwise test; if that sign flipped, the others would judge the shapes the
 * wrong way round.
 */
using System.Numerics;
using Platform.MathUtil;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Passed by name to Make, where "builder" has no case of its own and is reached through the
    /// default arm. A misspelt name would therefore test the builder mesh without any error.
    /// </summary>
    public static TheoryData<string> Shapes => ["box", "cylinder", "faceted cylinder", "sphere", "plane", "builder"];

    private static Mesh Make(string shape) => shape switch
    {
        "box" => Mesh.Box(2f, 1f, 4f),
        "cylinder" => Mesh.Cylinder(0.4f, 0.3f, 12),
        "faceted cylinder" => Mesh.Cylinder(0.4f, 0.3f, 7, smooth: false),
        "sphere" => Mesh.Sphere(1.5f),
        "plane" => Mesh.Plane(10f, 6f, 3),
        _ => Builder(),
    };

    private static Mesh Builder()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 0.6f, 4f), Color.Red);
        // The quarter turn about Z lays the cylinder on its side, so this also checks that rotated
        // parts keep their normals in step with their winding.
        b.AddCylinder(new Vector3(0.9f, 0.3f, 1.3f), 0.3f, 0.2f, Color.Black, 10, Rotations.AngleAxis(90f, Vector3.UnitZ));
        b.AddSphere(new Vector3(0f, 2f, 0f), 0.5f, Color.White);
        return b.Build("car-ish");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_away_from_the_inside_and_agrees_with_its_normals(string shape)
    {
        var mesh = Make(shape);
        Assert.True(mesh.TriangleCount > 0);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Mesh.FaceNormalUnnormalised(mesh.Vertices[a], mesh.Vertices[b], mesh.Vertices[c]);
            // The squared length is checked first because a collapsed triangle has a zero normal,
            // and the dot product below would then blame its winding instead.
            Assert.True(face.LengthSquared() > 1e-12f, $"degenerate triangle {t / 3}");
            var vertexNormals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0f, $"triangle {t / 3} is wound against its normals");
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    public void Closed_shapes_wind_outwards_from_their_centre(string shape)
    {
        var mesh = Make(shape);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var pa = mesh.Vertices[mesh.Indices[t]];
            var pb = mesh.Vertices[mesh.Indices[t + 1]];
            var pc = mesh.Vertices[mesh.Indices[t + 2]];
            // Seen from the origin, the centroid points outwards only if the shape surrounds the
            // origin. The builder mesh would fail here: the underside of its sphere, around y =
            // 1.5, faces down while its centroid points up.
            var centroid = (pa + pb + pc) / 3f;
            Assert.True(Vector3.Dot(Mesh.FaceNormalUnnormalised(pa, pb, pc), centroid) > 0f);
        }
    }

    [Fact]
    public void The_winding_is_counter_clockwise_as_seen_from_the_front()
    {
        // A triangle drawn counter-clockwise on a screen with X right and Y up faces the viewer at −Z.
        var n = Mesh.FaceNormalUnnormalised(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        Assert.True(n.Z < 0f);
    }

    [Fact]
    public void Bounds_follow_the_vertices_and_edits_marked_as_changed()
    {
        var mesh = Mesh.Box(2f, 1f, 4f);
        Assert.Equal(new Vector3(-1f, -0.5f, -2f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(1f, 0.5f, 2f), mesh.Bounds.Max);
        var version = mesh.Version;
        // Writing into the vertex array bypasses the mesh, so MarkChanged has to follow before the
        // bounds and version are read. The largest X then goes from 1 to 5.
        mesh.Vertices[0] = new Vector3(5f, 0f, 0f);
        mesh.MarkChanged();
        Assert.Equal(5f, mesh.Bounds.Max.X);
        Assert.NotEqual(version, mesh.Version);
    }

    [Fact]
    public void Bad_geometry_is_refused()
    {
        // In order: indices that don't make whole triangles, index 3 where the last vertex is 2, a
        // coordinate that is not a number, and two loose corners where a triangle needs three.
        Assert.Throws<ArgumentException>(() => new Mesh("m", [Vector3.Zero, Vector3.UnitX], [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh("m", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new Mesh("m", [new Vector3(float.NaN, 0f, 0f), Vector3.UnitX, Vector3.UnitY], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => Mesh.FromTriangles("m", [Vector3.Zero, Vector3.UnitX]));
    }

    [Fact]
    public void Custom_triangles_are_faceted_with_per_corner_colours()
    {
        // The two triangles share the corners zero and UnitY, yet six vertices come out: merging
        // them would leave no room for a separate normal and colour per face. Corner 4 is the
        // second triangle's middle one, hence blue.
        var mesh = Mesh.FromTriangles("wedge",
            [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.Zero, Vector3.UnitY, -Vector3.UnitZ],
            [Color.Red, Color.Red, Color.Red, Color.Blue, Color.Blue, Color.Blue]);
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(new Vector3(0f, 0f, -1f), mesh.Normals[0]);
        Assert.Equal(Color.Blue, mesh.Colors![4]);
    }
}
