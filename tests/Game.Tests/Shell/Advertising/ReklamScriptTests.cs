/*
 * Drives ReklamScript through its static calls and inspects the service's fields and the ads on
 * the local network. An AdWorld is built for a test, optionally from script lines that decide how
 * requests fill, fail or end; StartService then starts the service, and Seconds or Frames moves
 * time on so that loads, waits and retries can happen. Times are chosen just before and just after
 * an expected event, so a changed delay shows up as a failed assertion. The current service and
 * the AdWorld ads are static state, so the tests share one xUnit collection, which keeps them from
 * running in parallel.
 */
using Platform.Ads;
using brenvo.Advertising.Local;

namespace Game.Tests.Shell.Advertising;

/// <summary>The advertising service on the scripted network, whose events all arrive on a worker thread.</summary>
[Collection(AdsCollection.Name)]
public sealed class ReklamScriptTests
{
    /// <summary>
    /// The choice is made for each kind on its own. In the third row the device is registered, so
    /// banner and rewarded use their own units, but the empty interstitial unit still falls back to
    /// house/test/interstitial. The second and fourth rows also require that blanks around the
    /// device and the unit are trimmed.
    /// </summary>
    public static TheoryData<bool, string, string, string, string, string, bool> UnitChoices => new()
    {
        // test mode, test device, interstitial unit → banner, interstitial, rewarded unit asked for; test device registered
        { true, "", "house/interstitial", "house/test/banner", "house/test/interstitial", "house/test/rewarded", false },
        { true, "  DEVICE-7 ", "house/interstitial", "house/banner", "house/interstitial", "house/rewarded", true },
        { true, "DEVICE-7", "", "house/banner", "house/test/interstitial", "house/rewarded", true },
        { false, "DEVICE-7", " house/interstitial ", "house/banner", "house/interstitial", "house/rewarded", false },
    };

    [Theory]
    [MemberData(nameof(UnitChoices))]
    public void Each_kind_asks_for_the_test_unit_in_test_mode_unless_a_test_device_and_its_own_unit_are_set(
        bool testMode, string device, string interstitialUnit, string banner, string interstitial, string rewarded, bool registersDevice)
    {
        using var world = new AdWorld();
        var service = world.StartService(s =>
        {
            s.testModu = testMode;
            s.testDeviceID = device;
            s.interstitialKimligi = interstitialUnit;
        });

        Assert.Equal(banner, AdWorld.Banner!.UnitId);
        Assert.Equal(interstitial, AdWorld.Interstitial!.UnitId);
        Assert.Equal(rewarded, world.Video.UnitId);
        var request = service.ReklamIstegiOlustur();
        // The device is registered only in test mode: the last row sets DEVICE-7 too, yet expects
        // an empty list.
        Assert.Equal(registersDevice ? ["DEVICE-7"] : Array.Empty<string>(), request.TestDevices);
        Assert.Null(request.TagForChildDirectedTreatment);
        // Ads of a test unit or for a test device are marked as tests.
        world.Seconds(1);
        Assert.Equal(testMode && (registersDevice || interstitial.Contains("test", StringComparison.Ordinal)), AdWorld.Interstitial.IsTestAd);
    }

    [Fact]
    public void Without_test_mode_a_kind_with_no_unit_is_never_asked_for_and_never_ready()
    {
        using var world = new AdWorld();
        var service = world.StartService(s =>
        {
            // A unit of blanks alone has to count as no unit, so no request may be made with it.
            s.interstitialKimligi = "   ";
            s.cocuklaraYonelikReklamGoster = true;
        });
        ReklamScript.InsterstitialGoster();
        ReklamScript.InterstitialReklamAl();
        // Three seconds are enough for the rewarded video to load, as asserted below, so the
        // missing interstitial is not just a slow one.
        world.Seconds(3);

        Assert.Null(service.interstitialReklam);
        Assert.False(ReklamScript.InterstitialHazirMi());
        Assert.False(world.Network.Overlay.IsFullScreenOpen);
        Assert.True(ReklamScript.RewardedReklamHazirMi());
        Assert.True(service.ReklamIstegiOlustur().TagForChildDirectedTreatment);
    }

