using brenvo.Content.Cars;
using brenvo.Content.Data;
using Platform.Services;

namespace brenvo.Content.Shell;

/// <summary>
/// Where the menus lead out of the game (<c>shell/links.json</c>): the application's identifier (its
/// store page is found by it), the social page and the key its follow is credited under, and the
/// website. Addresses must be ones the game may open.
/// </summary>
public sealed record ShellLinks(string ApplicationIdentifier, string SocialPage, string SocialFollowKey, string Website)
{
    public const string File = "shell/links.json";

    private static readonly Lock ShippedLock = new();
    private static ShellLinks? s_shipped;

    public static ShellLinks Shipped
    {
        get
        {
            lock (ShippedLock) return s_shipped ??= Load();
        }
    }

    public static ShellLinks Load(string? contentFolder = null)
    {
        var o = DataObject.Parse(File, CarCatalogue.ReadFile(contentFolder ?? CarCatalogue.DefaultFolder, File));
        var id = o.Text("applicationIdentifier");
        if (!id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_') || !id.Contains('.', StringComparison.Ordinal))
            throw o.Error("applicationIdentifier", $"\"{id}\" is not a package name (letters, digits, '_' and at least one '.')");
        var links = new ShellLinks(id, Address(o, "socialPage"), o.Text("socialFollowKey"), Address(o, "website"));
        o.Finish();
        return links;
    }

    /// <summary>
    /// Checks that the follow key is no key the content or the game already uses: they share the
    /// player's one store. <paramref name="taken"/> holds the content's claimed keys.
    /// </summary>
    public static void Check(ShellLinks links, KeyRegistry taken, string? contentFolder = null)
    {
        ArgumentNullException.ThrowIfNull(links);
        ArgumentNullException.ThrowIfNull(taken);
        var o = DataObject.Parse(File, CarCatalogue.ReadFile(contentFolder ?? CarCatalogue.DefaultFolder, File));
        new KeyRegistry(taken.Owners.Keys).Claim(o, "socialFollowKey", links.SocialFollowKey);
    }

    private static string Address(DataObject o, string name)
    {
        var url = o.Text(name);
        if (!UrlPolicy.IsAllowed(url) || !url.StartsWith("https://", StringComparison.Ordinal))
            throw o.Error(name, $"\"{url}\" is not an https address the game may open");
        return url;
    }
}
