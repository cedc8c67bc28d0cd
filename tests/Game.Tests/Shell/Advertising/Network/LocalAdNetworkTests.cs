/*
 * Drives the local ad network through whole frames and checks what the player would see and what
 * events are raised. Each test builds its own world, loads an ad, and steps real time past the 1.5
 * s fill delay before expecting it to be ready. Ads on screen are then found by element name
 * through the event system, which also delivers the clicks. Most waits end just before or just
 * after a limit, so changing a delay in the settings means changing the waits too.
 */
using Platform.Text;
using brenvo;
using System.Numerics;
using Platform.Ads;
using brenvo.Advertising.Local;
using Platform.Diagnostics;
using Platform.Input;
using Game.Tests.Support;
using Platform;
using Platform.Rendering;
using Platform.UI;
using Platform.Util;

namespace Game.Tests.Shell.Advertising.Network;

/// <summary>The game's own ad network and its pictures, headless, on real time.</summary>
public sealed class LocalAdNetworkTests
{
    private static readonly AdUnitSet Units = new("b", "i", "r");
    private static readonly AdUnitSet TestUnits = new("tb", "ti", "tr");
    /// <summary>
    /// The tests below rely on both times: a full-screen ad can be closed after 3 s, and a rewarded
    /// video pays out after 15 s.
    /// </summary>
    private static readonly LocalAdSettings Settings = new(Units, TestUnits, 3f, 15f, new AdReward("coins", 5));

    private sealed class World
    {
        /// <summary>
        /// A fill rate of 1 fills every load and 0 refuses every one, so the outcome never hangs on
        /// the random numbers; the fixed seed keeps them repeatable anyway.
        /// </summary>
        public World(float fillRate = 1f)
        {
            var game = new TestGame();
            Runtime = game.Runtime;
            Log = game.Log;
            Network = new LocalAdNetwork(Runtime, Settings, NoHouseAdCards.Instance, new HouseFillPlan(1.5f, fillRate, new GameRandom(4))).Install();
        }

        public Runtime Runtime { get; }
        public LogCapture Log { get; }
        public LocalAdNetwork Network { get; }
        public EventSystem Events => Runtime.EventSystem();
        public AdRequest Plain { get; } = new AdRequest.Builder().Build();

        /// <summary>
        /// Runs whole frames, so it can overshoot by part of a frame. The small tolerance keeps
        /// rounding in the summed frame times from costing one frame more than asked.
        /// </summary>
        public void Seconds(double s)
        {
            var until = Runtime.Time.RealtimeAsDouble + s - 1e-6;
            while (Runtime.Time.RealtimeAsDouble < until) Runtime.Frame(TestGame.FrameTime);
        }

        public bool Shown(string name) => Events.FindElement(name) is not null;

        public void Frame() => Runtime.Frame(TestGame.FrameTime);

        /// <summary>
        /// Throws if the element is not on screen, so reading a text also checks that it is shown.
        /// </summary>
        public string Text(string name) => Events.FindElement(name)!.GetComponent<Label>()!.Text;
    }

    [Fact]
    public void A_house_load_answers_after_the_fill_delay_filled_or_with_no_fill_and_an_unknown_unit_fails_at_once()
    {
        var world = new World();
        var banner = world.Network.CreateBanner("b", AdSize.Banner, AdPosition.Top);
        banner.LoadAd(world.Plain);
        // 1.4 s falls short of the 1.5 s fill delay; the next 0.2 s brings the total to 1.6 s,
        // just past it.
        world.Seconds(1.4);
        Assert.False(((LocalAd)banner).IsLoaded());
        world.Seconds(0.2);
        Assert.True(((LocalAd)banner).IsLoaded());

        var failures = new List<string>();
        // This name is in neither unit set, so the failure arrives within 0.05 s instead of
        // waiting out the fill delay.
        var unknown = world.Network.CreateInterstitial("banner-unit-by-mistake");
        unknown.OnAdFailedToLoad += (_, e) => failures.Add(e.Message);
        unknown.LoadAd(world.Plain);
        world.Seconds(0.05);
        Assert.Equal(["Unknown ad unit 'banner-unit-by-mistake' for interstitial ads"], failures);

        var empty = new World(fillRate: 0f);
        var video = empty.Network.RewardedVideo;
        // Both worlds add to the same list, which already holds the unknown unit's message; the
        // check below therefore reads the last entry.
        video.OnAdFailedToLoad += (_, e) => failures.Add(e.Message);
        video.LoadAd(empty.Plain, "r");
        empty.Seconds(1.6);
        Assert.Equal(HouseFillPlan.NoFillMessage, failures[^1]);
        Assert.False(video.IsLoaded());
    }

