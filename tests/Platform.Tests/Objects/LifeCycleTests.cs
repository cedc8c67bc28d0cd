/*
 * Pins down when a runtime calls the creation, enable, start, update, disable and destroy steps of
 * components, and how pausing, reparenting, deactivation and exceptions change that. Probes write
 * "label:Step" entries into a Journal as they are called, and the tests compare the positions, the
 * counts or the whole list of those entries. Work that must happen in mid-frame hangs on a probe's
 * Update and is mostly guarded by FrameCount 1, which is the second frame run, so one ordinary
 * frame has passed before it. Clearing the journal limits later assertions to what happened since.
 */
using Platform.Objects;
using Platform.Tests.Support;
using static Platform.Tests.Support.TestRuntime;

namespace Platform.Tests.Objects;

public sealed class LifeCycleTests
{
    /// <summary>A three-object car-like template: a root probe and a probe on each of two children.</summary>
    private static ObjectTemplate Tree(Journal journal) => new("Car", root =>
    {
        root.AddComponent(new Probe(journal, "root"));
        var left = root.Runtime.CreateObject("Left", root.Transform);
        left.AddComponent(new Probe(journal, "left"));
        var right = root.Runtime.CreateObject("Right", root.Transform);
        right.AddComponent(new Probe(journal, "right"));
    });

    [Fact]
    public void Instantiated_tree_runs_every_creation_step_inside_the_call_and_every_start_before_its_first_update()
    {
        var runtime = Create();
        var journal = new Journal();
        var template = Tree(journal);
        var spawner = new Probe(journal, "spawner");
        spawner.On["Update"] = p =>
        {
            if (p.Runtime.Time.FrameCount != 1) return;
            p.Runtime.Instantiate(template, p.Transform);
            journal.Add("spawned");
        };
        runtime.CreateObject("Spawner").AddComponent(spawner);
        // Three frames are needed: one before the spawn, the one that spawns, and one in which the
        // copy gets its starts, its first physics step and its first update.
        HeadlessDriver.Run(runtime, 3);

        // The copy is complete before any of its creation steps runs, and all of them come first.
        var created = new[] { "root:Create", "left:Create", "right:Create" }.Select(journal.IndexOf).ToArray();
        var enabled = new[] { "root:Enable", "left:Enable", "right:Enable" }.Select(journal.IndexOf).ToArray();
        var started = new[] { "root:Start", "left:Start", "right:Start" }.Select(journal.IndexOf).ToArray();
        var spawned = journal.IndexOf("spawned");
        // Comparing the largest index of one step with the smallest of the next demands that the
        // whole tree finishes a step before any part begins the next. With creates at 4, 5 and 6,
        // an enable at 5 would fail even if each object's own order were right.
        Assert.True(created.Max() < enabled.Min(), journal.ToString());
        Assert.True(enabled.Max() < spawned, "creation and enable steps run inside Instantiate");
        Assert.True(spawned < started.Min(), "no first-enabled step inside the call that created it");
        Assert.True(started.Max() < journal.IndexOf("root:Fixed"), "starts come before the first physics step");
        Assert.True(journal.IndexOf("root:Fixed") < journal.IndexOf("root:Update"));
    }

    [Fact]
    public void Creation_step_of_a_template_root_already_sees_the_whole_copy()
    {
        var runtime = Create();
        var journal = new Journal();
        Probe? seen = null;
        var template = new ObjectTemplate("Car", root =>
        {
            var binder = root.AddComponent(new Probe(journal, "root"));
            // The lookup runs inside the root's Create step. A missing wheel leaves seen null
            // through the ?. chain, so it fails at the NotNull assertion and not with an exception
            // inside the runtime.
            binder.On["Create"] = p => seen = p.SceneObject.Transform.Find("Wheel")?.SceneObject.GetComponent<Probe>();
            // The wheel is made after the root's probe is added, so the test passes only if Create
            // is held back until the builder has returned. Swapping the two would let an early
            // Create go unnoticed.
            runtime.CreateObject("Wheel", root.Transform).AddComponent(new Probe(journal, "wheel"));
        });
        runtime.Instantiate(template);
        Assert.NotNull(seen);
        Assert.Equal("wheel", seen.Label);
    }

