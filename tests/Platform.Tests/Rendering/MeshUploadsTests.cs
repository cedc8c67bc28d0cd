/*
 * Checks when a MeshUploads cache makes a mesh copy, keeps it or releases it, without a graphics
 * device. Backend supplies the callbacks that make and release copies, and its Live list shows
 * which exist at any moment. The tests call Get where a drawing would ask for a copy and EndFrame
 * where a frame is over. Copies go when their mesh changes, when they wait undrawn with no
 * renderer holding the mesh, after a scene change, or when the cache is disposed.
 */
using Platform.Rendering;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Rendering;

/// <summary>The bookkeeping of a drawing backend's mesh copies: when a copy is made again and when it goes.</summary>
public class MeshUploadsTests
{
    private sealed class Backend
    {
        public List<int> Live { get; } = [];
        public MeshUploads<int> Cache { get; }
        /// <summary>
        /// Counts up before use, so copies are 1, 2, 3 and no number comes back. A different number
        /// from Get therefore proves that the copy was made again.
        /// </summary>
        private int _next;

        /// <summary>
        /// Remove returns false for a number that isn't live, so a double release fails the test at
        /// the moment it happens.
        /// </summary>
        public Backend() => Cache = new MeshUploads<int>(_ =>
        {
            Live.Add(++_next);
            return _next;
        }, copy => Assert.True(Live.Remove(copy), $"copy {copy} released twice or never made"));
    }

    [Fact]
    public void A_changed_mesh_is_sent_again_and_an_undrawn_one_goes_after_its_wait()
    {
        var runtime = TestRuntime.Create();
        var backend = new Backend();
        var road = Mesh.Box(1f, 1f, 1f);
        var first = backend.Cache.Get(road);
        Assert.Equal(first, backend.Cache.Get(road));
        road.MarkChanged();
        var second = backend.Cache.Get(road);
        Assert.NotEqual(first, second);
        // The outdated copy is released within Get itself, with no EndFrame in between.
        Assert.Equal([second], backend.Live);

        // A copy drawn no more stays for a while (it may show again), then goes.
        for (var f = 0; f < MeshUploads<int>.EvictAfterFrames; f++) backend.Cache.EndFrame(runtime);
        // Still there after exactly the wait, and gone by twice the wait: the release falls
        // somewhere between.
        Assert.Single(backend.Live);
        for (var f = 0; f < MeshUploads<int>.EvictAfterFrames; f++) backend.Cache.EndFrame(runtime);
        Assert.Empty(backend.Live);
    }

    [Fact]
    public void A_copy_undrawn_for_long_stays_while_a_renderer_holds_its_mesh_and_goes_with_the_renderer()
    {
        var runtime = TestRuntime.Create();
        var backend = new Backend();
        var piece = Mesh.Box(1f, 1f, 1f);
        // A road piece behind the camera: in the scene, not drawn.
        var block = runtime.CreateObject("block");
        block.AddComponent<MeshRenderer>().Mesh = piece;
        var copy = backend.Cache.Get(piece);

        for (var f = 0; f < 3 * MeshUploads<int>.EvictAfterFrames; f++) backend.Cache.EndFrame(runtime);
        // The same number means the copy was never dropped and remade during three waits' worth of
        // frames.
        Assert.Equal(copy, backend.Cache.Get(piece));

        runtime.Destroy(block);
        runtime.Frame(0.01f);
        for (var f = 0; f < 2 * MeshUploads<int>.EvictAfterFrames; f++) backend.Cache.EndFrame(runtime);
        Assert.Empty(backend.Live);
    }

    [Fact]
    public void After_a_scene_change_only_the_copies_of_meshes_some_renderer_still_holds_stay_hidden_ones_too()
    {
        var runtime = TestRuntime.Create();
        var backend = new Backend();
        var shared = Mesh.Box(1f, 1f, 1f);
        var hidden = Mesh.Box(2f, 1f, 1f);
        var old = Mesh.Box(3f, 1f, 1f);
        runtime.Scenes.Register("road", scene =>
        {
            scene.CreateObject("car").AddComponent<MeshRenderer>().Mesh = shared;
            scene.CreateObject("road").AddComponent<MeshRenderer>().Mesh = old;
        });
        Platform.Objects.SceneObject? spare = null;
        runtime.Scenes.Register("garage", scene =>
        {
            scene.CreateObject("car").AddComponent<MeshRenderer>().Mesh = shared;
            spare = scene.CreateObject("spare wheel");
            spare.AddComponent<MeshRenderer>().Mesh = hidden;
        });
        runtime.Scenes.LoadScene("road");
        var sharedCopy = backend.Cache.Get(shared);
        backend.Cache.Get(old);
        // True on the first call after a scene change, false on the next.
        Assert.True(backend.Cache.EndFrame(runtime));
        Assert.False(backend.Cache.EndFrame(runtime));

        runtime.Scenes.LoadScene("garage");
        backend.Cache.Get(shared);
        backend.Cache.Get(hidden);
        // The old road's renderer went with its scene, so its copy is released at once instead of
        // after the wait, leaving shared and hidden.
        Assert.True(backend.Cache.EndFrame(runtime));
        Assert.Equal(2, backend.Live.Count);
        Assert.Equal(sharedCopy, backend.Cache.Get(shared));

        // A hidden renderer keeps its copy; an additive scene unloaded counts as a change too.
        spare!.SetActive(false);
        var extra = runtime.Scenes.LoadSceneAsync("road", LoadSceneMode.Additive)!;
        backend.Cache.Get(old);
        backend.Cache.EndFrame(runtime);
        Assert.Equal(3, backend.Live.Count);
        runtime.Scenes.UnloadScene(extra.Scene!);
        // Unloading leaves the garage's car and the inactive spare wheel, so just the copy of the
        // old mesh goes and three become two.
        Assert.True(backend.Cache.EndFrame(runtime));
        Assert.Equal(2, backend.Cache.Count);
        Assert.Equal(2, backend.Live.Count);
        backend.Cache.Dispose();
        Assert.Empty(backend.Live);
    }
}
