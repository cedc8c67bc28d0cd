/*
 * Pins down how ListenerList behaves when listeners change the list while it is being invoked.
 * Each Invoke walks the listeners present when it began, so adding or removing affects later
 * invokes, including nested ones, but not the walk under way. The tests log each call to a list
 * and compare the exact order.
 */
using Platform.Events;

namespace Platform.Tests.Events;

public sealed class ListenerListTests
{
    [Fact]
    public void Listeners_run_in_the_order_they_were_added_with_their_arguments()
    {
        var calls = new List<string>();
        var list = new ListenerList<string, int>();
        list.AddListener((s, n) => calls.Add($"first {s} {n}"));
        list.AddListener((s, n) => calls.Add($"second {s} {n}"));
        list.Invoke("car", 3);
        Assert.Equal(["first car 3", "second car 3"], calls);
    }

    [Fact]
    public void Adding_during_an_invoke_takes_effect_from_the_next_invoke()
    {
        var calls = new List<string>();
        var list = new ListenerList();
        void Late() => calls.Add("late");
        // The count is 1 only just after the first entry is logged, so Late is added once and not
        // again on the second invoke.
        list.AddListener(() => { calls.Add("adder"); if (calls.Count == 1) list.AddListener(Late); });
        list.AddListener(() => calls.Add("second"));

        list.Invoke();
        Assert.Equal(["adder", "second"], calls);
        list.Invoke();
        Assert.Equal(["adder", "second", "adder", "second", "late"], calls);
    }

    [Fact]
    public void Removing_during_an_invoke_is_safe_and_seen_by_the_next_invoke()
    {
        var calls = new List<string>();
        var list = new ListenerList<int>();
        void Second(int _) => calls.Add("second");
        // Self runs first and removes both itself and Second, yet Second is still called in this
        // invoke because the walk had already begun.
        void Self(int _) { calls.Add("self"); list.RemoveListener(Self); list.RemoveListener(Second); }
        list.AddListener(Self);
        list.AddListener(Second);
        list.AddListener(_ => calls.Add("third"));

        list.Invoke(1);
        list.Invoke(2);
        Assert.Equal(["self", "second", "third", "third"], calls);
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void Nested_invoke_and_changes_inside_it_leave_the_outer_walk_intact()
    {
        var calls = new List<string>();
        var list = new ListenerList<int>();
        list.AddListener(depth =>
        {
            calls.Add($"a{depth}");
            // Only the outer call adds and invokes again; without this test the listener would
            // call itself without end.
            if (depth == 0)
            {
                list.AddListener(d => calls.Add($"c{d}"));
                list.Invoke(1);
            }
        });
        list.AddListener(depth => calls.Add($"b{depth}"));

        list.Invoke(0);
        // The inner invoke starts after c was added and so reaches it, while the outer walk goes
        // on to b0 and never calls c at depth 0.
        Assert.Equal(["a0", "a1", "b1", "c1", "b0"], calls);
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void Remove_takes_one_occurrence_and_remove_all_empties_the_list()
    {
        var calls = 0;
        void Count() => calls++;
        var list = new ListenerList();
        list.AddListener(Count);
        list.AddListener(Count);
        // Count was added twice and one entry goes, so the next invoke calls it once.
        Assert.True(list.RemoveListener(Count));
        list.Invoke();
        Assert.Equal(1, calls);
        list.RemoveAllListeners();
        // Removing a listener that is not in the list returns false and does not throw.
        Assert.False(list.RemoveListener(Count));
        list.Invoke();
        Assert.Equal(1, calls);
    }
}