    [Fact]
    public void Execution_order_settles_creation_order_within_a_batch_and_update_order()
    {
        var runtime = Create();
        var journal = new Journal();
        // The changer is added first on purpose: in plain order of adding it would lead each step,
        // so the binder can come first only through its execution order.
        var template = new ObjectTemplate("Car", root =>
        {
            root.AddComponent(new Probe(journal, "changer"));
            root.AddComponent(new EarlyProbe(journal, "binder"));
        });
        runtime.Instantiate(template);
        runtime.Frame(Frame);

        Assert.True(journal.IndexOf("binder:Create") < journal.IndexOf("changer:Create"));
        Assert.True(journal.IndexOf("binder:Start") < journal.IndexOf("changer:Start"));
        Assert.True(journal.IndexOf("binder:Update") < journal.IndexOf("changer:Update"));
    }

    /// <summary>
    /// The negative order puts this probe ahead of a plain Probe, which carries no such attribute
    /// here.
    /// </summary>
    [ExecutionOrder(-100)]
    private sealed class EarlyProbe(Journal journal, string label) : Probe(journal, label);

    [Fact]
    public void Destroy_during_a_frame_takes_effect_at_the_end_of_that_frame()
    {
        var runtime = Create();
        var journal = new Journal();
        var victim = runtime.CreateObject("Victim");
        var probe = victim.AddComponent(new Probe(journal, "victim"));
        var killer = new Probe(journal, "killer");
        killer.On["Update"] = p =>
        {
            if (p.Runtime.Time.FrameCount != 1) return;
            p.Runtime.Destroy(victim);
            // Written straight after the request, in the same update, so it records whether the
            // object was still alive once Destroy had returned.
            journal.Add($"requested alive={!victim.IsDestroyed}");
        };
        runtime.CreateObject("Killer").AddComponent(killer);
        runtime.Frame(Frame);
        // Drops the first frame's entries. Otherwise IndexOf could find that frame's victim:Late,
        // and the order check below would say nothing about the frame of the destroy.
        journal.Clear();

        runtime.Frame(Frame);
        Assert.Contains("requested alive=True", journal.Entries);
        // The rest of the frame still runs the victim, then it goes: disable before destroy.
        var late = journal.IndexOf("victim:Late");
        Assert.True(late < journal.IndexOf("victim:Disable"));
        Assert.True(journal.IndexOf("victim:Disable") < journal.IndexOf("victim:Destroy"));
        Assert.True(victim.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.Null(runtime.Find("Victim"));

        journal.Clear();
        runtime.Frame(Frame);
        Assert.Empty(journal.Starting("victim:"));
    }

    [Fact]
    public void Destroy_outside_a_frame_is_immediate_and_destroys_the_children()
    {
        var runtime = Create();
        var journal = new Journal();
        var parent = runtime.CreateObject("Parent");
        var child = runtime.CreateObject("Child", parent.Transform);
        child.AddComponent(new Probe(journal, "child"));
        // No frame runs in this test, so all four entries must come from the calls themselves:
        // Create and Enable from AddComponent, Disable and Destroy from destroying the parent.
        runtime.Destroy(parent);
        Assert.True(child.IsDestroyed);
        Assert.Equal(["child:Create", "child:Enable", "child:Disable", "child:Destroy"], journal.Entries);
    }

    [Fact]
    public void Disabled_components_and_inactive_objects_get_no_updates_and_start_once_when_enabled()
    {
        var runtime = Create();
        var journal = new Journal();
        var obj = runtime.CreateObject("Obj");
        // Two ways of being off that differ: a disabled component on an active object still gets
        // its Create at once, while one on an inactive object gets nothing, not even Create, until
        // the object is activated. Hence the single entry after three frames.
        var disabled = new Probe(journal, "off") { Enabled = false };
        obj.AddComponent(disabled);
        var inactive = runtime.CreateObject("Inactive");
        inactive.SetActive(false);
        inactive.AddComponent(new Probe(journal, "asleep"));
        HeadlessDriver.Run(runtime, 3);

        Assert.Equal(["off:Create"], journal.Entries);

        disabled.Enabled = true;
        inactive.SetActive(true);
        runtime.Frame(Frame);
        // Off and on again between frames: the second enabling must not bring a second Start,
        // while each of the two frames still gives one Update.
        disabled.Enabled = false;
        disabled.Enabled = true;
        runtime.Frame(Frame);

        Assert.Equal(1, journal.Count("off:Start"));
        Assert.Equal(2, journal.Count("off:Update"));
        Assert.Equal(["asleep:Create", "asleep:Enable", "asleep:Start"], journal.Starting("asleep:").Take(3));
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_whole_subtree_and_stops_its_routines()
    {
        var runtime = Create();
        var journal = new Journal();
        var parent = runtime.CreateObject("Parent");
        var child = runtime.CreateObject("Child", parent.Transform);
        var probe = child.AddComponent(new Probe(journal, "child"));
        runtime.Frame(Frame);
        // This routine never ends by itself, so IsFinished can turn true below only because the
        // deactivation stopped it.
        var routine = probe.StartRoutine(Forever());
        journal.Clear();

        parent.SetActive(false);
        runtime.Frame(Frame);

        Assert.False(child.ActiveInHierarchy);
        // Only the parent's own flag was changed. The child keeps its ActiveSelf and is inactive
        // just through the hierarchy, which is what lets it come back with its parent.
        Assert.True(child.ActiveSelf);
        Assert.Equal(["child:Disable"], journal.Entries);
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_moving_back_enables()
    {
        var runtime = Create();
        var journal = new Journal();
        var hidden = runtime.CreateObject("Hidden");
        hidden.SetActive(false);
        var obj = runtime.CreateObject("Obj");
        obj.AddComponent(new Probe(journal, "obj"));
        journal.Clear();

        // Both moves are checked without running a frame, so the disable and the enable have to
        // happen inside SetParent. A null parent makes the object a root again, out from under the
        // hidden one.
        obj.Transform.SetParent(hidden.Transform);
        Assert.Equal(["obj:Disable"], journal.Entries);
        obj.Transform.SetParent(null);
        Assert.Equal(["obj:Disable", "obj:Enable"], journal.Entries);
    }

    [Fact]
    public void Objects_and_components_added_or_destroyed_during_an_update_are_safe_and_queued()
    {
        var runtime = Create();
        var journal = new Journal();
        Probe? added = null;
        var host = new Probe(journal, "host");
        host.On["Update"] = p =>
        {
            if (p.Runtime.Time.FrameCount != 1) return;
            added = p.SceneObject.AddComponent(new Probe(journal, "added"));
            for (var i = 0; i < 50; i++) p.Runtime.CreateObject("Extra " + i).AddComponent(new Probe(journal, "extra"));
            // Destroys only the host component, not its object, so the probe added to the same
            // object above lives on and can start in the next frame.
            p.Runtime.Destroy(p);
        };
        runtime.CreateObject("Host").AddComponent(host);
        runtime.Frame(Frame);
        journal.Clear();

        runtime.Frame(Frame);
        // Created and enabled at once, but no update in the frame that added it.
        Assert.Equal(["added:Create", "added:Enable"], journal.Starting("added:"));
        Assert.Equal(1, journal.Count("host:Destroy"));

        journal.Clear();
        runtime.Frame(Frame);
        Assert.Equal("added:Start", journal.Starting("added:")[0]);
        // The fifty extras share one label, so the count is one update for each of them: none was
        // skipped or run twice after being added in mid-update.
        Assert.Equal(50, journal.Count("extra:Update"));
        Assert.Empty(journal.Starting("host:"));
        Assert.NotNull(added);
    }

    [Fact]
    public void A_component_destroyed_before_its_first_frame_never_starts()
    {
        var runtime = Create();
        var journal = new Journal();
        var doomed = new Probe(journal, "doomed");
        var killer = new Probe(journal, "killer");
        killer.On["Update"] = p =>
        {
            if (p.Runtime.Time.FrameCount != 1) return;
            var obj = p.Runtime.CreateObject("Doomed");
            obj.AddComponent(doomed);
            // The object is made and destroyed within one update. Create and Enable have already
            // run inside AddComponent, and the destroy at the end of the frame comes before the
            // next frame could give it a Start.
            p.Runtime.Destroy(obj);
        };
        runtime.CreateObject("Killer").AddComponent(killer);
        HeadlessDriver.Run(runtime, 3);
        Assert.Equal(["doomed:Create", "doomed:Enable", "doomed:Disable", "doomed:Destroy"], journal.Starting("doomed:"));
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time_and_holds_while_paused()
    {
        var runtime = Create();
        var trail = runtime.CreateObject("Trail");
        runtime.Destroy(trail, 0.5f);
        runtime.Time.TimeScale = 0f;
        // With the time scale at zero, 120 frames add nothing to game time, so the half second has
        // not begun to run down.
        HeadlessDriver.Run(runtime, 120);
        Assert.False(trail.IsDestroyed);

        runtime.Time.TimeScale = 1f;
        // 29 frames must fall short of 0.5 s and 31 must reach it, which holds for a step of 1/60
        // s: 29 give about 0.483 and 31 about 0.517. Frame 30 lands on the limit itself, where
        // rounding could decide, so it is not asserted. A change of the driver's step means new
        // counts here.
        HeadlessDriver.Run(runtime, 29);
        Assert.False(trail.IsDestroyed);
        HeadlessDriver.Run(runtime, 2);
        Assert.True(trail.IsDestroyed);
    }

    /// <summary>
    /// The attribute is the only difference from a plain Probe, so what the two receive in a paused
    /// frame differs by it alone.
    /// </summary>
    [RunsWhilePaused]
    private sealed class MenuProbe(Journal journal, string label) : Probe(journal, label);

    [Fact]
    public void Frames_begun_paused_reach_only_components_that_run_while_paused_and_a_resume_counts_from_the_next_frame()
    {
        var runtime = Create();
        var journal = new Journal();
        runtime.CreateObject("Car").AddComponent(new Probe(journal, "car"));
        runtime.CreateObject("Menu").AddComponent(new MenuProbe(journal, "menu"));
        HeadlessDriver.Run(runtime, 1);
        journal.Clear();

        runtime.Time.TimeScale = 0f;
        HeadlessDriver.Run(runtime, 3);
        // The full list also shows that a paused frame brings no physics step, even to a component
        // that runs while paused.
        Assert.Equal(["menu:Update", "menu:Late", "menu:Update", "menu:Late", "menu:Update", "menu:Late"], journal.Entries);

        // Resumed inside a paused frame (as a Resume button is heard): the rest of that frame stays paused.
        journal.Clear();
        var resumer = new MenuProbe(journal, "resume");
        resumer.On["Update"] = _ => runtime.Time.TimeScale = 1f;
        runtime.CreateObject("Resume").AddComponent(resumer);
        HeadlessDriver.Run(runtime, 1);
        Assert.DoesNotContain("car:Update", journal.Entries);
        // Late follows the updates, so this is the check that would catch a runtime reading the
        // new time scale again in the middle of the frame.
        Assert.DoesNotContain("car:Late", journal.Entries);
        journal.Clear();
        HeadlessDriver.Run(runtime, 1);
        Assert.Contains("car:Update", journal.Entries);
        Assert.Contains("car:Late", journal.Entries);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_others_keep_running()
    {
        // With rethrow off the exception goes to the log; the test needs the frame to carry on
        // after it.
        var runtime = Create(out var log, rethrow: false);
        var journal = new Journal();
        var bad = new Probe(journal, "bad");
        bad.On["Update"] = _ => throw new InvalidOperationException("boom");
        runtime.CreateObject("Bad").AddComponent(bad);
        runtime.CreateObject("Good").AddComponent(new Probe(journal, "good"));
        HeadlessDriver.Run(runtime, 2);
        Assert.Equal(2, journal.Count("good:Update"));
        // Two frames, two errors: the failing component is called again in the next frame and is
        // not switched off after its first throw.
        Assert.Equal(2, log.Messages(Diagnostics.LogLevel.Error).Count(m => m.Contains("boom", StringComparison.Ordinal)));
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
