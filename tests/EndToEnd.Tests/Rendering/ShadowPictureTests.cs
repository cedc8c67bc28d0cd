using System.Globalization;
using System.Numerics;
using Desktop;
using Platform;
using Platform.Diagnostics;
using Platform.Rendering;

namespace EndToEnd.Tests.Rendering;

/// <summary>The sun's shadows in the real window: objects darken the ground on their far side from the sun, and nothing else.</summary>
public class ShadowPictureTests
{
    /// <summary>Whether the way from <paramref name="point"/> towards the sun passes through the cube.</summary>
    private static bool SunBlockedByCube(Vector3 point, Vector3 towardsSun, Vector3 centre, float half)
    {
        float enter = 0f, leave = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = point[axis] - centre[axis];
            var d = towardsSun[axis];
            if (MathF.Abs(d) < 1e-6f)
            {
                if (MathF.Abs(o) > half) return false;
                continue;
            }
            var t1 = (-half - o) / d;
            var t2 = (half - o) / d;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
        }
        return enter <= leave;
    }

    /// <summary>The spread of brightness over a square of pixels: speckles from a surface shadowing itself show up here.</summary>
    private static float Spread(Picture shot, int x, int y, int radius)
    {
        float min = 1f, max = 0f;
        for (var dy = -radius; dy <= radius; dy++)
            for (var dx = -radius; dx <= radius; dx++)
            {
                var b = shot.Brightness(x + dx, y + dy, 0);
                min = MathF.Min(min, b);
                max = MathF.Max(max, b);
            }
        return max - min;
    }

    [Fact]
    public void The_road_beside_a_box_is_lit_on_its_sunny_side_and_darker_on_its_shadow_side_and_open_road_is_evenly_lit()
    {
        var dir = GameRunner.TempDir("shadow");
        var path = Path.Combine(dir, "shot.png");
        var run = GameRunner.Run(["--scene", SampleScenes.Default, "--frames", 20.ToString(CultureInfo.InvariantCulture), "--screenshot", path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Picture.Load(path);

        var box = SampleWorld.BlueBoxPosition;
        var half = SampleWorld.BlueBoxSize * 0.5f;
        var towardsSun = -Vector3.Transform(Vector3.UnitZ, SampleWorld.SunRotation);
        // Both on the road surface, 30 cm from the box: off the face the sun cannot see and off the one it lights.
        var shadowSide = new Vector3(box.X - half - 0.3f, 0.02f, box.Z + 0.4f);
        var sunnySide = new Vector3(box.X, 0.02f, box.Z - half - 0.3f);
        Assert.True(SunBlockedByCube(shadowSide, towardsSun, box, half), "the sun reaches the shadow-side point: the sample scene changed");
        Assert.False(SunBlockedByCube(sunnySide, towardsSun, box, half), "the sun misses the sunny-side point: the sample scene changed");

        var (sx, sy) = SampleCamera.OnScreen(shadowSide);
        var (lx, ly) = SampleCamera.OnScreen(sunnySide);
        var dark = shot.Brightness(sx, sy);
        var lit = shot.Brightness(lx, ly);
        Assert.True(dark < 0.75f * lit, $"shadow side {shot.Around(sx, sy)} at {sx},{sy} vs sunny side {shot.Around(lx, ly)} at {lx},{ly}");

        // The road is a thin slab lying on the ground: in the open it must not shadow itself.
        var (ox, oy) = SampleCamera.OnScreen(new Vector3(-1.8f, 0.02f, -3f));
        var open = shot.Brightness(ox, oy);
        Assert.True(MathF.Abs(open - lit) < 0.05f, $"open road {shot.Around(ox, oy)} vs sunny side {shot.Around(lx, ly)}");
        Assert.True(Spread(shot, ox, oy, 12) < 0.04f, $"open road speckled around {ox},{oy}: spread {Spread(shot, ox, oy, 12)}");
    }
}
