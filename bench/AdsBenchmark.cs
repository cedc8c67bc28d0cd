using brenvo.Content.Ads;
using brenvo.Content.Cars;
using brenvo.Content;
using brenvo.Content.Scenes;
using Platform;
using brenvo.Advertising.Local;
using Platform.Diagnostics;
using Platform.Persistence;
using Platform.Util;
using brenvo.Content.Scenes.Title;

namespace Bench;

/// <summary>
/// The advertising service, headless: the title menu with the house network, the service running and
/// its banner shown (an interstitial and a video loaded and waiting), beside the same menu with ads
/// off. Reports both frame times and the bytes a steady frame allocates with the service.
/// </summary>
[Benchmark("ads")]
public static class AdsBenchmark
{
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        var (withAds, network) = NewRuntime(ads: true);
        var (without, _) = NewRuntime(ads: false);
        if (ReklamScript.instance is null || !network!.Overlay.IsBannerVisible)
        {
            Console.Error.WriteLine("ads: the banner is not up");
            return 1;
        }

        void Step(Runtime runtime) => runtime.Frame(FrameTime);
        Measure.WarmUp(() => { Step(withAds); Step(without); });

        var withUs = Measure.MedianMicroseconds(() => Step(withAds), 300);
        var withoutUs = Measure.MedianMicroseconds(() => Step(without), 300);
        var bytes = Measure.AllocatedBytesPerCall(() => Step(withAds), 600);
        var bytesWithout = Measure.AllocatedBytesPerCall(() => Step(without), 600);

        Console.WriteLine($"title menu frame with the ad service and its banner: {withUs:0.0} µs, {bytes:0} B");
        Console.WriteLine($"title menu frame with ads off: {withoutUs:0.0} µs, {bytesWithout:0} B");
        Console.WriteLine($"ratio with/without: {withUs / withoutUs:0.00}");
        Console.WriteLine($"ads: {bytes:0} B/frame (target 0 B)");
        return 0;
    }

    private static (Runtime, LocalAdNetwork?) NewRuntime(bool ads)
    {
        var runtime = new Runtime(new Log(toConsole: false), seed: 5);
        var store = new MemoryPreferenceStore();
        store.SetInt(PrivacyPolicyApprover.ApprovedKey, 1);
        runtime.SetService<IPreferenceStore>(store);
        LocalAdNetwork? network = null;
        if (ads)
        {
            var house = AdCatalogue.Shipped.House;
            network = new LocalAdNetwork(runtime, house.Network, new CarAdCards(house, CarLibrary.Shipped.Catalogue, ContentCatalogue.Shipped.Economy),
                new HouseFillPlan(house.FillDelaySeconds, house.FillRate, new GameRandom(5))).Install();
        }
        GameScenes.Register(runtime, ContentCatalogue.Shipped);
        runtime.Scenes.LoadScene(TitleMenu.SceneName);
        // Past the fill delay, so every ad has loaded and the banner is up.
        for (var i = 0; i < 240; i++) runtime.Frame(FrameTime);
        return (runtime, network);
    }
}
