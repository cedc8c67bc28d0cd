using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;
using Platform.Text;
using Platform.UI;
using Platform;
using brenvo.Content.Maps;
using brenvo.UI;
using brenvo.VehicleSystem.CarSpawnSystem;

namespace brenvo.Content.Scenes.Highway;

/// <summary>
/// The title menu's choice of highway map: one card per map, with its title, a picture of the map from
/// the car's start (<see cref="MapPictures"/>: kept in the data folder, drawn one card a frame when
/// the screen opens, while the card shows a painted preview of its sky, verges and road; the painting
/// stays where nothing can draw), and its high score; pressing a card chooses the map, and Drive
/// starts the highway level on the chosen one. Back (or Escape) returns to the menu.
/// </summary>
public static class MapSelectionScreen
{
    public const string PanelName = "MapSelection";
    public const string OpenButtonName = "HighwayButton";
    public const string OvertakeTipName = "Overtake Tip";
    public const string DriveButtonName = "MapDriveButton";
    public const string BackButtonName = "MapBackButton";
    public const string ChosenLabelName = "ChosenMap";
    public const string PictureName = "Picture";

    /// <summary>The name of the card button for a map.</summary>
    public static string CardName(string mapName) => $"Map {mapName}";

    /// <summary>The name of a map card's high-score label.</summary>
    public static string HighScoreName(string mapName) => $"High Score {mapName}";

    /// <summary>Asks the next title menu to open with the map choice showing (the result screen's Change map).</summary>
    public static void OpenOnNextMenu(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        (runtime.GetService<OpenRequest>() ?? Set(runtime)).Pending = true;
    }

    /// <summary>True while a menu is asked to open on the map choice (the request stays for the menu to take).</summary>
    public static bool IsOpenRequested(Runtime runtime) => runtime?.GetService<OpenRequest>() is { Pending: true };

