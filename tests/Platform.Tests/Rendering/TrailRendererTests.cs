/*
 * Checks how a trail gains and loses points as its object moves. Make builds a runtime with one
 * trail whose minimum spacing is 0.1, and Drive alternates a move along Z with a 0.02 s frame.
 * Tests then read the point count and positions, where index 0 is the oldest point.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class TrailRendererTests
{
    private static (Runtime, TrailRenderer) Make(float time, int maxPoints = 512)
    {
        var runtime = new Runtime(new Diagnostics.Log(toConsole: false));
        var trail = runtime.CreateObject("Skid").AddComponent<TrailRenderer>();
        trail.Time = time;
        trail.MaxPoints = maxPoints;
        trail.MinVertexDistance = 0.1f;
        return (runtime, trail);
    }

    private static void Drive(Runtime runtime, TrailRenderer trail, int frames, float step)
    {
        for (var i = 0; i < frames; i++)
        {
            // Moving before the frame lets that same frame see the new position, so ten long steps
            // give ten points.
            trail.Transform.Position += new Vector3(0f, 0f, step);
            runtime.Frame(0.02f);
        }
    }

    [Fact]
    public void Points_follow_the_object_once_it_has_moved_far_enough()
    {
        var (runtime, trail) = Make(float.PositiveInfinity);
        Drive(runtime, trail, 10, 0.5f);
        Assert.Equal(10, trail.PointCount);
        Assert.Equal(5f, trail.GetPoint(9).Position.Z, 4);
        Drive(runtime, trail, 10, 0.01f); // creeping: 0.1 m in total makes one more point
        Assert.Equal(11, trail.PointCount);
    }

    [Fact]
    public void Points_older_than_the_time_expire_and_stopped_emission_adds_none()
    {
        var (runtime, trail) = Make(0.1f);
        Drive(runtime, trail, 10, 0.5f);
        // A life of 0.1 s spans five frames of 0.02 s; rounding at the limit may keep a sixth
        // point.
        Assert.InRange(trail.PointCount, 5, 6);
        trail.Emitting = false;
        Drive(runtime, trail, 10, 0.5f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_full_trail_drops_its_oldest_points()
    {
        var (runtime, trail) = Make(float.PositiveInfinity, maxPoints: 4);
        Drive(runtime, trail, 6, 1f);
        Assert.Equal(4, trail.PointCount);
        // Points were laid at Z 1 to 6, and room for four leaves 3 to 6.
        Assert.Equal(3f, trail.GetPoint(0).Position.Z, 4);
        Assert.Equal(6f, trail.GetPoint(3).Position.Z, 4);
    }
}
