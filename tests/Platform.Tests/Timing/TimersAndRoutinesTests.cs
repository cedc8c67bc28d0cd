/*
 * Pins down when timers, routines and fixed steps run against the runtime's clock. The tests
 * schedule work on a component, run frames through HeadlessDriver or Runtime.Frame, and compare
 * counters or ordered lists of what fired. The driver's default frame is 1/60 s, which is what
 * turns frame counts into seconds here. Wait and Every are the two routine shapes used: one runs
 * an action after a single wait, the other runs it once per frame until it is stopped from
 * outside.
 */
using System.Collections;
using Platform.Objects;
using Platform.Tests.Support;
using Platform.Timing;
using static Platform.Tests.Support.TestRuntime;

namespace Platform.Tests.Timing;

public sealed class TimersAndRoutinesTests
{
    /// <summary>
    /// An empty component, there to own the timers and routines, since both are started on a
    /// component and end with it.
    /// </summary>
    private sealed class Host : Component;

    private static (Runtime Runtime, Host Host) WithHost()
    {
        var runtime = Create();
        var host = runtime.CreateObject("Host").AddComponent<Host>();
        return (runtime, host);
    }

    /// <summary>
    /// The attribute on the class is the only difference from Host, so it alone decides that this
    /// component's timers fire in a paused frame.
    /// </summary>
    [RunsWhilePaused]
    private sealed class MenuHost : Component;

    [Fact]
    public void A_paused_frame_fires_no_timer_already_due_except_those_of_what_runs_while_paused()
    {
        var (runtime, host) = WithHost();
        var menu = runtime.CreateObject("Menu").AddComponent<MenuHost>();
        var fired = new List<string>();
        HeadlessDriver.Run(runtime, 3);
        // Due now: the next frame would fire them, but that frame is paused.
        host.Invoke(() => fired.Add("game"), 0f);
        host.InvokeRepeating(() => fired.Add("repeat"), 0f, 1f);
        menu.Invoke(() => fired.Add("menu"), 0f);
        runtime.Time.TimeScale = 0f;
        HeadlessDriver.Run(runtime, 5);
        // Five paused frames passed, yet the menu's timer fired once: it is a one-shot and is used
        // up by its first firing.
        Assert.Equal(["menu"], fired);

        runtime.Time.TimeScale = 1f;
        runtime.Frame(Frame);
        // One running frame fires both waiting timers in the order they were scheduled. The
        // repeating one fires once, its next time being a second away.
        Assert.Equal(["menu", "game", "repeat"], fired);
    }

    [Fact]
    public void Game_time_timers_and_waits_stop_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var (runtime, host) = WithHost();
        var fired = new List<string>();
        host.Invoke(() => fired.Add("one-shot"), 0.5f);
        host.InvokeRepeating(() => fired.Add("repeat"), 0.25f, 0.25f);
        host.StartRoutine(Wait(new WaitForSeconds(0.5f), () => fired.Add("game wait")));
        host.StartRoutine(Wait(new WaitForSecondsRealtime(0.5f), () => fired.Add("real wait")));

        runtime.Time.TimeScale = 0f;
        HeadlessDriver.Run(runtime, 60);
        Assert.Equal(["real wait"], fired);
        Assert.Equal(0.0, runtime.Time.TimeAsDouble);
        Assert.Equal(1.0, runtime.Time.RealtimeAsDouble, 4);

