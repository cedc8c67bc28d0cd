/*
 * Each theory case opens one screen in a fresh headless MenuWorld, then resizes that same open
 * screen through the window sizes and gathers geometric faults as text, so one failing case lists
 * them together. The entries in Screens hold the steps that bring a screen up, and Cases crosses
 * their names with two languages. Check sorts the graphics on show into text rectangles and box
 * rectangles and compares them pairwise. CheckLabel measures the text, IsControlOrPlate picks the
 * boxes, and Layer keeps a dialog from being compared with what it covers.
 */
using System.Text;
using brenvo;
using brenvo.Content.Ads;
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Highway;
using brenvo.Content.Scenes.Missions;
using Platform.Objects;
using Platform.Persistence;
using Platform.Text;
using Platform.Raylib.UI;
using Platform.UI;
using brenvo.Content.Scenes.Title;
using static brenvo.Content.Scenes.Title.TitleMenu;

namespace Game.Tests.Menus;

/// <summary>
/// Every screen of the menus laid out at the window sizes players have, in both languages: nothing
/// leaves the window, no two controls or plates of one screen overlap, every label's text fits its
/// box (measured with the UI font's own letter widths) and no text is drawn below 11 px.
/// </summary>
public sealed class LayoutTests
{
    private static readonly GlyphMetrics Metrics = new();

    /// <summary>
    /// Applied in this order to one world, so each size after the first is reached by a resize:
    /// 640x480 is laid out straight after 1920x1080.
    /// </summary>
    public static readonly (int Width, int Height)[] Sizes = [(800, 600), (1280, 720), (1920, 1080), (640, 480), (2520, 1080)];

    /// <summary>
    /// Approved decides whether the privacy approval is stored before the game starts. Open runs
    /// after the title scene has loaded and two frames have passed.
    /// </summary>
    private sealed record Screen(string Name, bool Approved, Action<MenuWorld> Open);

    /// <summary>
    /// Names must be unique, because the test finds its screen again with Single, which throws on a
    /// duplicate. An empty action checks the screen the game starts on.
    /// </summary>
    private static readonly Screen[] Screens =
    [
        new("garage", true, _ => { }),
        new("garage, a car to buy", true, w => w.Click(NextCarButtonName)),
        new("settings", true, w => w.Click(SettingsButtonName)),
        new("consent", false, _ => { }),
        new("policy address", false, w =>
        {
            // Set before the click, so that the button meets an application that cannot open links
            // and the address screen comes up.
            w.Application.CanOpenUrls = false;
            w.Click(ReadPolicyButtonName);
        }),
        new("buy", true, w => { w.Click(NextCarButtonName); w.Frames(2); w.Click(BuyButtonName); }),
        new("upgrade", true, w => w.Click(GarageUpgrades.ButtonName("MaxSpeed"))),
        new("car locked", true, w => { w.Click(NextCarButtonName); w.Frames(2); w.Click(GarageUpgrades.ButtonName("Brakes")); }),
        new("review prompt", true, w =>
        {
            // Loads the title scene a second time in the same runtime, which stands for coming
            // back to the menu; the first start shows no review prompt.
            Assert.True(w.Runtime.Scenes.LoadScene(SceneName));
            w.Frames(3);
        }),
        new("map choice", true, w => w.Click(MapSelectionScreen.OpenButtonName)),
        new("missions", true, w =>
        {
            w.Click(MissionMenuButton.Name);
            w.Frames(3);
        }),
        new("missions with stars", true, w =>
        {
            // Three won, with three, two and one star, the second selected: the tiles' stars, the details' record, the total.
            var missions = w.Runtime.GameAssets().MissionStore;
            // The passes give 3, 2 and 1 stars and best times of 59.9, 60.9 and 61.9, on both
            // sides of a minute. Unlocking i + 1 means the list needs at least four missions.
            for (var i = 0; i < 3; i++)
            {
                missions.MissionDataList[i].IsCompleted = true;
                missions.MissionDataList[i + 1].IsUnlocked = true;
                missions.MissionDataList[i].Stars = 3 - i;
                missions.MissionDataList[i].BestTime = 59.9f + i;
            }
            missions.SelectedLevel = 1;
            w.Click(MissionMenuButton.Name);
            w.Frames(3);
        }),
        new("proving ground", true, w => Drive(w, DriveButtonName)),
        new("highway", true, Highway),
        new("highway paused", true, w =>
        {
            Highway(w);
            w.Press(Platform.Input.Key.Escape);
        }),
        new("highway run over", true, w =>
        {
            Highway(w);
            // Ends the run directly, so no crash has to be driven. The lookup finds the controller
            // only once the highway scene is in, which Highway has waited for.
            w.Runtime.FindObjectOfType<GameOverController>()!.GameOver();
            w.Frames(3);
        }),
        new("highway with its ghost", true, w =>
        {
            Highway(w);
            RaceAGhost(w);
        }),
        new("highway run over, a new ghost", true, w =>
        {
            Highway(w);
            // The ghost has to be racing and marked as the new best before the run ends, so that
            // the end screen is laid out with it.
            RaceAGhost(w);
            w.Runtime.FindObjectOfType<GameOverController>()!.GameOver();
            w.Frames(3);
        }),
        new("replay viewer", true, w =>
        {
            Highway(w);
            w.Runtime.FindObjectOfType<GameOverController>()!.GameOver();
            w.Frames(3);
            // Comes after the game over, since it takes its replay from the ended run's replay
            // button.
            ReplayViewerOver(w);
        }),
        new("replay refused", true, w => brenvo.Content.Scenes.Replays.ReplayViewerScreen.BuildRefusal(w.Runtime.Scenes.Persistent,
            w.Runtime.Texts().Format(GameTexts.Replays.OtherBuild, "0.9.0"), () => { })),
        new("mission", true, Mission),
        new("mission won, a new ghost", true, w =>
        {
            Mission(w);
            RaceAGhost(w);
            w.Runtime.FindObjectOfType<brenvo.MissionSystem.MissionOutcome>()!.Complete();
            w.Frames(3);
        }),
        new("mission won", true, w =>
        {
            Mission(w);
            w.Runtime.FindObjectOfType<brenvo.MissionSystem.MissionOutcome>()!.Complete();
            w.Frames(3);
        }),
        new("mission lost", true, w =>
        {
            Mission(w);
            w.Runtime.FindObjectOfType<brenvo.MissionSystem.MissionOutcome>()!.Fail("Time is up");
            w.Frames(3);
        }),
    ];

