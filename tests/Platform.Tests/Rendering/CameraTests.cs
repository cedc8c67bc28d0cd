/*
 * Pins down the camera's conventions: where world axes fall on the screen, how depth is measured,
 * how a ray undoes a projection and which camera counts as the main one. MakeCamera builds a new
 * runtime with one camera object per call, so the tests share no state. The depth test goes
 * without it and feeds points straight to the static projection matrix. The main-camera test takes
 * a single runtime through tag, active and enabled changes, so its steps depend on their order.
 */
using System.Numerics;
using Platform.MathUtil;
using Platform.Rendering;
using Platform.Util;

namespace Platform.Tests.Rendering;

public class CameraTests
{
    private static (Runtime, Camera) MakeCamera(string tag = Tags.MainCamera)
    {
        var runtime = new Runtime(new Diagnostics.Log(toConsole: false));
        var obj = runtime.CreateObject("Camera");
        obj.Tag = tag;
        return (runtime, obj.AddComponent<Camera>());
    }

    [Fact]
    public void World_right_shows_on_the_right_of_the_screen_and_up_at_the_top()
    {
        var (_, cam) = MakeCamera();
        // Unrotated, the camera looks along +Z, so from z = −10 the origin lands mid-screen at
        // depth 10. The point at z = −20 lies 10 behind the lens, which shows only in the sign of
        // its Z.
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var centre = cam.WorldToViewportPoint(Vector3.Zero);
        var right = cam.WorldToViewportPoint(new Vector3(1f, 0f, 0f));
        var up = cam.WorldToViewportPoint(new Vector3(0f, 1f, 0f));
        Assert.Equal(0.5f, centre.X, 4);
        Assert.Equal(0.5f, centre.Y, 4);
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(right.X > 0.5f);
        Assert.True(up.Y > 0.5f);
        Assert.True(cam.WorldToViewportPoint(new Vector3(0f, 0f, -20f)).Z < 0f);
    }

    [Fact]
    public void A_positive_yaw_turns_the_view_to_the_right()
    {
        var (_, cam) = MakeCamera();
        var ahead = new Vector3(0f, 0f, 10f);
        cam.Transform.Rotation = Rotations.Euler(0f, 20f, 0f);
        // Turning right moves what was straight ahead to the left of the picture.
        Assert.True(cam.WorldToViewportPoint(ahead).X < 0.5f);
    }

    [Fact]
    public void Depth_maps_the_near_and_far_planes_to_the_ends_of_the_clip_range()
    {
        var p = Camera.Perspective(60f, 16f / 9f, 0.5f, 200f);
        float Ndc(float distance)
        {
            // View space looks along −Z, hence the negated distance; the divide by W then gives −1
            // at the near plane and 1 at the far one.
            var clip = Vector4.Transform(new Vector4(0f, 0f, -distance, 1f), p);
            return clip.Z / clip.W;
        }
        Assert.Equal(-1f, Ndc(0.5f), 4);
        Assert.Equal(1f, Ndc(200f), 3);
    }

    [Fact]
    public void A_ray_through_a_projected_point_passes_through_it()
    {
        var (_, cam) = MakeCamera();
        cam.SetPixelSize(800, 600);
        cam.Transform.SetPositionAndRotation(new Vector3(3f, 2f, -5f), Rotations.Euler(10f, 30f, 0f));
        var target = new Vector3(4f, 1f, 6f);
        var screen = cam.WorldToScreenPoint(target);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Foot of the perpendicular from the target to the ray. The formula needs a direction of
        // unit length, but the origin may lie anywhere along the ray.
        var closest = origin + dir * Vector3.Dot(target - origin, dir);
        Assert.True(Vector3.Distance(closest, target) < 1e-3f);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_on_an_active_object_tagged_MainCamera()
    {
        var (runtime, first) = MakeCamera(Tags.Untagged);
        Assert.Null(runtime.MainCamera());
        var second = runtime.CreateObject("Chase");
        second.Tag = Tags.MainCamera;
        var chase = second.AddComponent<Camera>();
        Assert.Same(chase, runtime.MainCamera());

        second.SetActive(false);
        Assert.Null(runtime.MainCamera());
        first.SceneObject.Tag = Tags.MainCamera;
        Assert.Same(first, runtime.MainCamera());
        first.Enabled = false;
        Assert.Null(runtime.MainCamera());
    }
}
