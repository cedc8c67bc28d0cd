using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Highway;
using Game.Tests.Support;
using Platform;
using Platform.Input;
using Platform.Rendering;
using brenvo.Content.Scenes.Title;

namespace Game.Tests.Highway;

/// <summary>
/// Restarting a road again and again, as a player does after each crash, must leave the game holding
/// no more than the first drive did. The window's GPU copies of meshes are counted here headless: a
/// stand-in backend makes one copy per mesh the way the window does (for each enabled renderer as it
/// draws, then <see cref="MeshUploads{TCopy}.EndFrame"/>).
/// </summary>
public sealed class RestartMemoryTests
{
    private sealed class CountedCopies : IDisposable
    {
        public int Live { get; private set; }
        public MeshUploads<int> Cache { get; }

        public CountedCopies() => Cache = new MeshUploads<int>(_ => ++Live, _ => Live--);

        /// <summary>One frame of the game, then "drawn" as the window draws it.</summary>
        public void Frame(TestGame game)
        {
            game.Frame();
            var renderers = game.Runtime.Rendering().MeshRenderers;
            for (var i = 0; i < renderers.Count; i++)
                if (renderers[i] is { Mesh: { } mesh, IsActiveAndEnabled: true }) Cache.Get(mesh);
            Cache.EndFrame(game.Runtime);
        }

        /// <summary>Distinct meshes that some renderer of the loaded scenes holds, shown or hidden.</summary>
        public static int HeldMeshes(Runtime runtime) =>
            runtime.FindObjectsOfType<MeshRenderer>(includeInactive: true).Select(r => r.Mesh).OfType<Mesh>().Distinct().Count();

        public void Dispose() => Cache.Dispose();
    }

    [Theory]
    [InlineData(HighwayTest.SceneName)]
    [InlineData(HighwayRun.SceneName)]
    [InlineData(ProvingGround.SceneName)]
    public void Each_restart_of_a_driving_scene_gives_back_the_old_scene_s_mesh_copies_as_soon_as_the_new_one_is_drawn(string scene)
    {
        var game = new TestGame(withContent: true);
        using var copies = new CountedCopies();
        for (var drive = 0; drive < 4; drive++)
        {
            game.LoadDriving(scene);
            game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
            // Two seconds: far less than an undrawn copy is kept, so only the release at the load empties the old road's.
            for (var f = 0; f < 120; f++) copies.Frame(game);
            Assert.True(copies.Live > 0);
            var held = CountedCopies.HeldMeshes(game.Runtime);
            Assert.True(copies.Live <= held, $"drive {drive + 1}: {copies.Live} copies kept for {held} meshes in the scenes");
        }
    }

    [Fact]
    public void Going_from_a_drive_to_the_title_menu_and_back_keeps_only_the_copies_of_the_scene_on_screen()
    {
        var game = new TestGame(withContent: true);
        using var copies = new CountedCopies();
        for (var round = 0; round < 3; round++)
        {
            game.LoadDriving(HighwayTest.SceneName);
            for (var f = 0; f < 60; f++) copies.Frame(game);
            Assert.True(copies.Live <= CountedCopies.HeldMeshes(game.Runtime), $"round {round + 1} on the road: {copies.Live} copies");
            Assert.True(game.Runtime.Scenes.LoadScene(TitleMenu.SceneName));
            for (var f = 0; f < 60; f++) copies.Frame(game);
            Assert.True(copies.Live <= CountedCopies.HeldMeshes(game.Runtime), $"round {round + 1} in the garage: {copies.Live} copies");
        }
    }
}
