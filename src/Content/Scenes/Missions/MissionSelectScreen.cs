/*
 * Builds the mission selection scene in code and wires it together through events. Register hands
 * Build over as the scene's builder; Build lays out the canvas and creates one MissionSelector,
 * and BuildMarker makes a tile for each mission in the store's list. Tile clicks and the two
 * arrows call into the selector, and its OnSelected event carries the choice to the frame, the
 * details panel, the badge and the Start button. The selector, the star total and the details
 * share the same mission store, so the tile order, the click indices and the list order must stay
 * in step.
 */
using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.UI;
using Platform.Util;
using Platform;
using brenvo.MissionSystem;
using brenvo.PurchaseSystem;
using brenvo.Content.Scenes.Title;

namespace brenvo.Content.Scenes.Missions;

/// <summary>
/// The mission selection screen, from the title menu: every mission in play order as a numbered tile
/// in its locked, open or completed look, a frame on the selected one, its details (title, briefing,
/// countdown, reward) with a "Completed" badge and the mission's stars and best time once done, the
/// campaign's star total, previous and next, Start only for an unlocked mission, and Back (or Escape)
/// to the title menu. A done tile shows its stars. The selection is kept in the store.
/// </summary>
public static class MissionSelectScreen
{
    /// <summary>
    /// Used both to register this scene and as the name other code loads it by; the constants below
    /// it name objects inside the scene, so a lookup by name depends on their values.
    /// </summary>
    public const string SceneName = "mission-select";
    public const string PreviousButtonName = "PreviousMissionButton";
    public const string NextButtonName = "NextMissionArrow";
    public const string StartButtonName = "StartMissionButton";
    public const string BackButtonName = "MissionsBackButton";
    public const string InfoBadgeName = "CompletedBadge";
    public const string TitleLabelName = "MissionTitle";
    public const string RewardLabelName = "MissionReward";
    public const string MarkersName = "Mission Markers";
    public const string StateLabelName = "MissionState";
    public const string CampaignStarsName = "CampaignStars";

    public static readonly Color LockedColor = new(0.28f, 0.3f, 0.34f);
    public static readonly Color OpenColor = new(0.62f, 0.69f, 0.8f);
    /// <summary>
    /// Shared by the completed look of a tile and the badge in the details panel, so a change here
    /// recolours both.
    /// </summary>
    public static readonly Color CompletedColor = new(0.25f, 0.75f, 0.35f);
    public static readonly Color Background = new(0.07f, 0.09f, 0.13f);

    /// <summary>
    /// A full row spans 7 × 130 + 6 × 22 = 1042 units, which fits in the canvas's minimum width of
    /// 1240; raising the column count, tile width or gap has to respect that limit.
    /// </summary>
    private const int Columns = 7;
    private static readonly Vector2 TileSize = new(130f, 96f);
    private const float TileGap = 22f;

    public static void Register(Runtime runtime, ContentCatalogue content) => GameScenes.RegisterWithAssets(runtime, content, SceneName, Build);

