/*
 * Tests three settings components that keep the player's choice in a preference store: graphics
 * quality, the 60 FPS switch and consent to the privacy policy. Each test starts a component in a
 * ShellWorld, runs frames so that its start logic happens, then compares the store, the
 * application's values and the announced events. Values to be found at start must be stored before
 * the component starts.
 */
using Platform.Persistence;
using static GraphicQualityChanger;

namespace Game.Tests.Shell;

public class GraphicQualityChangerTests
{
    private static readonly QualityLevel[] Three = [new(0, "Low"), new(1, "Medium"), new(2, "High")];
    private readonly ShellWorld _world = new();
    private readonly List<string> _announced = [];

    /// <summary>
    /// Builds the component with three levels and records the announced names in _announced, so a
    /// test can check their order as well as their number.
    /// </summary>
    private GraphicQualityChanger Changer(bool loadOnStart = false, string key = "graphics_quality") =>
        _world.Start<GraphicQualityChanger>(author: c =>
        {
            c.Qualities = Three;
            c.LoadOnStart = loadOnStart;
            c.QualityDataKey = key;
            c.OnQualityLoaded.AddListener(_announced.Add);
        });

    [Fact]
    public void On_a_fresh_install_cycling_goes_from_the_default_to_the_last_level_then_back_to_the_first()
    {
        var changer = Changer();
        _world.Frame();
        Assert.Equal(1, changer.CurrentQualityLevel);

        // From the default 1 the first step gives 2; the next would give 3, which is past the end,
        // and wraps to 0.
        changer.IncrementQualityLevel();
        Assert.Equal((2, 2), (_world.Store.GetInt("graphics_quality"), _world.Application.QualityLevel));
        changer.IncrementQualityLevel();
        Assert.Equal((0, 0), (_world.Store.GetInt("graphics_quality"), _world.Application.QualityLevel));
        Assert.Equal(["High", "Low"], _announced);
    }

