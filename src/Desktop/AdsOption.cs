using brenvo.Advertising.Local;
using brenvo.Advertising.Scripted;
using brenvo.Content;
using brenvo.Content.Ads;
using brenvo.Review;
using Platform;
using Platform.Review;
using Platform.Text;
using Platform.Util;

namespace Desktop;

/// <summary>
/// Installs the ad network <c>--ads</c> asks for, and the review service (the game's rating dialog,
/// whose requests an ad script can make fail). With ads off no network is installed, so the
/// advertising service never starts and every ad reads as not ready.
/// </summary>
public static class AdsOption
{
    /// <summary>False, with the reason, for an ad script that cannot be read.</summary>
    public static bool TryInstall(Runtime runtime, CommandLine cl, ContentCatalogue content, out string? error, out IDisposable? worker)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(cl);
        ArgumentNullException.ThrowIfNull(content);
        error = null;
        worker = null;
        var review = new RatingDialogReviewService(runtime);
        runtime.SetService<IReviewService>(review);
        if (cl.Ads.Mode == AdsMode.Off) return true;

        var house = AdCatalogue.Shipped.House;
        var cards = new CarAdCards(house, content.Cars.Catalogue, content.Economy, () => runtime.GetService<Languages>()?.Current);
        if (cl.Ads.Mode == AdsMode.House)
        {
            // Seeded runs stay repeatable; the network draws from its own numbers, not the game's.
            var random = cl.Seed is { } seed ? new GameRandom(seed ^ 0xAD5AD5UL) : new GameRandom();
            new LocalAdNetwork(runtime, house.Network, cards, new HouseFillPlan(house.FillDelaySeconds, house.FillRate, random)).Install();
            return true;
        }

        AdScript script;
        try
        {
            script = AdScript.Load(cl.Ads.ScriptPath!);
        }
        catch (AdScriptException e)
        {
            error = $"--ads {cl.Ads.ScriptPath}: {e.Message}";
            return false;
        }
        var raiser = new WorkerThreadAdEventRaiser();
        worker = raiser;
        review.FailRequestsFrom(script.NextReviewFailure);
        new LocalAdNetwork(runtime, house.Network, cards, script, raiser).Install();
        runtime.Log.Info($"Ads from the script {cl.Ads.ScriptPath}, raised on the ad thread");
        return true;
    }
}