    public static void Build(Scene scene, GameAssets assets)
    {
        // Both checks come before the first object is created, so a null argument throws without
        // leaving a half-built scene.
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        var store = assets.MissionStore;
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        var camera = cam.AddComponent<Camera>();
        // The solid clear colour is the whole backdrop, since no background image is placed on the
        // canvas.
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Background;

        var canvas = UIFactory.CreateCanvas(scene, "Mission Selection");
        // The tiles and the arrows beside the details make one wide row: narrower windows draw it smaller.
        canvas.MinimumWidth = 1240f;
        var at = canvas.Transform;
        var texts = scene.Runtime.Texts();
        MenuStyle.Text(at, "Heading", texts[GameTexts.Missions.Heading], new(0f, 1f), new(40f, -30f), new(500f, 70f), 56f, Color.White, TextAnchor.UpperLeft);
        var money = MenuStyle.Text(at, "Money", "", new(1f, 1f), new(-40f, -30f), new(360f, 60f), 40f, MenuStyle.Amber, TextAnchor.UpperRight);
        // The label starts empty and the component added to its own object is given the garage
        // currency to show, so no amount is written here.
        money.SceneObject.AddComponent(new PurchaseUnitRichTextUI { PurchaseUnitData = assets.GarageCurrency });
        var total = MenuStyle.Text(at, CampaignStarsName, "", new(0.5f, 1f), new(0f, -36f), new(320f, 50f), 34f, MenuStyle.Amber);
        total.SceneObject.AddComponent(new CampaignStarsUI { MissionStore = store, Label = total, Format = texts[GameTexts.Missions.CampaignStars] });

        // The store is set in the initializer, before the component is attached. The markers can
        // only be assigned further down, because building a tile needs this selector for its click
        // handler.
        var selector = canvas.SceneObject.AddComponent(new MissionSelector { MissionStore = store });
        var frame = UIFactory.CreateImage(at, "Selected Frame", MenuStyle.Amber);
        frame.CornerRadius = 14f;
        // The frame overlaps the tiles, so it must not catch presses meant for them.
        frame.RaycastTarget = false;
        // Fourteen units larger than a tile each way, 144 by 110, which leaves a border of 7 on
        // each side and stays inside the gap of 22 between tiles.
        frame.RectTransform.Place(new(0.5f, 1f), Vector2.Zero, TileSize + new Vector2(14f, 14f));
        selector.OnSelected.AddListener(frame.SceneObject.AddComponent<SelectedMissionFrame>().OnMissionSelected);

        var group = UIFactory.CreateElement(at, MarkersName);
        group.Stretch();
        // The spread runs the query at once, so the tiles exist when this line ends, in list
        // order. An empty list gives no markers, and the rest of the screen is still built.
        selector.MissionMarkers = [.. store.MissionDataList.Select((mission, i) => BuildMarker(group.Transform, selector, mission, i, store.MissionDataList.Count, texts))];

        var details = MenuStyle.Panel(at, "Details", new(0.5f, 0f), new(0f, 140f), new(900f, 210f));
        var d = details.Transform;
        var title = MenuStyle.Text(d, TitleLabelName, "", new(0f, 1f), new(30f, -40f), new(560f, 50f), 38f, Color.White, TextAnchor.MiddleLeft);
        var briefing = MenuStyle.Text(d, "MissionBriefing", "", new(0f, 1f), new(30f, -92f), new(840f, 40f), 24f, MenuStyle.Pale, TextAnchor.MiddleLeft);
        var time = MenuStyle.Text(d, "MissionTime", "", new(0f, 0f), new(30f, 40f), new(260f, 40f), 28f, Color.White, TextAnchor.MiddleLeft);
        var reward = MenuStyle.Text(d, RewardLabelName, "", new(0f, 0f), new(300f, 40f), new(320f, 40f), 28f, MenuStyle.Amber, TextAnchor.MiddleLeft);
        var state = MenuStyle.Text(d, StateLabelName, "", new(1f, 1f), new(-30f, -40f), new(330f, 44f), 28f, MenuStyle.Pale, TextAnchor.MiddleRight);
        // The panel gets its labels empty and its wording as looked-up texts and formats; what
        // they show depends on the mission passed to OnMissionSelected.
        var detailsUI = details.SceneObject.AddComponent(new MissionDetailsUI
        {
            TimeFormat = texts[GameTexts.Missions.Time],
            RewardFormat = texts[GameTexts.Missions.Reward],
            LockedText = texts[GameTexts.Missions.Locked],
            OpenText = texts[GameTexts.Missions.Open],
            RecordFormat = texts[GameTexts.Missions.Record],
            MissionStore = store,
            TitleLabel = title,
            BriefingLabel = briefing,
            TimeLabel = time,
            RewardLabel = reward,
            StateLabel = state,
        });
        selector.OnSelected.AddListener(detailsUI.OnMissionSelected);
        var badge = UIFactory.CreateImage(d, InfoBadgeName, CompletedColor);
        badge.CornerRadius = 10f;
        badge.RectTransform.Place(new(1f, 0f), new(-30f, 40f), new(200f, 48f), new(1f, 0.5f));
        MenuStyle.Text(badge.Transform, "Caption", texts[GameTexts.Missions.Completed], new(0.5f, 0.5f), Vector2.Zero, new(200f, 48f), 28f, Color.White);
        selector.OnSelected.AddListener(badge.SceneObject.AddComponent<MissionInfoUI>().MissionSelectorOnSelected);

        // Measured from the bottom edges, 203 + 84 / 2 = 245 equals the details panel's 140 + 210
        // / 2, so the arrows sit level with its middle. Moving or resizing the panel means
        // adjusting this offset too.
        var previous = MenuStyle.Button(at, PreviousButtonName, "<", new(0.5f, 0f), new(-520f, 203f), new(84f, 84f), 44f);
        var next = MenuStyle.Button(at, NextButtonName, ">", new(0.5f, 0f), new(520f, 203f), new(84f, 84f), 44f);
        previous.OnClick.AddListener(selector.SelectPreviousLevel);
        next.OnClick.AddListener(selector.SelectNextLevel);

        var start = MenuStyle.Button(at, StartButtonName, texts[GameTexts.Missions.Start], new(0.5f, 0f), new(140f, 45f), new(260f, 70f), 34f);
        // The same play scene is named whichever tile is selected; the choice of mission travels
        // through the store, not through this button.
        start.SceneObject.AddComponent<SceneLoadButton>().SceneName = MissionPlayScene.SceneName;
        selector.OnSelected.AddListener(start.SceneObject.AddComponent<StartGameButton>().OnMissionSelected);
        var back = MenuStyle.Button(at, BackButtonName, texts[GameTexts.Missions.Back], new(0.5f, 0f), new(-140f, 45f), new(260f, 70f), 34f);
        var backLoad = back.SceneObject.AddComponent<SceneLoadButton>();
        backLoad.SceneName = TitleMenu.SceneName;
        // Escape calls the Back button's own load handler, so both ways out lead to the same
        // scene.
        canvas.SceneObject.AddComponent<CancelButtonListener>().OnPressed.AddListener(backLoad.OnClick);
        canvas.SceneObject.AddComponent<PanelFocus>().First = next;
    }

