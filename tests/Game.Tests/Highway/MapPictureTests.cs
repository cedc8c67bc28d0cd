using brenvo.Content;
using brenvo.Content.Maps;
using brenvo.Content.Scenes.Highway;
using Game.Tests.Menus;
using Platform;
using Platform.Diagnostics;
using Platform.Persistence;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.Highway;

/// <summary>
/// The map cards' pictures: drawn one card a frame when the map screen opens, kept in the data folder
/// and used again on the next opening, drawn again when the map's file changes, and never trusted when
/// the kept file is damaged. The drawing itself is the window's (checked by pixels in the windowed
/// tests); here it is a stand-in that writes a small PNG-signed file naming the map's sky.
/// </summary>
public sealed class MapPictureTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brenvo-map-pictures-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private sealed class CountingRenderer : IOffscreenRenderer
    {
        public List<string> Drawn { get; } = [];
        public int Releases { get; private set; }

        public bool RenderToFile(Runtime world, int width, int height, string path)
        {
            // The world is the map's start, seen by one main camera.
            var camera = world.MainCamera();
            Assert.NotNull(camera);
            var sky = world.RenderSettings().SkyHorizonColor;
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, .. System.Text.Encoding.UTF8.GetBytes($"{width}x{height} {world.Scenes.ActiveScene.Name} {sky}")]);
            Drawn.Add(world.Scenes.ActiveScene.Name);
            return true;
        }

        public void Release() => Releases++;
    }

    private MenuWorld OpenMapScreen(CountingRenderer renderer)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("privacy_policy_approved", 1);
        var world = new MenuWorld(store, install: runtime =>
        {
            runtime.SetService(new MapPictureFolder(_folder));
            runtime.SetService<IOffscreenRenderer>(renderer);
        });
        world.Click(MapSelectionScreen.OpenButtonName);
        return world;
    }

    private static Image Picture(MenuWorld world, string map) =>
        world.Runtime.Find(MapSelectionScreen.CardName(map))!.Transform.Find("Preview")!.Find(MapSelectionScreen.PictureName)!.SceneObject.GetComponent<Image>()!;

    private static IReadOnlyList<MapDefinition> Maps => HighwayRun.Maps(ContentCatalogue.Shipped);

    [Fact]
    public void The_cards_are_drawn_one_a_frame_when_the_screen_opens_and_the_next_opening_takes_the_kept_pictures()
    {
        var renderer = new CountingRenderer();
        var world = OpenMapScreen(renderer);
        // The click's two frames drew two cards; the others still show their painting.
        Assert.Equal([.. Maps.Take(2).Select(m => m.Name)], renderer.Drawn);
        Assert.False(Picture(world, Maps[2].Name).SceneObject.ActiveSelf);
        world.Frames(Maps.Count);
        Assert.Equal([.. Maps.Select(m => m.Name)], renderer.Drawn);
        Assert.Equal(1, renderer.Releases);
        var first = new Dictionary<string, string>();
        foreach (var map in Maps)
        {
            var picture = Picture(world, map.Name);
            Assert.True(picture.SceneObject.ActiveSelf);
            Assert.True(File.Exists(picture.TexturePath));
            Assert.StartsWith(Path.Combine(_folder, map.Name + "-"), picture.TexturePath, StringComparison.Ordinal);
            first[map.Name] = picture.TexturePath!;
        }
        // Each picture is of its own map's sky.
        Assert.Equal(Maps.Count, first.Values.Select(File.ReadAllText).Distinct().Count());

        var again = new CountingRenderer();
        var second = OpenMapScreen(again);
        Assert.Empty(again.Drawn);
        foreach (var map in Maps) Assert.Equal(first[map.Name], Picture(second, map.Name).TexturePath);
    }

    [Fact]
    public void A_changed_map_file_is_drawn_again_and_a_damaged_or_stray_picture_is_replaced_not_trusted()
    {
        var renderer = new CountingRenderer();
        var pictures = new MapPictures(_folder, renderer, qualityLevel: 1, new Log(toConsole: false));
        var map = Maps[0];
        Assert.Null(pictures.Kept(map));
        var kept = pictures.Draw(map)!;
        Assert.Equal(kept, pictures.Kept(map));

        // Another map whose name begins this one's keeps its own picture.
        var neighbour = map with { Name = map.Name + "-by-night" };
        var neighbours = pictures.Draw(neighbour)!;

        // The file changes: its picture is of another key, drawn again, and the old one goes.
        var changed = map with { TextHash = "0" + map.TextHash[1..] };
        Assert.Null(pictures.Kept(changed));
        Assert.False(File.Exists(kept));
        var redrawn = pictures.Draw(changed)!;
        Assert.NotEqual(kept, redrawn);
        Assert.Equal(redrawn, pictures.Kept(changed));
        // Another graphics level is another key too.
        Assert.Null(new MapPictures(_folder, renderer, qualityLevel: 2, new Log(toConsole: false)).Kept(changed));
        redrawn = pictures.Draw(changed)!;

        foreach (var damage in (Action<string>[])[p => File.WriteAllBytes(p, [1, 2, 3]), p => File.AppendAllText(p, "x"), p => File.WriteAllBytes(p, [])])
        {
            damage(redrawn);
            Assert.Null(pictures.Kept(changed));
            Assert.False(File.Exists(redrawn));
            redrawn = pictures.Draw(changed)!;
            Assert.Equal(redrawn, pictures.Kept(changed));
        }
        Assert.Equal(neighbours, pictures.Kept(neighbour));
        Assert.Equal(4 + 3, renderer.Drawn.Count);
    }

    [Fact]
    public void With_nothing_to_draw_with_the_cards_keep_their_painting_and_nothing_is_written()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("privacy_policy_approved", 1);
        var world = new MenuWorld(store, install: runtime => runtime.SetService(new MapPictureFolder(_folder)));
        world.Click(MapSelectionScreen.OpenButtonName);
        world.Frames(Maps.Count);
        foreach (var map in Maps) Assert.False(Picture(world, map.Name).SceneObject.ActiveSelf);
        Assert.False(Directory.Exists(_folder));
    }
}
