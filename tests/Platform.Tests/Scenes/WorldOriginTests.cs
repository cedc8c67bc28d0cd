/*
 * Checks what a shift of the world's origin does to positions that are kept as points and not as
 * transforms: trail points and world-space particles. Make builds the world both tests use, with
 * one trail switched off, one destroyed and three live particles. One test compares points before
 * and after the shift, the other counts the bytes the shift allocates on the calling thread.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Tests.Scenes;

public class WorldOriginTests
{
    private static readonly Vector3 Back = new(0f, 0f, -1000f);

    /// <summary>A road's worth of objects, with a laid trail that is then switched off and a world-space smoke.</summary>
    private static (Runtime Runtime, TrailRenderer OffTrail, TrailRenderer GoneTrail, ParticleSystem Smoke) Make()
    {
        var runtime = new Runtime(new Diagnostics.Log(toConsole: false), seed: 3);
        // With a child for each prop this makes 400 objects, so working storage that had to grow
        // with the world would show in the allocation count.
        for (var i = 0; i < 200; i++)
        {
            var o = runtime.CreateObject($"Prop {i}");
            o.AddComponent<Camera>().Enabled = false;
            runtime.CreateObject("Part", o.Transform);
        }
        var off = runtime.CreateObject("Skid").AddComponent<TrailRenderer>();
        // An infinite time keeps the points from ageing out before the test reads them.
        off.Time = float.PositiveInfinity;
        var gone = runtime.CreateObject("Old skid").AddComponent<TrailRenderer>();
        gone.Time = float.PositiveInfinity;
        // Nothing plays on awake, so the three particles emitted below are the only ones, and 100
        // s of life outlasts the few frames run here.
        var smoke = runtime.CreateObject("Smoke").AddComponent(new ParticleSystem { PlayOnAwake = false, SimulationSpace = SimulationSpace.World, StartLifetime = 100f });
        for (var i = 0; i < 5; i++)
        {
            off.Transform.Position += new Vector3(0f, 0f, 1f);
            gone.Transform.Position += new Vector3(0f, 0f, 1f);
            runtime.Frame(0.02f);
        }
        smoke.Emit(3);
        off.SceneObject.SetActive(false);
        runtime.Destroy(gone.SceneObject);
        runtime.Frame(0.02f);
        return (runtime, off, gone, smoke);
    }

    [Fact]
    public void A_shift_moves_the_points_of_switched_off_trails_and_world_space_particles()
    {
        var (runtime, off, gone, smoke) = Make();
        var pointBefore = off.GetPoint(off.PointCount - 1).Position;
        var particleBefore = smoke.WorldPositionOf(smoke.Particles[0]);
        var gonePoint = gone.GetPoint(0).Position;

        WorldOrigin.Of(runtime).Shift(Back);

        Assert.Equal(pointBefore + Back, off.GetPoint(off.PointCount - 1).Position);
        Assert.Equal(particleBefore + Back, smoke.WorldPositionOf(smoke.Particles[0]));
        // A destroyed trail is no longer the world's: nothing holds it to be moved.
        Assert.Equal(gonePoint, gone.GetPoint(0).Position);
        Assert.DoesNotContain(gone, Enumerate(runtime.Rendering().MadeTrails));
    }

    [Fact]
    public void The_first_shift_of_a_full_world_allocates_nothing()
    {
        // The code paths once, in a world of their own, so what is counted is the shift and not the JIT.
        WorldOrigin.Of(Make().Runtime).Shift(Back);
        var (runtime, _, _, _) = Make();
        // Fetched before the first reading, so that anything allocated by the lookup stays out of
        // the count.
        var origin = WorldOrigin.Of(runtime);

        var before = GC.GetAllocatedBytesForCurrentThread();
        origin.Shift(Back);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Walks the set by index and count, which gives the assertion a sequence to search.
    /// </summary>
    private static IEnumerable<T> Enumerate<T>(Platform.Util.ComponentSet<T> set) where T : class
    {
        for (var i = 0; i < set.Count; i++) yield return set[i];
    }
}