        runtime.Time.TimeScale = 1f;
        // 31 frames are about 0.517 s, one more than the 30 that make 0.5 s, so rounding in the
        // summed clock cannot leave the last timers waiting.
        HeadlessDriver.Run(runtime, 31);
        // Timers run before routines within a frame.
        Assert.Equal(["real wait", "repeat", "one-shot", "repeat", "game wait"], fired);
    }

    [Fact]
    public void Repeating_timer_keeps_its_rate_and_cancel_stops_it()
    {
        var (runtime, host) = WithHost();
        var count = 0;
        // A named function and not a lambda, because IsInvoking and CancelInvoke find the timer by
        // its delegate, and delegates made from the same method and target compare equal.
        void Tick() => count++;
        host.InvokeRepeating(Tick, 0f, 0.1f);
        HeadlessDriver.Run(runtime, 60); // one second: fires at 0, 0.1, ... 0.9 and maybe 1.0
        Assert.InRange(count, 10, 11);
        Assert.True(host.IsInvoking(Tick));

        host.CancelInvoke(Tick);
        var before = count;
        HeadlessDriver.Run(runtime, 60);
        Assert.Equal(before, count);
        // Without an argument the question is about any timer of the host, so this also rules out
        // a leftover under another delegate.
        Assert.False(host.IsInvoking());
    }

    [Fact]
    public void Timers_and_routines_end_with_their_component()
    {
        var (runtime, host) = WithHost();
        var fired = 0;
        host.Invoke(() => fired++, 0.1f);
        var routine = host.StartRoutine(Every(() => fired++));
        // Every calls its action before its first yield, so the start call has already counted
        // one.
        Assert.Equal(1, fired);
        runtime.Destroy(host);
        HeadlessDriver.Run(runtime, 30);
        Assert.Equal(1, fired);
        Assert.True(routine.IsFinished);
        // Zero counts show that the entries were removed from the runtime's lists and not merely
        // passed over.
        Assert.Equal(0, runtime.Timers.Count);
        Assert.Equal(0, runtime.Routines.Count);
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_inside_the_start_call_then_once_per_frame()
    {
        var (runtime, host) = WithHost();
        var steps = new List<long>();
        host.StartRoutine(Every(() => steps.Add(runtime.Time.FrameCount)));
        Assert.Equal([0L], steps);
        HeadlessDriver.Run(runtime, 3);
        // The first 0 comes from the start call and the second from the first frame, whose
        // routines still read a frame count of 0.
        Assert.Equal([0L, 0L, 1L, 2L], steps);
    }

    [Fact]
    public void Routine_waits_for_a_condition_a_nested_iterator_and_another_routine()
    {
        var (runtime, host) = WithHost();
        var log = new List<string>();
        var open = false;
        // 0.2 s is 12 frames, so inner is still waiting when the condition opens after five and
        // ends within the twenty that follow. Outer thus has to wait for a routine that is already
        // under way.
        var inner = host.StartRoutine(Wait(new WaitForSeconds(0.2f), () => log.Add("inner done")));

        IEnumerator Outer()
        {
            yield return new WaitUntil(() => open);
            log.Add("opened");
            // Yielding an iterator makes Outer wait until it has run out; this one passes a single
            // frame and then logs.
            yield return Wait(null, () => log.Add("nested ran"));
            yield return inner;
            log.Add("after inner");
        }

        host.StartRoutine(Outer());
        HeadlessDriver.Run(runtime, 5);
        Assert.Empty(log);
        open = true;
        HeadlessDriver.Run(runtime, 20);
        Assert.Equal(["opened", "nested ran", "inner done", "after inner"], log);
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others_and_stop_all_ends_every_one()
    {
        var (runtime, host) = WithHost();
        int a = 0, b = 0, c = 0;
        var ra = host.StartRoutine(Every(() => a++));
        host.StartRoutine(Every(() => b++));
        host.StartRoutine(Every(() => c++));
        host.StopRoutine(ra);
        HeadlessDriver.Run(runtime, 3);
        // Each routine counted once inside its start call. The stopped one stays at 1, the others
        // add three frames and reach 4.
        Assert.Equal((1, 4, 4), (a, b, c));

        host.StopAllRoutines();
        HeadlessDriver.Run(runtime, 3);
        Assert.Equal((1, 4, 4), (a, b, c));
    }

    [Fact]
    public void A_tiny_fixed_step_runs_no_more_steps_a_frame_than_the_ceiling()
    {
        var (runtime, _) = WithHost();
        var steps = 0;
        var probe = new Probe(new Journal(), "p");
        probe.On["Fixed"] = _ => steps++;
        runtime.CreateObject("Body").AddComponent(probe);
        // At this step a frame of 1/60 s would need over sixteen million steps, so the ceiling and
        // not the frame time sets the count.
        runtime.Time.FixedDeltaTime = 1e-9f;
        HeadlessDriver.Run(runtime, 2);
        Assert.Equal(2 * GameTime.FixedStepCeiling, steps);
    }

    [Theory]
    [InlineData(1f / 60f, 60, 1f, 100)]    // 60 frames of 1/60 s at 0.01 s per step
    [InlineData(1f / 60f, 60, 0.5f, 50)]   // half speed, half the steps
    [InlineData(1f / 60f, 60, 0f, 0)]      // paused: no physics
    [InlineData(1f / 60f, 60, 2f, 200)]    // double speed keeps up
    [InlineData(1f, 3, 1f, 30)]            // a hitch counts as 0.1 s at most
    public void Fixed_steps_follow_the_accumulated_game_time(float frameTime, int frames, float scale, int expectedSteps)
    {
        var (runtime, _) = WithHost();
        var steps = 0;
        var probe = new Probe(new Journal(), "p");
        probe.On["Fixed"] = _ => steps++;
        runtime.CreateObject("Body").AddComponent(probe);
        runtime.Time.TimeScale = scale;
        HeadlessDriver.Run(runtime, frames, frameTime);
        // One step fewer is accepted because the summed frame times are rounded and may end just
        // short of the last step.
        Assert.InRange(steps, expectedSteps - 1, expectedSteps);
    }

    [Theory]
    [InlineData(1f / 60f, 1f, new[] { 2f / 3f, 1f / 3f, 0f, 2f / 3f, 1f / 3f, 0f })]   // one step, two, two, ...
    [InlineData(0.004f, 1f, new[] { 0.4f, 0.8f, 0.2f, 0.6f, 0f })]                    // faster than the steps
    [InlineData(1f / 60f, 0f, new[] { 0f, 0f })]                                      // paused: stays put
    [InlineData(1f, 1f, new[] { 0f })]                                                // a hitch runs out its steps
    public void The_interpolation_fraction_is_the_time_left_over_after_the_fixed_steps(float frameTime, float scale, float[] expected)
    {
        // With steps of 0.01 s, a frame of 1/60 s is 1.667 steps: one runs and 0.667 is left. The
        // next frame makes that 2.333, so two run and 0.333 is left, and the third comes to 2.0
        // with nothing over.
        var runtime = Create();
        runtime.Time.TimeScale = scale;
        foreach (var fraction in expected)
        {
            runtime.Frame(frameTime);
            Assert.Equal(fraction, runtime.Time.InterpolationFraction, 3);
        }
    }

    [Fact]
    public void Frame_time_is_capped_scaled_and_reads_the_step_inside_a_fixed_update()
    {
        var runtime = Create();
        var seen = new List<float>();
        var probe = new Probe(new Journal(), "p");
        probe.On["Fixed"] = p => seen.Add(p.Runtime.Time.DeltaTime);
        probe.On["Update"] = p => seen.Add(p.Runtime.Time.DeltaTime);
        runtime.CreateObject("Body").AddComponent(probe);
        runtime.Time.TimeScale = 0.5f;
        // The 0.5 s frame is capped at 0.1 s and then halved by the scale to 0.05 s, which is five
        // fixed steps of 0.01 s followed by one update that reads 0.05. The unscaled time stays at
        // the full 0.5 s.
        runtime.Frame(0.5f);

        Assert.Equal(0.05f, runtime.Time.FrameDeltaTime, 5);
        Assert.Equal(0.5f, runtime.Time.UnscaledDeltaTime);
        Assert.Equal([0.01f, 0.01f, 0.01f, 0.01f, 0.01f, 0.05f], seen.Select(v => MathF.Round(v, 5)));
    }

    /// <summary>
    /// Hands the given object to the scheduler once and runs the action when resumed; null means a
    /// wait of one frame.
    /// </summary>
    private static IEnumerator Wait(object? wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Never finishes by itself, so it ends only when it is stopped or its component is destroyed.
    /// The action runs before the yield, which puts its first call inside StartRoutine.
    /// </summary>
    private static IEnumerator Every(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }
}