    [Fact]
    public void With_no_service_every_operation_does_nothing_and_nothing_is_ready()
    {
        // Clears the static reference that the calls below go through, so each must cope with null
        // itself.
        ReklamScript.instance = null;
        var paid = 0;
        ReklamScript.BannerReklamAl();
        ReklamScript.BannerGoster();
        ReklamScript.BannerGizle();
        ReklamScript.InterstitialReklamAl();
        ReklamScript.InsterstitialGoster();
        ReklamScript.RewardedReklamAl();
        ReklamScript.RewardedReklamGoster(_ => paid++);
        Assert.False(ReklamScript.InterstitialHazirMi());
        Assert.False(ReklamScript.RewardedReklamHazirMi());
        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_watched_video_pays_its_callback_once_on_the_main_thread_though_the_network_reports_it_twice_from_its_own()
    {
        // The script line makes the network raise the reward event twice for one video; without it
        // the check for a single payment would prove nothing.
        using var world = new AdWorld("video reward-twice");
        var service = world.StartService();
        world.Seconds(1);
        Assert.True(ReklamScript.RewardedReklamHazirMi());

        var paidOn = new List<int>();
        var mainThread = Environment.CurrentManagedThreadId;
        ReklamScript.RewardedReklamGoster(reward =>
        {
            paidOn.Add(Environment.CurrentManagedThreadId);
            Assert.Equal(new AdReward("money", 1), reward);
        });
        Assert.True(world.Video.IsShowing);
        // The reward is due about 15 seconds into the video: nothing is paid at 14.5 and the
        // callback has run by 15.5.
        world.Seconds(14.5);
        Assert.Empty(paidOn);
        world.Seconds(1);

        // Comparing the whole list checks two things at once: a second entry would mean a double
        // payment, another id a callback run on the network's thread.
        Assert.Equal([mainThread], paidOn);
        // The callback is dropped once paid, which leaves the second report nothing to call.
        Assert.Null(service.odulDelegate);
        // Both reports must really have arrived, and from the worker, or the single payment above
        // could have come from a single event.
        Assert.Equal(2, world.RaisedOn.Count);
        Assert.All(world.RaisedOn, id => Assert.Equal(world.WorkerThreadId, id));
        Assert.NotEqual(mainThread, world.WorkerThreadId);

        // Closing asks for the next video at once.
        world.CloseFullScreen();
        Assert.True(world.Video.IsLoading);
        Assert.Single(paidOn);
    }

    [Fact]
    public void A_video_closed_before_its_reward_pays_nothing_and_the_next_one_is_asked_for_at_once()
    {
        using var world = new AdWorld("video close-after 4");
        world.StartService();
        world.Seconds(1);
        var paid = 0;
        ReklamScript.RewardedReklamGoster(_ => paid++);
        // Just past the scripted close at 4 seconds and far short of the reward at about 15.
        world.Seconds(4.2);

        Assert.False(world.Video.IsShowing);
        Assert.True(world.Video.IsLoading);
        // Runs well beyond the time at which the closed video would have paid, and gives the next
        // one time to load.
        world.Seconds(20);
        Assert.Equal(0, paid);
        Assert.True(ReklamScript.RewardedReklamHazirMi());
    }

    [Fact]
    public void The_player_who_closes_a_video_and_confirms_forfeits_the_reward()
    {
        using var world = new AdWorld();
        world.StartService();
        world.Seconds(1);
        var paid = 0;
        ReklamScript.RewardedReklamGoster(_ => paid++);
        world.Seconds(5);
        world.CloseFullScreen();
        // Brings the total to 20 seconds since the show, so a reward that was still counting down
        // would have been paid by now.
        world.Seconds(15);
        Assert.Equal(0, paid);
        Assert.False(world.Video.IsShowing);
    }

    [Fact]
    public void Two_show_calls_before_the_video_loads_keep_only_the_second_callback_and_the_second_wait()
    {
        // A fill of 3 seconds keeps the video loading while both show calls are made, so both have
        // to wait.
        using var world = new AdWorld("rewarded fill 3");
        var service = world.StartService();
        var paid = new List<string>();
        ReklamScript.RewardedReklamGoster(_ => paid.Add("first"));
        // Kept in a local because the second show call puts its own wait in the same field.
        var firstWait = service.rewardedVideoShowWait!;
        world.Frames(1);
        ReklamScript.RewardedReklamGoster(_ => paid.Add("second"));

        // The earlier wait has to end when it is replaced; two live waits could both try to show
        // the video.
        Assert.True(firstWait.IsFinished);
        Assert.False(service.rewardedVideoShowWait!.IsFinished);
        world.Seconds(3);
        Assert.True(world.Video.IsShowing);
        world.Seconds(15.5);
        Assert.Equal(["second"], paid);
    }

    [Fact]
    public void Show_waits_give_up_after_their_real_time_and_run_on_while_the_game_is_paused()
    {
        // Both fills are longer than the waits: the interstitial loads at 4 seconds when its wait
        // is over by 2.6, the video at 12 when its wait is over by 10.6.
        using var world = new AdWorld("interstitial fill 4\nrewarded fill 12");
        var service = world.StartService();
        // With game time stopped, a wait counted in scaled time would never end.
        world.Runtime.Time.TimeScale = 0f;
        var paid = 0;
        ReklamScript.InsterstitialGoster();
        ReklamScript.RewardedReklamGoster(_ => paid++);
        world.Seconds(2.6);
        Assert.True(service.interstitialShowWait!.IsFinished);
        Assert.False(service.rewardedVideoShowWait!.IsFinished);
        world.Seconds(8);
        Assert.True(service.rewardedVideoShowWait!.IsFinished);

        world.Seconds(3);
        // Both loaded after their waits ended: ready, but nothing was shown and nothing paid.
        Assert.True(ReklamScript.InterstitialHazirMi());
        Assert.True(ReklamScript.RewardedReklamHazirMi());
        Assert.False(world.Network.Overlay.IsFullScreenOpen);
        Assert.Equal(0, paid);
        // No full-screen ad opened, so the pause the game set for itself must be untouched.
        Assert.Equal(0f, world.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_show_after_a_request_went_stale_asks_again_and_shows_the_fresh_ad_within_its_wait()
    {
        // The lines answer successive requests in order: the first interstitial never loads, the
        // second fills after 1 second.
        using var world = new AdWorld("interstitial never\ninterstitial fill 1");
        var service = world.StartService();
        var stale = service.interstitialReklam;
        // At 9 seconds the unanswered request still counts as pending and showing keeps it; at
        // 10.5 it is stale and the next show replaces it. The age limit lies between the two.
        world.Seconds(9);
        ReklamScript.InsterstitialGoster();
        Assert.Same(stale, service.interstitialReklam);
        world.Seconds(1.5);
        ReklamScript.InsterstitialGoster();

        Assert.NotSame(stale, service.interstitialReklam);
        // The replaced ad must be destroyed as well as dropped from the field.
        Assert.True(((LocalAd)stale!).IsDestroyed);
        world.Seconds(1.2);
        Assert.True(AdWorld.Interstitial!.IsShowing);
        // The full-screen ad stops game time, and gives back the scale it found.
        Assert.Equal(0f, world.Runtime.Time.TimeScale);
        world.Seconds(3);
        // Closing does two things: the time scale returns to 1, and a new interstitial is
        // requested, so the field is filled again and loading.
        world.CloseFullScreen();
        Assert.Equal(1f, world.Runtime.Time.TimeScale);
        Assert.NotNull(service.interstitialReklam);
        Assert.True(AdWorld.Interstitial.IsLoading);
    }

    [Fact]
    public void A_banner_that_fails_while_shown_disappears_and_is_asked_for_again_30_s_later_hidden()
    {
        using var world = new AdWorld("banner fail 1 No fill here");
        var service = world.StartService();
        // Game time stands still for the whole test, so the retry has to be timed in real seconds.
        world.Runtime.Time.TimeScale = 0f;
        ReklamScript.BannerGoster();
        var failed = AdWorld.Banner!;
        Assert.True(failed.IsShown);
        world.Seconds(1.1);

        Assert.True(failed.IsDestroyed);
        Assert.Null(service.bannerReklam);
        Assert.False(world.Network.Overlay.IsBannerVisible);
        Assert.Contains("Banner ad failed to load: No fill here", world.Shell.Log.Messages(Platform.Diagnostics.LogLevel.Info));
        // The failure comes at 1 second, which puts the retry at 31. The clock reads 30.8 here
        // with no banner yet, and 31.1 after the next step, when there is one.
        world.Seconds(29.7);
        Assert.Null(service.bannerReklam);
        world.Seconds(0.3);
        var retried = AdWorld.Banner!;
        world.Seconds(1);
        Assert.True(retried.IsLoaded());
        // The earlier show call does not carry over to the retried banner: it loads hidden and
        // needs a new BannerGoster.
        Assert.False(retried.IsShown);
        Assert.False(world.Network.Overlay.IsBannerVisible);
        ReklamScript.BannerGoster();
        Assert.True(world.Network.Overlay.IsBannerVisible);
        // Positive infinity stands for no retry pending, so a banner that loaded must leave no
        // timer behind.
        Assert.Equal(float.PositiveInfinity, service.bannerOtomatikYeniIstekZamani);
    }

    [Fact]
    public void Showing_the_banner_before_the_retry_asks_for_one_and_shows_it_as_soon_as_it_loads()
    {
        using var world = new AdWorld("banner fail 0.5 No fill");
        var service = world.StartService();
        // The banner failed at 0.5 seconds and its retry is about 30 seconds off, so the new
        // request below can only come from BannerGoster.
        world.Seconds(1);
        Assert.Null(service.bannerReklam);
        ReklamScript.BannerGoster();
        // IsShown is already true before the ad has loaded; the overlay shows it once the fill
        // arrives.
        Assert.True(AdWorld.Banner!.IsShown);
        world.Seconds(AdScriptDefaultFill + 0.1);
        Assert.True(world.Network.Overlay.IsBannerVisible);
    }

    /// <summary>
    /// Taken from the script's own default so that the wait above follows it if it changes.
    /// </summary>
    private const double AdScriptDefaultFill = brenvo.Advertising.Scripted.AdScript.DefaultFillSeconds;

    [Fact]
    public void A_failure_reported_for_a_banner_already_replaced_leaves_the_current_one_alone()
    {
        using var world = new AdWorld();
        var service = world.StartService();
        var old = service.bannerReklam;
        ReklamScript.BannerReklamAl();
        var current = service.bannerReklam;
        // Delivers the failure by hand with the old ad as its sender. The service must compare
        // that ad with its current one; otherwise it would drop a good banner and schedule a
        // needless retry.
        service.BannerYuklenemedi(old, "late news");

        Assert.Same(current, service.bannerReklam);
        Assert.Equal(float.PositiveInfinity, service.bannerOtomatikYeniIstekZamani);
    }

    [Fact]
    public void A_failed_video_load_ends_the_wait_pays_nothing_and_is_retried_once_30_s_later()
    {
        using var world = new AdWorld("rewarded fail 2 Timed out");
        var service = world.StartService();
        var paid = 0;
        ReklamScript.RewardedReklamGoster(_ => paid++);
        world.Seconds(2.1);
        Assert.Null(service.rewardedVideoReklam);
        // The wait is ended by the failure itself, not by its time limit: in the paused-game test
        // the same wait is still running at 2.6 seconds.
        Assert.True(service.rewardedVideoShowWait!.IsFinished);
        // The failure at 2 seconds sets the retry for 32, and the clock now reads 32.1.
        world.Seconds(30);
        Assert.NotNull(service.rewardedVideoReklam);
        world.Seconds(1);
        Assert.True(ReklamScript.RewardedReklamHazirMi());
        // The retried video is ready but stays unshown, because the show call that wanted it ended
        // with the failure.
        Assert.False(world.Video.IsShowing);
        world.Seconds(20);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_second_service_in_a_later_scene_removes_itself_and_the_first_keeps_its_ads_and_timers()
    {
        using var world = new AdWorld("banner fail 1 No fill");
        var first = world.StartService();
        world.Seconds(1.1);
        // A pending retry is the state a second service could most easily disturb, so its exact
        // time is compared after the second one starts.
        var retryAt = first.bannerOtomatikYeniIstekZamani;
        Assert.True(float.IsFinite(retryAt));
        var interstitial = first.interstitialReklam;

        var second = world.StartService(scene: "garage");
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, ReklamScript.instance);
        Assert.Same(interstitial, first.interstitialReklam);
        Assert.Equal(retryAt, first.bannerOtomatikYeniIstekZamani);
        // Now at 31.1 seconds, past the retry due at 31, which shows that the first service still
        // runs its timers in the later scene.
        world.Seconds(30);
        Assert.NotNull(first.bannerReklam);
        // The network kept one subscription per event: one reward pays once.
        world.Seconds(1);
        var paid = 0;
        ReklamScript.RewardedReklamGoster(_ => paid++);
        world.Seconds(15.2);
        Assert.Equal(1, paid);
    }
}