    /// <summary>
    /// Turns the zero-based index into the number shown, 0 becoming "1", with the same digits in
    /// every locale.
    /// </summary>
    private static string Number(int index) => (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>One tile: the mission's number over its locked, open or completed look (with its stars and best time); clicking it selects the mission.</summary>
    private static MissionMarker BuildMarker(Transform group, MissionSelector selector, MissionData mission, int index, int count, TextTable texts)
    {
        // Rounds up, so a partly filled last row counts: 10 missions give 16 / 7 = 2 rows, and 14
        // give 20 / 7 = 2.
        var rows = (count + Columns - 1) / Columns;
        var row = index / Columns;
        // Every row but the last is full. The last takes what remains, 10 - 7 = 3, and with 14
        // missions it gets 7, where a plain remainder would give 0.
        var inRow = row < rows - 1 ? Columns : count - row * Columns;
        var column = index % Columns;
        // Centres each row on its own tile count. With 10 missions, index 0 lies at (0 - 3) × 152
        // = -456, and index 8, the middle of the three in the second row, at (1 - 1) × 152 = 0.
        var x = (column - (inRow - 1) * 0.5f) * (TileSize.X + TileGap);
        // Rows go down from the top in steps of 96 + 22 = 118, so the second starts at -238. The
        // details panel hangs from the bottom edge, so each added row narrows the space between
        // them.
        var y = -120f - row * (TileSize.Y + TileGap);
        var tile = UIFactory.CreateElement(group, $"Mission {index + 1}");
        tile.Place(new(0.5f, 1f), new(x, y), TileSize);
        // Makes one full-size look with a number and a state caption, and returns its object so
        // that the marker can be given it as a state.
        SceneObject Look(string name, Color color, string text)
        {
            var look = UIFactory.CreateImage(tile.Transform, name, color);
            look.CornerRadius = 10f;
            look.RectTransform.Stretch();
            MenuStyle.Text(look.Transform, "Number", Number(index), new(0.5f, 0.5f), new(0f, 12f), new(120f, 50f), 40f, Color.White);
            MenuStyle.Text(look.Transform, "State", text, new(0.5f, 0.5f), new(0f, -28f), new(120f, 28f), 22f, MenuStyle.Pale);
            return look.SceneObject;
        }
        // The button sits on the tile rather than on a look, so one handler serves all three
        // states. The index is this call's own parameter, so each handler keeps its own mission's
        // position in the list.
        tile.SceneObject.AddComponent<Button>().OnClick.AddListener(() => selector.SelectLevel(index));
        var locked = Look("Locked", LockedColor, texts[GameTexts.Missions.Locked]);
        var open = Look("Open", OpenColor, texts[GameTexts.Missions.Open]);
        // The done look: the number a little higher, the mission's stars in the panels' amber, its best time under them.
        var done = UIFactory.CreateImage(tile.Transform, "Completed", CompletedColor);
        done.CornerRadius = 10f;
        done.RectTransform.Stretch();
        MenuStyle.Text(done.Transform, "Number", Number(index), new(0.5f, 0.5f), new(0f, 26f), new(120f, 38f), 32f, Color.White);
        var stars = MenuStyle.Text(done.Transform, "Stars", "", new(0.5f, 0.5f), new(0f, -4f), new(120f, 26f), 24f, MenuStyle.Amber);
        var best = MenuStyle.Text(done.Transform, "Best", "", new(0.5f, 0.5f), new(0f, -31f), new(120f, 28f), 22f, Color.White);
        var completed = done.SceneObject;
        completed.AddComponent(new MissionStarsUI { Mission = mission, Label = stars, BestLabel = best, NoStarsText = texts[GameTexts.Missions.Done] });
        // All three looks exist on the tile at once, stacked at the same size; the marker receives
        // them together with the mission whose state they stand for.
        return tile.SceneObject.AddComponent(new MissionMarker
        {
            Mission = mission,
            LockedStateObjects = locked,
            UnlockedStateObjects = open,
            CompletedStateObjects = completed,
        });
    }
}
