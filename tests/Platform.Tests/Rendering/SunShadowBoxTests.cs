/*
 * Checks that the sun's shadow box covers the view and stays steady as the camera moves. Each test
 * builds a box through Fit, which holds the lens, shadow distance and map size fixed, then sends
 * world points through ToMap and asserts where they land, with 0 to 1 on each axis counting as
 * inside. ViewCorners works out the expected corners from the same constants without asking the
 * box.
 */
using System.Numerics;
using Platform.MathUtil;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class SunShadowBoxTests
{
    private const int MapSize = 2048;
    private const float Distance = 50f;
    private const float Fov = 60f;
    private const float Aspect = 16f / 9f;
    private const float Near = 0.3f;

    /// <summary>
    /// The result is the way the light travels, so subtracting it from a point moves that point
    /// towards the sun.
    /// </summary>
    private static Vector3 Sun(float pitch, float yaw) => Vector3.Transform(Vector3.UnitZ, Rotations.Euler(pitch, yaw, 0f));

    private static SunShadowBox Fit(Vector3 eye, Vector3 forward, Vector3 sun)
    {
        var box = new SunShadowBox();
        box.Fit(eye, forward, Fov, Aspect, Near, Distance, sun, MapSize);
        return box;
    }

    private static Vector3 ToMap(SunShadowBox box, Vector3 world) => Vector3.Transform(world, box.WorldToMap);

    /// <summary>The corners of the view between the near plane and the shadow distance.</summary>
    private static IEnumerable<Vector3> ViewCorners(Vector3 eye, Vector3 forward)
    {
        var f = Vector3.Normalize(forward);
        // The forward vector must not be vertical: its cross product with the Y axis would be zero
        // and normalizing that gives NaN. The steep row in Views keeps some X and Z for this
        // reason.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        var up = Vector3.Cross(f, right);
        // Half the view's height at distance 1. For 60 degrees it is about 0.577, so at distance
        // 50 the corners lie about 28.9 up and 51.3 sideways.
        var tanY = MathF.Tan(Fov * GameMath.Deg2Rad * 0.5f);
        foreach (var d in (float[])[Near, Distance])
            foreach (var sx in (float[])[-1f, 1f])
                foreach (var sy in (float[])[-1f, 1f])
                    yield return eye + f * d + right * (sx * d * tanY * Aspect) + up * (sy * d * tanY);
    }

    public static TheoryData<Vector3, Vector3, float, float> Views => new()
    {
        { new Vector3(0f, 2f, -6f), new Vector3(0f, -0.2f, 1f), 50f, 30f },
        { new Vector3(120f, 5f, 3000f), new Vector3(1f, 0f, -0.3f), 50f, 30f },
        { new Vector3(-40f, 30f, 10f), new Vector3(0.3f, -1f, 0.2f), 20f, -120f },
        { new Vector3(0f, 1.5f, 0f), new Vector3(0f, 0f, 1f), 90f, 0f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Everything_the_camera_sees_up_to_the_shadow_distance_is_inside_the_map(Vector3 eye, Vector3 forward, float sunPitch, float sunYaw)
    {
        var sun = Sun(sunPitch, sunYaw);
        var box = Fit(eye, forward, sun);
        foreach (var corner in ViewCorners(eye, forward))
        {
            var m = ToMap(box, corner);
            Assert.InRange(m.X, 0f, 1f);
            Assert.InRange(m.Y, 0f, 1f);
            Assert.InRange(m.Z, 0f, 1f);
            // A caster well above the view, towards the sun, still lands in front of the map's near plane.
            var above = ToMap(box, corner - sun * 60f);
            Assert.InRange(above.Z, 0f, 1f);
            // Depth grows along the light, so a caster nearer the sun must get the smaller value.
            Assert.True(above.Z < m.Z);
        }
        Assert.All([box.TexelSize, box.Radius, box.DepthRange], v => Assert.True(float.IsFinite(v) && v > 0f));
    }

    [Fact]
    public void Turning_the_camera_keeps_the_box_size_and_moving_it_shifts_the_map_by_whole_texels()
    {
        var sun = Sun(50f, 30f);
        var eye = new Vector3(3f, 2f, 10f);
        var start = Fit(eye, Vector3.UnitZ, sun);
        var post = new Vector3(7f, 0f, 30f);
        // In texel units a shift by whole texels changes the integer part and leaves the fraction
        // alone: 812.3 and 815.3 both give 0.3 after subtracting the rounded value.
        var startTexel = ToMap(start, post) * MapSize;

        for (var i = 1; i <= 40; i++)
        {
            // A car's chase camera: driving on and turning.
            var yaw = i * 4.5f;
            var box = Fit(eye + new Vector3(0.37f * i, 0.01f * i, 1.13f * i), Vector3.Transform(Vector3.UnitZ, Rotations.Euler(5f, yaw, 0f)), sun);
            Assert.Equal(start.TexelSize, box.TexelSize, 5);
            var texel = ToMap(box, post) * MapSize;
            // A still thing falls on the same spot within its texel, so its shadow's edge does not crawl.
            Assert.Equal(startTexel.X - MathF.Round(startTexel.X), texel.X - MathF.Round(texel.X), 2);
            Assert.Equal(startTexel.Y - MathF.Round(startTexel.Y), texel.Y - MathF.Round(texel.Y), 2);
        }
    }

    [Fact]
    public void A_sun_straight_overhead_or_no_direction_at_all_still_gives_a_usable_box()
    {
        // Straight down is parallel to the Y axis, and the other two have no usable direction, so
        // a plain cross product or normalize would yield NaN.
        foreach (var sun in (Vector3[])[-Vector3.UnitY, Vector3.Zero, new Vector3(float.NaN, 0f, 0f)])
        {
            var box = Fit(Vector3.Zero, Vector3.UnitZ, sun);
            var m = ToMap(box, new Vector3(0f, 0f, 10f));
            Assert.True(float.IsFinite(m.X) && float.IsFinite(m.Y) && float.IsFinite(m.Z), $"sun {sun}: {m}");
            Assert.InRange(m.X, 0f, 1f);
            Assert.InRange(m.Y, 0f, 1f);
        }
    }
}
