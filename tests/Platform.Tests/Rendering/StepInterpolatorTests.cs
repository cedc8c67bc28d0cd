/*
 * Checks that an object moved in fixed steps is drawn moving smoothly, and that deliberate jumps
 * are not smoothed. Rig builds a parent with a probe that moves it each step and a
 * StepInterpolator, plus a child lens one unit above it. Position gives the stepped pose and
 * RenderPosition the drawn one. The lens has no interpolator of its own, so reading it shows that
 * smoothing reaches children through the parent.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Rendering;
using Platform.Tests.Support;

namespace Platform.Tests.Rendering;

/// <summary>A camera rig that moves once per 0.01 s step, seen in frames of 1/60 s.</summary>
public class StepInterpolatorTests
{
    private const float PerStep = 0.12f;

    private static (Runtime, Transform Rig, Transform Lens) Rig(Func<Probe, bool>? teleport = null)
    {
        var runtime = TestRuntime.Create();
        var rig = runtime.CreateObject("Rig");
        var probe = new Probe(new Journal(), "rig");
        probe.On["Fixed"] = p =>
        {
            // A teleport that returns true replaces the step's normal move, so the rig stays
            // exactly where it was put.
            if (teleport?.Invoke(p) == true) return;
            p.Transform.Position += new Vector3(0f, 0f, PerStep);
        };
        rig.AddComponent(probe);
        rig.AddComponent<StepInterpolator>();
        var lens = runtime.CreateObject("Lens", rig.Transform).Transform;
        lens.LocalPosition = new Vector3(0f, 1f, 0f);
        return (runtime, rig.Transform, lens);
    }

    [Fact]
    public void A_rig_moved_each_step_is_drawn_moving_evenly_each_frame()
    {
        var (runtime, rig, lens) = Rig();
        runtime.Frame(TestRuntime.Frame);
        var drawn = lens.RenderPosition;
        var raw = rig.Position;
        var rawMoves = new HashSet<float>();
        for (var i = 0; i < 12; i++)
        {
            runtime.Frame(TestRuntime.Frame);
            // 0.12 per step at 100 steps a second is 12 units a second, or 0.2 in a frame of 1/60
            // s.
            Assert.Equal(PerStep * 100f * TestRuntime.Frame, lens.RenderPosition.Z - drawn.Z, 1e-4f);
            Assert.Equal(1f, lens.RenderPosition.Y, 1e-5f);
            // Rounded so that float noise does not add extra entries to the set. A frame holds one
            // or two steps, so the raw moves are 0.12 or 0.24; seeing both proves the stepped
            // motion really is uneven.
            rawMoves.Add(MathF.Round(rig.Position.Z - raw.Z, 3));
            drawn = lens.RenderPosition;
            raw = rig.Position;
        }
        Assert.Equal([PerStep, PerStep * 2f], rawMoves.Order());
    }

    [Fact]
    public void A_rig_moved_in_a_frame_update_or_snapped_in_a_step_is_drawn_there_at_once()
    {
        var jumpNow = false;
        var (runtime, rig, lens) = Rig(p =>
        {
            if (!jumpNow) return false;
            // Cleared at once so that only one step jumps and later ones move normally.
            jumpNow = false;
            p.Transform.Position = new Vector3(0f, 0f, 500f);
            p.GetComponent<StepInterpolator>()!.Snap();
            return true;
        });
        HeadlessDriver.Run(runtime, 3);

        rig.Position = new Vector3(0f, 0f, -100f);
        Assert.Equal(-100f, rig.RenderPosition.Z, 1e-5f);
        runtime.Frame(TestRuntime.Frame);
        // Had the move been blended with the old pose, the rig would be drawn somewhere between
        // there and −100; instead it is at most one step past it.
        Assert.InRange(rig.RenderPosition.Z, -100f, -100f + PerStep);

        // Frames take one step, two, two, one...: jump in a frame of one step, where a slide would show.
        HeadlessDriver.Run(runtime, 2);
        jumpNow = true;
        runtime.Frame(TestRuntime.Frame);
        Assert.InRange(lens.RenderPosition.Z, 500f, 500f + PerStep * 2f);
    }
}
