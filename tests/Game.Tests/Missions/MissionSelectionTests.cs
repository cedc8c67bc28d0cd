/*
 * Checks that mission flags and the selected index are read from the preference store, and that
 * the selector, markers, start button and badge follow them. Mission and Store build small
 * campaigns over one TestGame, so a value the test writes under a key is the value the components
 * read. Selector puts markers and a MissionSelector into that game's runtime and records
 * announcements as marker indexes. The shipped screen is tested apart from those helpers, in a
 * second game with content, through its button and pointer clicks.
 */
using Platform.UI;
using brenvo.Content.Scenes.Missions;
using brenvo.MissionSystem;
using Game.Tests.Support;
using Platform.Objects;
using Platform.Persistence;

namespace Game.Tests.Missions;

/// <summary>The missions' stored flags, the selection and its screen's reactions, on real components.</summary>
public sealed class MissionSelectionTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each theory row and fact works on a game
    /// of its own.
    /// </summary>
    private readonly TestGame _game = new();

    /// <summary>
    /// The key alone addresses both flags: completion is stored under it, unlocking under it plus
    /// "unl". Preferences has to be the game's store, or values written by a test would not reach
    /// the mission.
    /// </summary>
    private MissionData Mission(string key, bool unlocked = false) => new() { UniqueKey = key, Preferences = _game.Store, AuthoredUnlocked = unlocked };

    /// <summary>
    /// Missions are keyed m0, m1 and so on, with only the first authored as unlocked. The selected
    /// index lives under "selected", the key the tests write and read directly.
    /// </summary>
    private MissionStoreData Store(int count) =>
        new() { UniqueKey = "selected", Preferences = _game.Store, MissionDataList = [.. Enumerable.Range(0, count).Select(i => Mission($"m{i}", i == 0))] };

    /// <summary>
    /// Five missions give the valid range 0 to 4, so a stored 9 reads as 4 and -3 as 0. The null
    /// row stores nothing and reads as the first mission.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(9, 4)]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    public void The_selected_index_is_read_from_the_store_and_clamped_to_the_list(int? stored, int selected)
    {
        var store = Store(5);
        if (stored is { } s) _game.Store.SetInt("selected", s);
        Assert.Equal(selected, store.SelectedLevel);
        Assert.Same(store.MissionDataList[selected], store.GetSelectedMission());
        // Clamping affects only what is read: after both reads the store still holds 9 or -3, not
        // the corrected index.
        Assert.Equal(stored ?? 0, _game.Store.GetInt("selected", 0));
    }

    [Theory]
    // authored unlocked, stored under K + "unl", stored under K, unlocked?, completed?
    [InlineData(true, 0, null, true, false)] // an authored mission stays open after IsUnlocked = false stores 0
    [InlineData(false, 1, null, true, false)]
    [InlineData(false, 2, null, false, false)] // only exactly 1 unlocks
    [InlineData(false, 1, 2, true, false)] // a 2 under the completion key is not completed
    [InlineData(false, 1, 1, true, true)]
    public void A_missions_flags_are_exactly_one_in_the_store(bool authored, int unlockValue, int? completeValue, bool unlocked, bool completed)
    {
        var mission = Mission("m", authored);
        _game.Store.SetInt("munl", unlockValue);
        // A null row leaves the completion key absent, which has to read as not completed.
        if (completeValue is { } c) _game.Store.SetInt("m", c);
        Assert.Equal(unlocked, mission.IsUnlocked);
        Assert.Equal(completed, mission.IsCompleted);
    }

    /// <summary>
    /// Returns with one frame already run, so Announced holds the initial selection before the
    /// caller does anything. Markers are in the order of the store's missions, which lets an index
    /// stand for either.
    /// </summary>
    private (MissionSelector Selector, MissionMarker[] Markers, List<int> Announced) Selector(MissionStoreData store)
    {
        var screen = _game.Runtime.CreateObject("Screen");
        var group = _game.Runtime.CreateObject("Group", screen.Transform);
        var markers = store.MissionDataList.Select(m =>
        {
            var marker = _game.Runtime.CreateObject(m.UniqueKey, group.Transform);
            SceneObject Look(string name) => _game.Runtime.CreateObject(name, marker.Transform);
            // The three looks are child objects with distinct names, so a test can tell which
            // state is shown from the names of the active children.
            return marker.AddComponent(new MissionMarker
            {
                Mission = m,
                LockedStateObjects = Look("Locked"),
                UnlockedStateObjects = Look("Open"),
                CompletedStateObjects = Look("Done"),
            });
        }).ToArray();
        var selector = new MissionSelector { MissionStore = store, MissionMarkers = markers };
        var announced = new List<int>();
        // Array.IndexOf compares by reference here and gives -1 for a marker outside the array,
        // which would show up in the expected list.
        selector.OnSelected.AddListener(m => announced.Add(Array.IndexOf(markers, m)));
        // The listener is attached before the selector joins the screen and the frame runs.
        // Attached later, it would miss the first announcement.
        screen.AddComponent(selector);
        _game.Frame();
        return (selector, markers, announced);
    }

    [Fact]
    public void Stepping_stops_at_both_ends_and_announces_every_time()
    {
        var store = Store(5);
        var (selector, _, announced) = Selector(store);
        // The selector announces its starting mission without being asked.
        Assert.Equal([0], announced);

        selector.SelectPreviousLevel();
        // Stepping back from the first mission announces 0 again but writes nothing, so the key is
        // still absent.
        Assert.False(_game.Store.HasKey("selected"));
        for (var i = 0; i < 6; i++) selector.SelectNextLevel();

        // The start and the blocked step back give 0, 0; six steps forward give 1, 2, 3, 4 and
        // then 4 twice more at the end of the list.
        Assert.Equal([0, 0, 1, 2, 3, 4, 4, 4], announced);
        Assert.Equal(4, _game.Store.GetInt("selected"));
        selector.HideSelectedMarkerGroup();
        Assert.False(selector.MissionMarkers[4].SceneObject.ActiveInHierarchy);
        selector.ShowSelectedMarkerGroup();
        Assert.True(selector.MissionMarkers[4].SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Each_marker_shows_only_its_missions_look_and_the_start_button_and_badge_follow_the_selection()
    {
        var store = Store(3);
        // The flags are set before the markers exist, so the first frame already finds them.
        store.MissionDataList[1].IsUnlocked = true;
        store.MissionDataList[1].IsCompleted = true;
        store.MissionDataList[2].IsCompleted = true; // completed but never unlocked: no look at all
        var (selector, markers, _) = Selector(store);
        var start = _game.Runtime.CreateObject("Start").AddComponent<StartGameButton>();
        var badge = _game.Runtime.CreateObject("Badge").AddComponent<MissionInfoUI>();
        // These listeners join after the initial announcement, so they react only to the
        // InvokeOnSelected calls in the loop.
        selector.OnSelected.AddListener(start.OnMissionSelected);
        selector.OnSelected.AddListener(badge.MissionSelectorOnSelected);

        // Joining the names exposes two looks shown at once: "Open,Done" would not equal "Done".
        static string Look(MissionMarker m) => string.Join(",", m.Transform.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name));
        Assert.Equal(["Open", "Done", ""], markers.Select(Look));

        (int Select, bool Start, bool Badge)[] steps = [(0, true, false), (1, true, true), (2, false, true)];
        foreach (var (index, startShown, badgeShown) in steps)
        {
            // The index goes straight into the store, so InvokeOnSelected has to read it afresh.
            // The button follows the unlocked flag and the badge the completed one, hence index 2
            // shows the badge without the button.
            _game.Store.SetInt("selected", index);
            selector.InvokeOnSelected();
            Assert.Equal(startShown, start.SceneObject.ActiveSelf);
            Assert.Equal(badgeShown, badge.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_shipped_selection_screen_lists_the_campaign_with_only_the_first_mission_open()
    {
        var game = new TestGame(withContent: true);
        Assert.True(game.Runtime.Scenes.LoadScene(MissionSelectScreen.SceneName));
        game.Frames(3);

        var markers = game.Runtime.FindObjectsOfType<MissionMarker>();
        Assert.Equal(TestGame.Content.Missions.Levels.Count, markers.Length);
        // The comparison is ordered: the first marker found must be the open mission and the rest
        // locked.
        Assert.Equal(["Open", .. Enumerable.Repeat("Locked", markers.Length - 1)], markers.Select(m => MissionDetailsUI.StateOf(m.GetMission())));
        Assert.True(game.Runtime.Find(MissionSelectScreen.StartButtonName)!.ActiveInHierarchy);
        Assert.Contains("Mission selected: 1 First Gates (open)", game.Log.Messages(Platform.Diagnostics.LogLevel.Info));

        game.Runtime.Find(MissionSelectScreen.NextButtonName)!.GetComponent<Platform.UI.Button>()!.OnClick.Invoke();
        // The second mission is locked, so the button is inactive and Find does not return it. The
        // next line looks it up with inactive objects included to show that it still exists.
        Assert.Null(game.Runtime.Find(MissionSelectScreen.StartButtonName));
        Assert.False(game.Runtime.FindObjectOfType<StartGameButton>(includeInactive: true)!.SceneObject.ActiveSelf);
        Assert.Equal(1, game.Assets.MissionStore.SelectedLevel);
        Assert.Equal("Reward 350$", game.Runtime.Find(MissionSelectScreen.RewardLabelName)!.GetComponent<Platform.UI.Label>()!.Text);

        // A click on a tile selects its mission, as the pointer would (the tile's look takes the click).
        Assert.True(game.Runtime.EventSystem().Click("Mission 5"));
        // Tile names count from 1 and SelectedLevel from 0, so "Mission 5" gives 4. That mission
        // is still locked, which does not stop it being selected.
        game.Frames(2);
        Assert.Equal(4, game.Assets.MissionStore.SelectedLevel);
        Assert.True(game.Runtime.EventSystem().Click("Mission 1"));
        game.Frames(2);
        Assert.Equal(0, game.Assets.MissionStore.SelectedLevel);
        Assert.True(game.Runtime.Find(MissionSelectScreen.StartButtonName)!.ActiveInHierarchy);

        // A completed mission says so once, on its badge.
        game.Assets.MissionStore.MissionDataList[0].IsCompleted = true;
        // Mission 1 is already selected, so the badge has to appear although the index does not
        // change.
        Assert.True(game.Runtime.EventSystem().Click("Mission 1"));
        game.Frames(2);
        // Only visible labels count, and a second one reading "Completed" anywhere on the screen
        // would fail the check.
        var completed = game.Runtime.FindObjectsOfType<Platform.UI.Label>().Where(l => l.SceneObject.ActiveInHierarchy && l.DisplayedText == "Completed").ToList();
        Assert.Single(completed);
    }
}