    /// <summary>True once when a menu was asked to open on the map choice.</summary>
    public static bool TakeOpenRequest(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<OpenRequest>() is not { Pending: true } request) return false;
        request.Pending = false;
        return true;
    }

    /// <summary>
    /// Adds the Highway button to the title menu's main panel (shown, like Drive, only for a car the
    /// player owns) and the map screen it opens; Back or Escape returns to the main panel. A menu opened
    /// from a run's Change map shows the map screen straight away.
    /// </summary>
    public static void Attach(Transform canvas, SceneObject main, CarSpawner spawner, IReadOnlyList<MapDefinition> maps)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(spawner);
        ArgumentNullException.ThrowIfNull(maps);
        if (maps.Count == 0) return;
        SceneObject? screen = null;
        // The garage's link column would stand under the wide screen: it goes while the screen is up.
        var links = canvas.SceneObject.Runtime.Find(Ads.TitleMenuExtras.CanvasName);
        void Show(bool show)
        {
            main.SetActive(!show);
            screen!.SetActive(show);
            links?.SetActive(!show);
        }
        screen = Build(canvas, maps, () => Show(false));
        screen.SetActive(false);
        var open = MenuStyle.Button(main.Transform, OpenButtonName, canvas.SceneObject.Runtime.Texts()[GameTexts.Garage.Highway], new(1f, 0.5f), new(-50f, 165f), new(280f, 72f), 36f);
        open.OnClick.AddListener(() => Show(true));
        spawner.OnSpawned.AddListener(open.SceneObject.AddComponent<PlayGameButton>().OnCarSpawned);
        screen.AddComponent<CancelButtonListener>().OnPressed.AddListener(() =>
        {
            if (screen.ActiveSelf) Show(false);
        });
        main.AddComponent(new OpenWhenAsked { Open = () => Show(true) });
    }

    /// <summary>Builds the screen (hidden) over <paramref name="canvas"/>; <paramref name="close"/> goes back to the menu.</summary>
    public static SceneObject Build(Transform canvas, IReadOnlyList<MapDefinition> maps, Action close)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(maps);
        // A row of cards: on a narrow window the whole screen is drawn smaller rather than cut.
        var texts = canvas.SceneObject.Runtime.Texts();
        var holder = UIFactory.CreateElement(canvas, PanelName + " Screen");
        holder.SceneObject.AddComponent<Canvas>().MinimumWidth = 1220f;
        var panel = MenuStyle.Panel(holder.Transform, PanelName, new(0.5f, 0.5f), new(0f, -30f), new(1160f, 600f));
        var at = panel.Transform;
        MenuStyle.Text(at, "Heading", texts[GameTexts.Highway.Choose], new(0.5f, 1f), new(0f, -40f), new(700f, 50f), 38f, Color.White);
        // How the run pays, before the first one: an overtake is a close pass, well above the car's speed.
        MenuStyle.Text(at, OvertakeTipName, texts[GameTexts.Highway.OvertakeTip], new(0.5f, 1f), new(0f, -92f), new(1100f, 28f), 21f, MenuStyle.Slate);
        var chosen = MenuStyle.Text(at, ChosenLabelName, "", new(0.5f, 0f), new(-200f, 56f), new(560f, 44f), 28f, MenuStyle.Amber);

        const float cardWidth = 260f;
        var gap = 20f;
        var left = -(maps.Count * cardWidth + (maps.Count - 1) * gap) * 0.5f + cardWidth * 0.5f;
        Button? first = null;
        var pictures = new List<(MapDefinition, Image)>();
        for (var i = 0; i < maps.Count; i++)
        {
            var map = maps[i];
            var card = MenuStyle.Button(at, CardName(map.Name), "", new(0.5f, 0.5f), new(left + i * (cardWidth + gap), 0f), new(cardWidth, 330f), 24f);
            first ??= card;
            MenuStyle.CaptionOf(card).Text = "";
            var select = card.SceneObject.AddComponent(new MapSelectionButton { MapName = map.Name });
            var title = map.TitleIn(texts);
            card.OnClick.AddListener(select.OnClick);
            card.OnClick.AddListener(() => chosen.Text = title);
            pictures.Add((map, Preview(card.Transform, map)));
            MenuStyle.Text(card.Transform, "Title", title, new(0.5f, 0f), new(0f, 86f), new(cardWidth - 16f, 40f), 26f, MenuStyle.Caption);
            MenuStyle.Text(card.Transform, "Best Caption", texts[GameTexts.Highway.Best], new(0.5f, 0f), new(-60f, 34f), new(110f, 34f), 22f, MenuStyle.Caption);
            var best = MenuStyle.Text(card.Transform, HighScoreName(map.Name), "0", new(0.5f, 0f), new(50f, 34f), new(130f, 34f), 26f, MenuStyle.Caption);
            best.ShadowColor = Color.Clear;
            best.SceneObject.AddComponent(new HighScoreText { MapName = map.Name });
        }

        var drive = MenuStyle.Button(at, DriveButtonName, texts[GameTexts.Highway.Drive], new(0.5f, 0f), new(200f, 56f), new(220f, 64f), 32f);
        drive.SceneObject.AddComponent<SceneLoadButton>().SceneName = HighwayRun.SceneName;
        var back = MenuStyle.Button(at, BackButtonName, texts[GameTexts.Highway.Back], new(0.5f, 0f), new(440f, 56f), new(180f, 64f), 28f);
        back.OnClick.AddListener(close);

        // The chosen map is shown when the screen opens: the last one chosen, else the first.
        panel.SceneObject.AddComponent(new ChosenMapCaption { Label = chosen, Maps = maps });
        panel.SceneObject.AddComponent<PanelFocus>().First = first;
        panel.SceneObject.AddComponent(new CardPictures { Cards = pictures });
        return holder.SceneObject;
    }

    /// <summary>Paints the card's preview and answers the picture over it, hidden until the map's picture is there.</summary>
    private static Image Preview(Transform card, MapDefinition map)
    {
        var look = map.Environment;
        var sky = look.Sky ?? (look.Look == WorldLook.Night
            ? new SkyColours(new Color(0.01f, 0.015f, 0.05f), new Color(0.07f, 0.09f, 0.17f), default)
            : new SkyColours(new Color(0.24f, 0.47f, 0.85f), new Color(0.72f, 0.83f, 0.94f), default));
        var road = map.Pieces.OfType<EndlessRoadPiece>().First();
        var ground = RoadsideScenery.GroundColour(road.Scenery.Set);
        if (look.Look == WorldLook.Night) ground = new Color(ground.R * 0.3f, ground.G * 0.3f, ground.B * 0.35f);
        var frame = UIFactory.CreateElement(card, "Preview");
        frame.Place(new(0.5f, 1f), new(0f, -12f), new(236f, 190f));
        Paint(frame.Transform, "Sky", sky.Top, 0.55f, 1f, 0f, 1f);
        Paint(frame.Transform, "Horizon", sky.Horizon, 0.45f, 0.6f, 0f, 1f);
        Paint(frame.Transform, "Ground", ground, 0f, 0.45f, 0f, 1f);
        // The road narrows towards the horizon: three strips, wide at the bottom.
        var asphalt = look.Look == WorldLook.Night ? new Color(0.1f, 0.1f, 0.12f) : TrackMeshes.Asphalt;
        Paint(frame.Transform, "Road Near", asphalt, 0f, 0.15f, 0.22f, 0.78f);
        Paint(frame.Transform, "Road Mid", asphalt, 0.15f, 0.3f, 0.33f, 0.67f);
        Paint(frame.Transform, "Road Far", asphalt, 0.3f, 0.45f, 0.43f, 0.57f);
        if (road.Markings == RoadMarkings.TwoWay) Paint(frame.Transform, "Centre Line", new Color(0.95f, 0.85f, 0.3f), 0f, 0.45f, 0.495f, 0.505f);
        if (road.Lamps is not null)
            for (var i = 0; i < 4; i++)
                Paint(frame.Transform, "Lamp", road.Lamps.LightColor, 0.5f + i * 0.03f, 0.53f + i * 0.03f, 0.1f + i * 0.08f, 0.13f + i * 0.08f);
        var picture = Paint(frame.Transform, PictureName, Color.White, 0f, 1f, 0f, 1f);
        picture.SceneObject.SetActive(false);
        return picture;
    }

    private static Image Paint(Transform parent, string name, Color color, float bottom, float top, float left, float right)
    {
        var image = UIFactory.CreateImage(parent, name, color);
        image.RaycastTarget = false;
        var rt = image.RectTransform;
        rt.AnchorMin = new Vector2(left, bottom);
        rt.AnchorMax = new Vector2(right, top);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        return image;
    }

    private static OpenRequest Set(Runtime runtime)
    {
        var request = new OpenRequest();
        runtime.SetService(request);
        return request;
    }

    private sealed class OpenRequest
    {
        public bool Pending;
    }

    /// <summary>Opens the map screen on the menu's first frame with its main panel up, when a run asked for it.</summary>
    private sealed class OpenWhenAsked : Component
    {
        public Action? Open { get; set; }

        protected override void Update()
        {
            Enabled = false;
            if (TakeOpenRequest(Runtime)) Open?.Invoke();
        }
    }

    /// <summary>
    /// Puts each map's picture on its card as the screen opens: a kept one at once, the others drawn
    /// one a frame, so the screen never stops for long. With nothing to draw with (no window) the cards
    /// keep their painting.
    /// </summary>
    private sealed class CardPictures : Component
    {
        private readonly Queue<int> _waiting = new();
        private MapPictures? _pictures;

        public IReadOnlyList<(MapDefinition Map, Image Picture)> Cards { get; set; } = [];

        protected override void OnEnable()
        {
            _waiting.Clear();
            _pictures = MapPictureFolder.PicturesFor(Runtime);
            if (_pictures is null) return;
            for (var i = 0; i < Cards.Count; i++)
            {
                if (Cards[i].Picture.SceneObject.ActiveSelf) continue;
                if (_pictures.Kept(Cards[i].Map) is { } kept) Show(i, kept);
                else _waiting.Enqueue(i);
            }
        }

        protected override void Update()
        {
            if (_pictures is null || !_waiting.TryDequeue(out var card)) return;
            if (_pictures.Draw(Cards[card].Map) is { } drawn) Show(card, drawn);
            if (_waiting.Count == 0) _pictures.Release();
        }

        private void Show(int card, string path)
        {
            var picture = Cards[card].Picture;
            picture.TexturePath = path;
            picture.SceneObject.SetActive(true);
        }
    }

    /// <summary>Shows which map Drive will start, each time the screen opens.</summary>
    private sealed class ChosenMapCaption : Component
    {
        public Label? Label { get; set; }
        public IReadOnlyList<MapDefinition> Maps { get; set; } = [];

        protected override void OnEnable()
        {
            if (Label is null || Maps.Count == 0) return;
            var name = DefaultNamespace.MapLoader.SelectedMap(Runtime);
            var map = Maps.FirstOrDefault(m => m.Name == name);
            if (map is null)
            {
                map = Maps[0];
                DefaultNamespace.MapLoader.SetSelectedMap(Runtime, map.Name);
            }
            Label.Text = map.TitleIn(Runtime.Texts());
        }
    }
}