    /// <summary>
    /// The wait is 2.5 seconds of game time, 150 frames of 1/60 s, on top of the two frames Click
    /// runs itself.
    /// </summary>
    private static void Drive(MenuWorld world, string button)
    {
        world.Click(button);
        // The map comes in behind the loading screen, which goes a second after.
        world.Frames(150);
    }

    private static void Highway(MenuWorld world)
    {
        world.Click(MapSelectionScreen.OpenButtonName);
        Drive(world, MapSelectionScreen.DriveButtonName);
    }

    /// <summary>The viewer playing the run just ended, here in the world's own runtime (the window gives it one of its own).</summary>
    private static void ReplayViewerOver(MenuWorld world)
    {
        var runtime = world.Runtime;
        // Inactive objects are searched too, so the button is found even while it is hidden.
        var replay = runtime.FindObjectOfType<brenvo.ReplayViewing.ReplayButton>(includeInactive: true)!.Replay!;
        // The session calls this delegate to start the viewer: playback is set up on the runtime
        // first, then the viewer's controls are built under the persistent transform rather than
        // in a scene, and the highway is loaded last.
        _ = new brenvo.ReplayViewing.ReplaySession(session =>
        {
            var playback = Platform.Replays.ReplayPlayback.Start(runtime, replay);
            brenvo.Content.Scenes.Replays.ReplayViewerScreen.Build(runtime.Scenes.Persistent, session);
            Assert.True(runtime.Scenes.LoadScene(HighwayRun.SceneName));
            return playback;
        }, _ => { });
        world.Frames(150);
    }

    /// <summary>A ghost ahead of the car with the longest gap a run shows, already the new one, slower at the finish.</summary>
    private static void RaceAGhost(MenuWorld world)
    {
        var race = world.Runtime.FindObjectOfType<brenvo.GhostRace>()!;
        var car = world.Runtime.FindWithTag(Platform.Util.Tags.Player)!.Transform;
        var track = new Platform.Replays.PoseTrack();
        // Two poses straight ahead of the car, 10 units away at 0 s and 99999 at 200 s, give a gap
        // with as many digits as the display has to hold.
        track.Offer(0f, car.Position + car.Forward * 10f, car.Rotation);
        track.Offer(200f, car.Position + car.Forward * 99999f, car.Rotation);
        // Restart hands over the track and times first, because the two calls after it act on the
        // race it sets up.
        race.Restart(track, [0.1f], bestFinish: 0.1f);
        race.BecameBest();
        race.CheckpointPassed();
        world.Frames(3);
    }

