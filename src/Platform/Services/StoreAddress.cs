namespace Platform.Services;

/// <summary>
/// Store-page addresses. The game links to its store page as "market://details?id=X", which only a
/// phone understands; on the desktop the same page opens on the web store.
/// </summary>
public static class StoreAddress
{
    private const string MarketDetails = "market://details?";
    private const string WebDetails = "https://play.google.com/store/apps/details?";

    /// <summary>The address to hand to the desktop: market details pages become web pages, other addresses stay.</summary>
    public static string ForDesktop(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return url.StartsWith(MarketDetails, StringComparison.OrdinalIgnoreCase)
            ? WebDetails + url[MarketDetails.Length..]
            : url;
    }
}
