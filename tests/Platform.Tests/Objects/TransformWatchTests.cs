/*
 * Checks the promise that lets a follower skip polling: if a kind's WatchedMoves count stands
 * still, no transform watched for that kind has changed its version. The first test walks through
 * a fixed hierarchy and states for each change whether the count must move. The second makes
 * thousands of seeded random changes, keeps its own tally of watches and compares versions and
 * counts around each step. A count that moves without need is a failure only in the first test; a
 * missed change is a failure in both.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Tests.Support;

namespace Platform.Tests.Objects;

/// <summary>
/// Watched transforms: a follower that skips its poll while <see cref="Runtime.WatchedMoves"/> stands
/// must never miss a change of a watched transform's version, and moves elsewhere should leave it alone.
/// </summary>
public sealed class TransformWatchTests
{
    [Fact]
    public void The_count_moves_for_a_watched_transform_its_ancestors_and_reparenting_and_not_for_others()
    {
        var runtime = TestRuntime.Create();
        var root = runtime.CreateObject("Root").Transform;
        var holder = runtime.CreateObject("Holder", root).Transform;
        var watched = runtime.CreateObject("Watched", holder).Transform;
        var below = runtime.CreateObject("Below", watched).Transform;
        var sibling = runtime.CreateObject("Sibling", root).Transform;
        var other = runtime.CreateObject("Other").Transform;
        watched.Watch(TransformWatch.Still);

        // Only whether the count differs is checked, not by how much, so one change may raise it
        // several times.
        void Moves(bool expected, Action change)
        {
            var before = runtime.WatchedMoves(TransformWatch.Still);
            change();
            Assert.Equal(expected, runtime.WatchedMoves(TransformWatch.Still) != before);
        }

        Moves(true, () => watched.LocalPosition = Vector3.One);
        Moves(true, () => root.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f));
        // Holder stands between root and watched, so its scale reaches the watched transform just
        // as the root's rotation does.
        Moves(true, () => holder.LocalScale = new Vector3(2f, 1f, 1f));
        // Changes flow downwards: moving something below or beside the watched transform leaves
        // its version alone.
        Moves(false, () => below.LocalPosition = Vector3.One);
        Moves(false, () => sibling.LocalPosition = Vector3.One);
        Moves(false, () => other.LocalPosition = Vector3.One);

        // Moved under another parent: the new ancestors carry the watch, the old ones no longer do.
        Moves(true, () => holder.SetParent(other));
        Moves(false, () => root.LocalPosition = new Vector3(5f, 0f, 0f));
        Moves(true, () => other.LocalPosition = new Vector3(0f, 5f, 0f));

        // Watched twice, unwatched once: still watched; then not at all.
        watched.Watch(TransformWatch.Still);
        watched.Unwatch(TransformWatch.Still);
        Moves(true, () => other.LocalPosition = Vector3.Zero);
        watched.Unwatch(TransformWatch.Still);
        Moves(false, () => other.LocalPosition = Vector3.One);
        // Watched for the other kind only: its moves are that kind's, not this one's.
        watched.Watch(TransformWatch.Moving);
        Moves(false, () => other.LocalPosition = Vector3.Zero);
        watched.Unwatch(TransformWatch.Moving);
        // Both kinds are back to no watches by now. Unwatching more often than watching is an
        // error by the caller, and it throws.
        Assert.Throws<InvalidOperationException>(() => watched.Unwatch(TransformWatch.Still));

        // A destroyed watched object leaves its parent's count behind with it, and unwatching it
        // afterwards (a late follower letting go) leaves the parent's count alone.
        watched.Watch(TransformWatch.Still);
        runtime.Destroy(holder.SceneObject);
        runtime.Frame(TestRuntime.Frame);
        Moves(false, () => other.LocalPosition = Vector3.Zero);
        watched.Unwatch(TransformWatch.Still);
        // A fresh watch exposes a wrong tally: had the late Unwatch taken one off the parent's
        // count, this one would only bring it back to zero and the move would go uncounted.
        var next = runtime.CreateObject("Next", other).Transform;
        next.Watch(TransformWatch.Still);
        Moves(true, () => other.LocalPosition = Vector3.One);
    }

    [Fact]
    public void No_change_of_a_watched_version_goes_unnoticed_through_any_mix_of_moves_parents_watches_and_destroys()
    {
        var runtime = TestRuntime.Create();
        // A fixed seed repeats the same sequence on every run, so the op number in a failure
        // message leads back to the same step.
        var random = new Random(7);
        var all = new List<Transform>();
        TransformWatch[] kinds = [TransformWatch.Still, TransformWatch.Moving];
        // The test's own tally of outstanding watches per transform and kind, kept in step with
        // each Watch and Unwatch.
        var watches = new Dictionary<(Transform Transform, TransformWatch Kind), int>();
        for (var i = 0; i < 10; i++)
            all.Add(runtime.CreateObject($"T{i}", i == 0 || random.Next(3) == 0 ? null : all[random.Next(all.Count)]).Transform);

        for (var op = 0; op < 3000; op++)
        {
            var live = all.Where(t => !t.SceneObject.IsDestroyed).ToList();
            // Destroys thin the hierarchy out, so a step with fewer than four left is spent on
            // making a new one.
            if (live.Count < 4)
            {
                all.Add(runtime.CreateObject($"T{all.Count}", live.Count > 0 ? live[random.Next(live.Count)] : null).Transform);
                continue;
            }
            var t = live[random.Next(live.Count)];
            var watched = watches.Keys.Where(w => !w.Transform.SceneObject.IsDestroyed).ToList();
            // Versions and counts are taken before the change. A watch added in this step is
            // therefore first checked in the next.
            var versions = watched.Select(w => w.Transform.Version).ToList();
            // The list follows the order of kinds but is read below by the enum's number, so kinds
            // must list its values from 0 upwards.
            var before = kinds.Select(runtime.WatchedMoves).ToList();
            var kind = kinds[random.Next(kinds.Length)];

            switch (random.Next(9))
            {
                case 0: t.LocalPosition += Vector3.UnitX; break;
                case 1: t.LocalRotation *= Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f); break;
                case 2: t.LocalScale *= 1.1f; break;
                case 3: t.SetPositionAndRotation(new Vector3(op, 0f, 0f), Quaternion.Identity); break;
                case 4:
                    var parent = random.Next(4) == 0 ? null : live[random.Next(live.Count)];
                    // A parent from below t would close a loop, which SetParent refuses with an
                    // exception.
                    if (parent is null || !parent.IsChildOf(t)) t.SetParent(parent, worldPositionStays: random.Next(2) == 0);
                    break;
                case 5:
                    t.Watch(kind);
                    watches[(t, kind)] = watches.GetValueOrDefault((t, kind)) + 1;
                    break;
                case 6:
                    // Destroyed ones too: a follower may let go after the object is gone.
                    if (watches.Count == 0) break;
                    var w = watches.Keys.ElementAt(random.Next(watches.Count));
                    w.Transform.Unwatch(w.Kind);
                    // Dropping the entry at zero keeps this test from unwatching more often than
                    // it watched.
                    if (--watches[w] == 0) watches.Remove(w);
                    break;
                case 7:
                    if (random.Next(5) == 0) runtime.Destroy(t.SceneObject);
                    runtime.Frame(TestRuntime.Frame);
                    break;
                // Writes the same value back. Whether that changes the version is left open, but
                // if it does, the count must show it.
                default: t.LocalPosition = t.LocalPosition; break;
            }

            for (var i = 0; i < watched.Count; i++)
            {
                var (w, k) = watched[i];
                // The check runs one way only: an unchanged count demands unchanged versions,
                // while a changed count allows anything. Transforms destroyed by this step are
                // checked too.
                if (runtime.WatchedMoves(k) == before[(int)k])
                    Assert.True(versions[i] == w.Version, $"op {op}: {w} ({k}) changed unnoticed");
            }
        }
    }
}
