using Platform.Ads;
using brenvo.Advertising.Local;
using brenvo.Advertising.Scripted;
using Platform.Scenes;

namespace Game.Tests.Shell.Advertising;

/// <summary>
/// A headless game with the scripted ad network: loads end as the script says, on real time, and
/// every event of the network is raised on its worker thread. Frames step 1/60 s of real time each;
/// <see cref="Seconds"/> runs frames until that much real time has passed.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    public static readonly AdUnitSet Units = new("house/banner", "house/interstitial", "house/rewarded");
    public static readonly AdUnitSet TestUnits = new("house/test/banner", "house/test/interstitial", "house/test/rewarded");
    public static readonly LocalAdSettings Settings = new(Units, TestUnits, 3f, 15f, new AdReward("money", 1));

    private readonly WorkerThreadAdEventRaiser _raiser = new();

    public AdWorld(string script = "")
    {
        Shell = new ShellWorld();
        Script = AdScript.Parse(script);
        Network = new LocalAdNetwork(Shell.Runtime, Settings, NoHouseAdCards.Instance, Script, _raiser).Install();
        // What the network raised, and on which thread, seen from beside the service.
        Network.RewardedVideo.OnAdRewarded += (_, _) => RaisedOn.Add(Environment.CurrentManagedThreadId);
        Network.RewardedVideo.OnAdClosed += (_, _) => RaisedOn.Add(Environment.CurrentManagedThreadId);
    }

    public ShellWorld Shell { get; }
    public AdScript Script { get; }
    public LocalAdNetwork Network { get; }
    public List<int> RaisedOn { get; } = [];
    public int WorkerThreadId => _raiser.WorkerThreadId;
    public Platform.Runtime Runtime => Shell.Runtime;
    public double Now => Runtime.Time.RealtimeAsDouble;

    /// <summary>Loads a scene holding a service authored by <paramref name="author"/> (all three units set unless changed).</summary>
    public ReklamScript StartService(Action<ReklamScript>? author = null, string scene = "menu")
    {
        ReklamScript? made = null;
        Shell.Scene(scene, s =>
        {
            made = new ReklamScript
            {
                bannerKimligi = Units.Banner,
                interstitialKimligi = Units.Interstitial,
                rewardedVideoKimligi = Units.RewardedVideo,
                TestUnits = TestUnits,
            };
            author?.Invoke(made);
            s.CreateObject("Advertising").AddComponent(made);
        });
        Runtime.Scenes.LoadScene(scene);
        Shell.Frame();
        return made!;
    }

    public void Frames(int count) => Shell.Frames(count);

    public void Seconds(double seconds)
    {
        var until = Now + seconds - 1e-6;
        while (Now < until) Shell.Frame();
    }

    public static LocalBannerView? Banner => ReklamScript.instance?.bannerReklam as LocalBannerView;
    public static LocalInterstitialAd? Interstitial => ReklamScript.instance?.interstitialReklam as LocalInterstitialAd;
    public LocalRewardedVideoAd Video => (LocalRewardedVideoAd)Network.RewardedVideo;

    /// <summary>The player presses the full-screen ad's close button (and, for a video, confirms).</summary>
    public void CloseFullScreen()
    {
        var events = Platform.UI.UIRuntimeExtensions.EventSystem(Runtime);
        Assert.True(events.Click(AdOverlay.CloseButtonName), "the ad's close button took no click");
        if (events.FindElement(AdOverlay.ForfeitButtonName) is not null) Assert.True(events.Click(AdOverlay.ForfeitButtonName));
        Frames(2);
    }

    public void Dispose()
    {
        if (ReklamScript.instance is { } service && service.Runtime == Runtime) Runtime.Destroy(service.SceneObject);
        ReklamScript.instance = null;
        _raiser.Dispose();
    }
}
