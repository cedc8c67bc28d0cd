using Platform.Objects;
using Platform.Rendering;
using static Platform.Tests.Support.TestRuntime;

namespace Platform.Tests.Objects;

public sealed class DestroyAllocationTests
{
    /// <summary>A runtime a few frames in, holding a skid mark with a part under it.</summary>
    private static (Runtime Runtime, SceneObject Mark) Road()
    {
        var runtime = Create();
        var mark = runtime.CreateObject("Skid");
        mark.AddComponent<TrailRenderer>();
        runtime.CreateObject("Strip", mark.Transform).AddComponent<TrailRenderer>();
        for (var i = 0; i < 3; i++) runtime.Frame(Frame);
        return (runtime, mark);
    }

    [Fact]
    public void The_first_destroy_of_a_run_after_a_delay_allocates_nothing()
    {
        // The paths once in a runtime of their own, so what is counted is the destroy and not the JIT.
        var (warm, warmMark) = Road();
        warm.Destroy(warmMark, 0.05f);
        for (var i = 0; i < 10; i++) warm.Frame(Frame);
        var (runtime, mark) = Road();

        var before = GC.GetAllocatedBytesForCurrentThread();
        runtime.Destroy(mark, 0.05f);
        for (var i = 0; i < 10; i++) runtime.Frame(Frame);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(mark.IsDestroyed);
        Assert.Equal(0, bytes);
    }
}