    private static void Mission(MenuWorld world)
    {
        world.Click(MissionMenuButton.Name);
        world.Frames(3);
        Drive(world, MissionSelectScreen.StartButtonName);
    }

    /// <summary>
    /// Passes names rather than Screen values, since a public member cannot expose the private
    /// record. Each screen gives two rows, such as ("garage", 0) and ("garage", 1).
    /// </summary>
    public static TheoryData<string, int> Cases
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var screen in Screens)
                for (var language = 0; language < 2; language++) data.Add(screen.Name, language);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_holds_at_every_window_size_in_both_languages(string name, int language)
    {
        var screen = Screens.Single(s => s.Name == name);
        var store = new MemoryPreferenceStore();
        // Both preferences go into the store before MenuWorld is built, because its constructor
        // already loads the first scene. Language 0 is English and 1 is Turkish.
        store.SetInt(LanguageChoice.Key, language);
        if (screen.Approved) store.SetInt("privacy_policy_approved", 1);
        var world = new MenuWorld(store);
        screen.Open(world);
        var faults = new StringBuilder();
        foreach (var (w, h) in Sizes)
        {
            world.Runtime.Screen().SetSize(w, h);
            // Lets the layout follow the new window size before anything is measured.
            world.Frames(2);
            Check(world, w, h, faults);
        }
        // Asserted once after the last size, so a fault at 800x600 does not hide one at 2520x1080.
        Assert.True(faults.Length == 0, $"{name} ({(language == 0 ? "English" : "Turkish")}):\n{faults}");
    }

    private static void Check(MenuWorld world, int width, int height, StringBuilder faults)
    {
        var graphics = new List<Graphic>();
        world.Events.CollectGraphics(graphics);
        var size = $"{width}x{height}";
        var boxes = new List<(Graphic Graphic, ScreenRect Rect)>();
        var texts = new List<(Graphic Graphic, ScreenRect Rect)>();
        foreach (var g in graphics)
        {
            var rect = g.RectTransform.ScreenRect;
            // A graphic with no area covers nothing, so it can neither leave the window nor
            // overlap.
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            // One pixel of slack absorbs rounding: in an 800 wide window a right edge at 800.9
            // passes and one at 801.5 is reported.
            if (rect.X < -1f || rect.Y < -1f || rect.X + rect.Width > width + 1f || rect.Y + rect.Height > height + 1f)
                faults.AppendLine($"{size}: {Path(g)} leaves the window ({rect})");
            // What is kept for a label is the rectangle of its drawn text, not its box, so an
            // oversized label box may cross a control as long as its letters do not.
            if (g is Label label && CheckLabel(label, rect, size, faults) is { } text) texts.Add((label, text));
            else if (IsControlOrPlate(g, width, height)) boxes.Add((g, rect));
        }
        // Starting j after i compares each pair once and never a box with itself.
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, ra) = boxes[i];
                var (b, rb) = boxes[j];
                // A child is meant to lie on its ancestor, and a dialog is meant to cover the
                // screen under it, so neither pair counts as an overlap.
                if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform) || Layer(a) != Layer(b)) continue;
                // The smaller right edge minus the larger left edge: spans 100 to 200 and 190 to
                // 300 overlap by 10, and a gap comes out negative. Both axes must exceed one
                // pixel, so boxes that only touch pass.
                var overlapX = MathF.Min(ra.X + ra.Width, rb.X + rb.Width) - MathF.Max(ra.X, rb.X);
                var overlapY = MathF.Min(ra.Y + ra.Height, rb.Y + rb.Height) - MathF.Max(ra.Y, rb.Y);
                if (overlapX > 1f && overlapY > 1f) faults.AppendLine($"{size}: {Path(a)} overlaps {Path(b)}");
            }
        // A text may sit on a plate (its parent, or wholly inside one), never across a control or a plate's edge.
        foreach (var (label, text) in texts)
            foreach (var (box, rect) in boxes)
            {
                if (label.Transform.IsChildOf(box.Transform) || box.Transform.IsChildOf(label.Transform) || Layer(label) != Layer(box)) continue;
                var overlapX = MathF.Min(text.X + text.Width, rect.X + rect.Width) - MathF.Max(text.X, rect.X);
                var overlapY = MathF.Min(text.Y + text.Height, rect.Y + rect.Height) - MathF.Max(text.Y, rect.Y);
                var inside = text.X >= rect.X - 1f && text.Y >= rect.Y - 1f && text.X + text.Width <= rect.X + rect.Width + 1f &&
                    text.Y + text.Height <= rect.Y + rect.Height + 1f;
                // Lying wholly inside excuses the text only on a plain plate. On a Selectable that
                // is not its ancestor it is still reported, because it would cover a control.
                if (inside && box.GetComponent<Selectable>() is null) continue;
                if (overlapX > 1f && overlapY > 1f) faults.AppendLine($"{size}: the text \"{((Label)label).DisplayedText}\" ({Path(label)}) runs over {Path(box)}");
            }
    }

    /// <summary>Checks the label's text against its box and the size floor; answers where the text is drawn.</summary>
    private static ScreenRect? CheckLabel(Label label, ScreenRect rect, string size, StringBuilder faults)
    {
        // Null tells Check that there is no text rectangle to compare.
        if (label.Text.Length == 0) return null;
        var layout = new LabelLayout();
        // Built at the canvas's scale, or 1 without a canvas, within the label's on-screen size,
        // so the results are in window pixels.
        layout.Build(label, label.RectTransform.Canvas?.ScaleFactor ?? 1f, new(rect.Width, rect.Height), Metrics);
        if (!layout.Fits)
            faults.AppendLine($"{size}: \"{label.DisplayedText}\" ({Path(label)}) does not fit its box: {layout.Size.X:0}x{layout.Size.Y:0} in {rect.Width:0}x{rect.Height:0}");
        // The 0.01 allows for float rounding: against a floor of 11 px, 10.995 passes and 10.98 is
        // reported.
        if (layout.SmallestPixelSize < LabelLayout.MinPixelSize - 0.01f)
            faults.AppendLine($"{size}: \"{label.DisplayedText}\" ({Path(label)}) is drawn at {layout.SmallestPixelSize:0.0} px");
        // The alignment factor shares out the free space: an 80 wide text in a 200 wide box at x
        // 100 with factor 0.5 starts at 100 + 0.5 * 120 = 160.
        var x = rect.X + label.Alignment.Horizontal() * (rect.Width - layout.Size.X);
        var y = rect.Y + label.Alignment.Vertical() * (rect.Height - layout.Size.Y);
        return new ScreenRect(x, y, layout.Size.X, layout.Size.Y);
    }

    /// <summary>
    /// Buttons, toggles and the plates and panels they sit on; a dimmed screen behind a dialog (an image
    /// filling the window) is the dialog's own cover, not a control.
    /// </summary>
    private static bool IsControlOrPlate(Graphic g, int width, int height)
    {
        var rect = g.RectTransform.ScreenRect;
        // Both dimensions must fill the window; a bar as wide as the window but lower still counts
        // as a plate.
        if (rect.Width >= width - 1f && rect.Height >= height - 1f) return false;
        // Tested before the walk up the parents, so a control nested inside another control is
        // still checked.
        if (g.GetComponent<Selectable>() is not null) return true;
        // Images that belong to a button (its caption's backing) move with it.
        for (var t = g.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Selectable>() is not null || t.SceneObject.GetComponent<RunChartView>() is not null) return false;
        // Of the remaining graphics, those with an alpha of 0.3 or less are too faint to count as
        // plates.
        return g.DrawColor.A > 0.3f;
    }

    /// <summary>What a graphic is drawn in: a dialog of its own, or the screen under every dialog.</summary>
    private static Transform? Layer(Graphic g)
    {
        // Starts at the graphic itself, so a dialog's own background belongs to that dialog, and
        // with nested dialogs the innermost one wins.
        for (var t = g.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Dialog>() is not null) return t;
        // Null equals null in Check's comparison, so graphics outside every dialog are compared
        // with one another.
        return null;
    }

    /// <summary>
    /// Names the component and up to two ancestors, outermost first, which is enough to find it in
    /// a fault message.
    /// </summary>
    private static string Path(Component c)
    {
        var parts = new List<string>();
        for (var t = c.Transform; t is not null && parts.Count < 3; t = t.Parent) parts.Insert(0, t.SceneObject.Name);
        return string.Join("/", parts);
    }
}