    /// <summary>
    /// A stored 3 is applied as 2 and a stored -1 as 0, but the store keeps the 3 or the -1. With
    /// nothing stored, Medium is applied and the key stays absent.
    /// </summary>
    [Theory]
    [InlineData(null, 1, "Medium")]
    [InlineData(0, 0, "Low")]
    [InlineData(2, 2, "High")]
    [InlineData(3, 2, "High")]
    [InlineData(-1, 0, "Low")]
    public void The_stored_level_is_applied_on_start_and_one_outside_the_list_counts_as_the_nearest_and_stays_stored(int? stored, int? applied, string? name)
    {
        if (stored is { } s) _world.Store.SetInt("graphics_quality", s);
        // The engine starts at a level none of the cases applies.
        _world.Application.QualityNames = ["A", "B", "C", "D"];
        _world.Application.SetQualityLevel(3);
        var before = _world.Application.QualityLevel;
        Changer(loadOnStart: true);
        _world.Frame();

        Assert.Equal(applied ?? before, _world.Application.QualityLevel);
        Assert.Equal(name is null ? [] : [name], _announced);
        Assert.Equal(stored, _world.Store.HasKey("graphics_quality") ? _world.Store.GetInt("graphics_quality") : null);
        var outside = stored is < 0 or > 2;
        // A value outside the list is logged in one warning that names the key; a missing or valid
        // value logs none.
        Assert.Equal(outside ? 1 : 0, _world.Log.Messages(Platform.Diagnostics.LogLevel.Warning).Count(m => m.Contains("'graphics_quality'", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_load_on_start_nothing_is_applied_and_writing_the_level_only_stores_it()
    {
        _world.Store.SetInt("quality", 0);
        var changer = Changer(loadOnStart: false, key: "quality");
        _world.Frames(2);
        // The property setter only writes to the store; applying and announcing a level belong to
        // SetQualityLevel.
        changer.CurrentQualityLevel = 2;

        Assert.Equal(1, _world.Application.QualityLevel);
        Assert.Empty(_announced);
        Assert.Equal(2, _world.Store.GetInt("quality"));
        Assert.False(_world.Store.HasKey("graphics_quality"));
    }

    [Fact]
    public void Setting_a_level_stores_it_as_given_and_an_index_past_the_end_cycles_back_to_the_first()
    {
        var changer = Changer();
        // The raw 7 goes into the store while reading the level gives 2, the last index, and that
        // level is the one announced.
        changer.SetQualityLevel(7);
        Assert.Equal(7, _world.Store.GetInt("graphics_quality"));
        Assert.Equal(2, changer.CurrentQualityLevel);
        Assert.Equal(["High"], _announced);

        // Counts on from the limited 2 and not from the stored 7, so the result wraps to 0.
        changer.IncrementQualityLevel();
        Assert.Equal(0, changer.CurrentQualityLevel);
        Assert.Equal(["High", "Low"], _announced);
    }
}

public class SixtyFPSActivatorTests
{
    private readonly ShellWorld _world = new();
    private readonly List<bool> _announced = [];

    private SixtyFPSActivator Activator(string scene = "start") =>
        _world.Start<SixtyFPSActivator>(scene, a => a.OnChanged.AddListener(_announced.Add));

    /// <summary>
    /// Only a stored 1 means on. A missing key, 0, 2 and -1 all give 30 FPS.
    /// </summary>
    [Theory]
    [InlineData(null, false, 30)]
    [InlineData(1, true, 60)]
    [InlineData(0, false, 30)]
    [InlineData(2, false, 30)]
    [InlineData(-1, false, 30)]
    public void At_every_scene_start_the_stored_choice_is_applied_and_announced(int? stored, bool on, int fps)
    {
        if (stored is { } s) _world.Store.SetInt("60_fps", s);
        Activator();
        _world.Frame();

        Assert.Equal([on], _announced);
        Assert.Equal(fps, _world.Application.TargetFrameRate);
        // The fallback of 99 tells a written 0 from a missing key: starting also writes the choice
        // back, so a missing key, 2 or -1 ends up as 0.
        Assert.Equal(on ? 1 : 0, _world.Store.GetInt("60_fps", 99));
    }

    [Fact]
    public void Switching_off_stores_0_announces_false_and_sets_30_fps_and_a_direct_rate_is_not_stored()
    {
        _world.Store.SetInt("60_fps", 1);
        var activator = Activator();
        _world.Frame();

        activator.SetSixtyFPS(false);
        Assert.Equal(0, _world.Store.GetInt("60_fps", 99));
        Assert.Equal([true, false], _announced);
        Assert.Equal(30, _world.Application.TargetFrameRate);

        // SetFPS changes the running rate alone; the stored choice and IsActivated keep what
        // SetSixtyFPS left.
        activator.SetFPS(45);
        Assert.Equal(45, _world.Application.TargetFrameRate);
        Assert.Equal(0, _world.Store.GetInt("60_fps", 99));
        Assert.False(activator.IsActivated);
    }

    [Fact]
    public void A_fixed_rate_scene_holds_its_rate_until_a_later_scene_applies_the_players_choice_again()
    {
        _world.Store.SetInt("60_fps", 1);
        _world.Scene("level", scene => scene.CreateObject("fps").AddComponent<brenvo.ConstantFPS>().Fps = 50);
        _world.Scene("menu", scene => scene.CreateObject("fps").AddComponent<SixtyFPSActivator>());

        _world.Runtime.Scenes.LoadScene("level");
        // Several frames pass so that anything putting the stored 60 back during the level would
        // be noticed.
        _world.Frames(3);
        Assert.Equal(50, _world.Application.TargetFrameRate);

        _world.Runtime.Scenes.LoadScene("menu");
        _world.Frame();
        Assert.Equal(60, _world.Application.TargetFrameRate);
    }
}

public class PrivacyPolicyApproverTests
{
    /// <summary>
    /// Shared by the launches of a test, as saved progress is between starts; the two counters
    /// likewise add up over launches.
    /// </summary>
    private readonly MemoryPreferenceStore _store = new();
    private int _approved;
    private int _rejected;

    /// <summary>One start of the game on the same saved progress: a new runtime, the consent screen, a few frames.</summary>
    private (ShellWorld World, PrivacyPolicyApprover Approver) Launch(string url = "https://brenvo.example/privacy")
    {
        var world = new ShellWorld(_store);
        var approver = world.Start<PrivacyPolicyApprover>(author: a =>
        {
            a.PrivacyPolicyURL = url;
            a.OnApproved.AddListener(() => _approved++);
            a.OnRejected.AddListener(() => _rejected++);
        });
        world.Frames(3);
        return (world, approver);
    }

    [Fact]
    public void A_player_who_accepted_passes_the_consent_at_the_next_start_without_input_and_a_rejection_stops_that()
    {
        var (_, first) = Launch();
        Assert.Equal((0, 0), (_approved, _rejected));
        Assert.False(first.IsApproved);

        first.Approve();
        Assert.Equal(1, _store.GetInt("privacy_policy_approved"));
        // This start calls nothing on the approver, so the rise from 1 to 2 comes from the stored
        // approval alone.
        Launch();
        Assert.Equal(2, _approved);

        var (_, third) = Launch();
        Assert.Equal(3, _approved);
        third.Reject();
        Assert.Equal((0, 1), (_store.GetInt("privacy_policy_approved", 99), _rejected));
        // After the rejection a new start raises neither event and waits for the player again, so
        // the totals stay at 3 and 1.
        Launch();
        Assert.Equal((3, 1), (_approved, _rejected));
    }

    /// <summary>
    /// The https address opens; an empty one, a file address and one with a line break in it do
    /// not.
    /// </summary>
    [Theory]
    [InlineData("https://brenvo.example/privacy", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://brenvo.example/a\nrm -rf ~", false)]
    public void Reading_the_policy_opens_its_address_in_the_browser_and_stores_nothing(string url, bool opened)
    {
        var (world, approver) = Launch(url);
        approver.ReadPrivacyPolicy();

        Assert.Equal(opened ? [url] : [], world.Application.OpenedUrls);
        Assert.False(_store.HasKey("privacy_policy_approved"));
    }
}
