/*
 * Runs the title menu with or without the local ad network and follows what the player meets:
 * consent, banner, interstitial, review prompt and links. World builds the game and installs the
 * network before the first scene loads, and the tests then read its overlay through _network. The
 * ad service sits in the static ReklamScript.instance, which outlives a world, so it is cleared
 * before each world and after each test.
 */
using brenvo.Content.Ads;
using brenvo.Content.Cars;
using brenvo.Content;
using brenvo.Content.Scenes;
using brenvo.Content.Shell;
using Game.Tests.Shell.Advertising;
using brenvo.Advertising.Local;
using Platform.Input;
using Platform.Util;
using brenvo.Content.Scenes.Title;

namespace Game.Tests.Menus;

/// <summary>The title menu's ads, review prompt and links, with the house network as a real run has it.</summary>
[Collection(AdsCollection.Name)]
public sealed class TitleMenuAdsAndLinksTests : IDisposable
{
    /// <summary>
    /// Filled while World runs, because MenuWorld calls the install action in its constructor. It
    /// stays null when ads are off.
    /// </summary>
    private LocalAdNetwork? _network;

    private MenuWorld World(bool ads = true)
    {
        // Cleared first, so that a service left by an earlier world cannot pass for one this world
        // started.
        ReklamScript.instance = null;
        return new MenuWorld(install: runtime =>
        {
            if (!ads) return;
            var house = AdCatalogue.Shipped.House;
            _network = new LocalAdNetwork(runtime, house.Network, new CarAdCards(house, CarLibrary.Shipped.Catalogue, ContentCatalogue.Shipped.Economy),
                new HouseFillPlan(house.FillDelaySeconds, 1f, new GameRandom(1))).Install();
        });
    }

    public void Dispose() => ReklamScript.instance = null;

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 2 seconds are 120 frames.
    /// </summary>
    private static void Seconds(MenuWorld world, float seconds) => world.Frames((int)MathF.Ceiling(seconds * 60f));

    [Fact]
    public void Ads_start_with_the_consent_the_banner_shows_in_the_menu_only_and_leaving_a_run_shows_an_interstitial()
    {
        var world = World();
        // The network is installed by now, yet the service must not exist until the player
        // accepts.
        Assert.Null(ReklamScript.instance);
        world.Click(TitleMenu.AcceptButtonName);
        Assert.NotNull(ReklamScript.instance);
        Seconds(world, 2f);
        Assert.True(_network!.Overlay.IsBannerVisible);
        Assert.False(world.Shown(TitleMenuExtras.ReviewPromptName));

        world.Click(TitleMenu.DriveButtonName);
        world.Frames(3);
        Assert.Equal(ProvingGround.SceneName, world.SceneName);
        Assert.False(_network.Overlay.IsBannerVisible);
        Assert.False(_network.Overlay.IsFullScreenOpen);

        world.Press(Key.Escape);
        world.Click(PauseMenu.MainMenuButtonName);
        world.Frames(3);
        Assert.Equal(TitleMenu.SceneName, world.SceneName);
        Assert.True(_network.Overlay.IsFullScreenOpen);
        // The open ad stops game time, and closing it below must set the scale back to 1.
        Assert.Equal(0f, world.Runtime.Time.TimeScale);
        // The menu's Escape does not reach through the ad.
        world.Press(Key.Escape);
        Assert.True(_network.Overlay.IsFullScreenOpen);
        // Gives the ad time to show its close button; until then Escape leaves it open.
        Seconds(world, 3f);
        // Once its close button is there, Escape closes the ad as the button does.
        Assert.True(world.Shown(AdOverlay.CloseButtonName));
        world.Press(Key.Escape);
        Assert.False(_network.Overlay.IsFullScreenOpen);
        Assert.Equal(1f, world.Runtime.Time.TimeScale);
        Assert.True(_network.Overlay.IsBannerVisible);
        // Back from a drive, the review prompt asks and holds the focus; Later puts it away for now.
        Assert.True(world.Shown(TitleMenuExtras.ReviewPromptName));
        Assert.Equal(TitleMenuExtras.ReviewRateButtonName, world.FocusedName);
        world.Click(TitleMenuExtras.ReviewLaterButtonName);
        Assert.False(world.Shown(TitleMenuExtras.ReviewPromptName));
        // Putting the prompt away must not be stored as having rated.
        Assert.Equal(0, world.Store.GetInt("rated", 0));
        // Tab starts on the menu's first button again, not where the ad's or the prompt's focus was.
        world.Press(Key.Tab);
        Assert.Equal(TitleMenu.DriveButtonName, world.FocusedName);
    }

    /// <summary>
    /// Consent is given here as well, so the missing service is due to the absent network and not
    /// to a missing approval. The readiness checks must answer false without an instance, and the
    /// rate button still has to show.
    /// </summary>
    [Fact]
    public void With_ads_off_the_menu_runs_without_a_service_and_no_ad_is_ever_ready()
    {
        var world = World(ads: false);
        world.Click(TitleMenu.AcceptButtonName);
        Seconds(world, 2f);
        Assert.Null(ReklamScript.instance);
        Assert.False(ReklamScript.RewardedReklamHazirMi());
        Assert.False(ReklamScript.InterstitialHazirMi());
        Assert.True(world.Shown(TitleMenuExtras.RateButtonName));
    }

    [Fact]
    public void The_link_column_opens_the_store_page_the_social_page_and_the_website_and_credits_the_follow_on_return()
    {
        var world = World(ads: false);
        var links = ShellLinks.Shipped;
        world.Click(TitleMenu.AcceptButtonName);
        world.Click(TitleMenuExtras.RateButtonName);
        world.Click(TitleMenuExtras.WebsiteButtonName);
        world.Click(TitleMenuExtras.FollowButtonName);
        // Compares the whole list, so each click must open exactly one address, in the order
        // clicked.
        Assert.Equal(["market://details?id=com.brenvo.drive", links.Website, links.SocialPage], world.Application.OpenedUrls);

        // Losing and regaining the focus plays the trip to the browser and back; the follow is
        // credited on the return, not on the click.
        world.Application.RaiseFocus(false);
        world.Application.RaiseFocus(true);
        world.Frames(1);
        Assert.Equal(1, world.Store.GetInt(links.SocialFollowKey, 0));
        Assert.Equal("Following", MenuStyle.CaptionOf(world.Runtime.Find(TitleMenuExtras.FollowButtonName)!.GetComponent<Platform.UI.Button>()!).Text);
        Assert.Contains("Follow credited", world.Log.Messages(Platform.Diagnostics.LogLevel.Info));

        // With the network gone, the same button must bring up the connection notice, and its OK
        // button must put that away.
        world.Application.InternetReachability = Platform.Services.NetworkReachability.NotReachable;
        world.Click(TitleMenuExtras.FollowButtonName);
        Assert.True(world.Shown(TitleMenuExtras.ConnectionProblemName));
        world.Click(TitleMenuExtras.ConnectionProblemOkName);
        Assert.False(world.Shown(TitleMenuExtras.ConnectionProblemName));
    }
}