    /// <summary>
    /// Screen y grows upwards and the banner is 320 × 50, so the top edge gives 720 - 50 = 670, the
    /// right edge 1280 - 320 = 960, and the centre (1280 - 320) / 2 = 480 and (720 - 50) / 2 = 335.
    /// </summary>
    public static TheoryData<AdPosition, float, float> Corners => new()
    {
        // the banner's lower-left corner on a 1280 × 720 screen
        { AdPosition.Top, 480f, 670f },
        { AdPosition.Bottom, 480f, 0f },
        { AdPosition.TopLeft, 0f, 670f },
        { AdPosition.TopRight, 960f, 670f },
        { AdPosition.BottomLeft, 0f, 0f },
        { AdPosition.BottomRight, 960f, 0f },
        { AdPosition.Center, 480f, 335f },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void A_shown_banner_appears_at_its_position_once_loaded_and_a_hidden_or_destroyed_one_is_gone(AdPosition position, float x, float y)
    {
        var world = new World();
        var banner = world.Network.CreateBanner("b", AdSize.Banner, position);
        banner.LoadAd(world.Plain);
        // Show comes before the load has ended: nothing appears yet, but the request is remembered
        // and the banner turns up once it is filled.
        banner.Show();
        Assert.False(world.Shown(AdOverlay.BannerName));
        world.Seconds(1.6);

        var rect = world.Events.FindElement(AdOverlay.BannerName)!.ScreenRect;
        Assert.Equal(new Vector2(x, y), new Vector2(rect.X, rect.Y));
        Assert.Equal(new Vector2(320f, 50f), rect.Size);
        banner.Hide();
        Assert.False(world.Shown(AdOverlay.BannerName));
        // Shown again first, so that the last check proves Destroy removes a visible banner and
        // not one that was already hidden.
        banner.Show();
        banner.Destroy();
        Assert.False(world.Shown(AdOverlay.BannerName));
    }

    [Fact]
    public void A_full_screen_ad_speaks_the_language_the_player_reads_when_it_opens()
    {
        var world = new World();
        var languages = new Languages(brenvo.Content.ContentCatalogue.Shipped.Texts);
        world.Runtime.SetService(languages);
        var turkish = languages.Tables[1];
        foreach (var (language, texts) in new[] { (0, languages.Tables[0]), (1, turkish) })
        {
            // The language is chosen before the ad is opened, and each pass closes its ad before
            // the next one starts, so the texts read belong to the current language.
            languages.Choose(language);
            var ad = world.Network.CreateInterstitial("ti");
            ad.LoadAd(world.Plain);
            world.Seconds(1.6);
            ad.Show();
            world.Frame();
            Assert.Equal(texts[GameTexts.Ads.TestTag], world.Text("TestTag"));
            Assert.Equal(texts.Format(GameTexts.Ads.CloseIn, 3), world.Text(AdOverlay.CountdownName));
            world.Seconds(3.2);
            Assert.Equal(texts[GameTexts.Ads.Close], world.Events.FindElement(AdOverlay.CloseButtonName)!.GetComponentInChildren<Label>()!.Text);
            world.Events.Click(AdOverlay.CloseButtonName);
            world.Seconds(0.1);
        }
        // The loop compares the screen with the same table the ad reads from; this pins one real
        // translation, so a wrong table cannot pass unnoticed.
        Assert.Equal("Test reklamı", turkish[GameTexts.Ads.TestTag]);
    }

    [Fact]
    public void Ads_of_a_test_unit_or_for_a_test_device_say_test_ad()
    {
        var world = new World();
        var production = world.Network.CreateBanner("b", AdSize.Banner, AdPosition.Top);
        production.LoadAd(world.Plain);
        production.Show();
        world.Seconds(1.6);
        Assert.False(world.Shown("TestTag"));

        // The unit is the same production one as above; only the test device in the request turns
        // it into a test ad.
        var forDevice = world.Network.CreateBanner("b", AdSize.Banner, AdPosition.Top);
        forDevice.LoadAd(new AdRequest.Builder().AddTestDevice("DEV").Build());
        forDevice.Show();
        world.Seconds(1.6);
        Assert.Equal(AdOverlay.TestTagText, world.Text("TestTag"));

        var interstitial = world.Network.CreateInterstitial("ti");
        interstitial.LoadAd(world.Plain);
        world.Seconds(1.6);
        interstitial.Show();
        // No frame has run since Show, so the ad is asked directly instead of looking for its tag
        // on screen.
        Assert.True(((LocalAd)interstitial).IsTestAd);
    }

    [Fact]
    public void A_full_screen_ad_freezes_and_covers_the_game_under_it_and_gives_back_its_time_scale_input_and_picture_when_closed()
    {
        var world = new World();
        var runtime = world.Runtime;
        // A game button under the ad, with the focus, and the pedal held.
        var game = UIFactory.CreateCanvas(runtime.Scenes.ActiveScene, "Game");
        var pressed = 0;
        var button = UIFactory.CreateButton(game.Transform, "GameButton", "Go");
        // The button fills the whole 1280 × 720 screen, so a click anywhere would reach it if the
        // ad let it through.
        button.GetComponent<RectTransform>()!.Place(new(0.5f, 0.5f), Vector2.Zero, new(1280f, 720f));
        button.OnClick.AddListener(() => pressed++);
        runtime.Input().SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        // Half speed instead of 1, so the check after closing tells a restored value from one
        // merely reset to normal.
        runtime.Time.TimeScale = 0.5f;
        runtime.Frame(TestGame.FrameTime);
        Assert.Equal(1f, runtime.Input().GetAxisRaw(DefaultInputAxes.Vertical));

        var closed = 0;
        var ad = world.Network.CreateInterstitial("i");
        ad.OnAdClosed += (_, _) => closed++;
        ad.LoadAd(world.Plain);
        world.Seconds(1.6);
        ad.Show();
        // Showing uses up the load: the ad must be loaded again before it can be shown again.
        Assert.False(ad.IsLoaded());
        world.Seconds(0.1);

        Assert.Equal(0f, runtime.Time.TimeScale);
        Assert.Equal(0f, runtime.Input().GetAxisRaw(DefaultInputAxes.Vertical));
        // The window stops drawing the scene the opaque backdrop hides.
        Assert.True(runtime.Rendering().SceneCovered);
        // The ad's backdrop takes the click over the game's button, and nothing answers it.
        Assert.Equal(AdOverlay.FullScreenName, world.Events.Raycast(new Vector2(100f, 300f))!.Name);
        Assert.Null(world.Events.ClickAt(new Vector2(100f, 300f)));
        // Focus is refused too, otherwise the keyboard could still press the covered button.
        world.Events.SetFocus(button);
        Assert.Null(world.Events.Focused);
        Assert.Equal(0, pressed);
        // Its close button comes after the close delay, on real time though the game is stopped.
        world.Seconds(2.7);
        // 0.1 + 2.7 = 2.8 s since the ad opened, short of the 3 s close delay; the next 0.3 s
        // passes it.
        Assert.False(world.Shown(AdOverlay.CloseButtonName));
        world.Seconds(0.3);
        Assert.True(world.Events.Focused is { Name: AdOverlay.CloseButtonName });

        Assert.True(world.Events.Click(AdOverlay.CloseButtonName));
        world.Seconds(0.05);
        Assert.Equal(1, closed);
        Assert.Equal(0.5f, runtime.Time.TimeScale);
        // The axis was never set again: the held value is masked while the ad is open and reads 1
        // once it closes.
        Assert.Equal(1f, runtime.Input().GetAxisRaw(DefaultInputAxes.Vertical));
        Assert.False(runtime.Rendering().SceneCovered);
        Assert.True(world.Events.Click("GameButton"));
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void A_rewarded_video_counts_down_asks_before_it_is_closed_and_rewards_once_at_its_end()
    {
        var world = new World();
        var video = (LocalRewardedVideoAd)world.Network.RewardedVideo;
        var rewards = new List<AdReward>();
        var closed = 0;
        video.OnAdRewarded += (_, e) => rewards.Add(e.Reward);
        video.OnAdClosed += (_, _) => closed++;
        video.LoadAd(world.Plain, "r");
        world.Seconds(1.6);
        video.Show();
        world.Seconds(0.05);
        // The countdown rounds up: about 14.95 s left reads 15, and after 5 s more about 9.95 s
        // reads 10.
        Assert.Equal("Reward in 15 s", world.Text(AdOverlay.CountdownName));
        world.Seconds(5);
        Assert.Equal("Reward in 10 s", world.Text(AdOverlay.CountdownName));

        // Close asks; the video holds while it asks; keep watching carries on.
        Assert.True(world.Events.Click(AdOverlay.CloseButtonName));
        world.Seconds(4);
        Assert.True(world.Shown(AdOverlay.ConfirmPanelName));
        // Four seconds have gone by with the question open; had the video run on, this would read
        // 6.
        Assert.Equal("Reward in 10 s", world.Text(AdOverlay.CountdownName));
        Assert.True(world.Events.Click(AdOverlay.KeepWatchingButtonName));
        // Only watched time counts: 5.05 + 9.8 = 14.85 s is still short of 15, and 0.3 s more
        // crosses it.
        world.Seconds(9.8);
        Assert.Empty(rewards);
        world.Seconds(0.3);
        Assert.Equal([new AdReward("coins", 5)], rewards);
        Assert.Equal("Reward earned", world.Text(AdOverlay.CountdownName));

        world.Seconds(5);
        // A finished video stays open until the player closes it, and with the reward earned one
        // click is enough, with no question asked.
        Assert.Equal(0, closed);
        Assert.True(world.Events.Click(AdOverlay.CloseButtonName));
        world.Seconds(0.05);
        Assert.Equal(1, closed);
        Assert.Single(rewards);
        Assert.False(world.Shown(AdOverlay.FullScreenName));
    }
}
