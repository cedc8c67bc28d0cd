using Platform.Diagnostics;

namespace Platform.Services;

public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>What the game asks of the application it runs in.</summary>
public interface IApplicationServices
{
    string Identifier { get; }
    bool QuitRequested { get; }
    void Quit();

    /// <summary>Opens an address in the user's browser or store. Only the schemes the game uses are accepted.</summary>
    bool OpenUrl(string url);

    /// <summary>Frames per second to aim for; −1 for the platform default.</summary>
    int TargetFrameRate { get; set; }

    IReadOnlyList<string> QualityNames { get; }
    int QualityLevel { get; }
    void SetQualityLevel(int index, bool applyExpensiveChanges = true);

    NetworkReachability InternetReachability { get; }

    /// <summary>Raised with true when the application gains focus and false when it loses it.</summary>
    event Action<bool>? FocusChanged;
}

/// <summary>Which addresses the game may hand to the system.</summary>
public static class UrlPolicy
{
    public static readonly IReadOnlyList<string> AllowedSchemes = ["https", "http", "market", "mailto"];

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (!AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)) return false;
        // Control characters never belong in an address handed to another program.
        return !url.Any(char.IsControl);
    }
}

/// <summary>Application services with no desktop behind them: everything is recorded, nothing is launched.</summary>
public sealed class HeadlessApplicationServices(Log log) : IApplicationServices
{
    private readonly List<string> _opened = [];
    private int _quality = 1;

    public string Identifier { get; set; } = "com.brenvo.drive";
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedUrls => _opened;
    public int TargetFrameRate { get; set; } = -1;
    public IReadOnlyList<string> QualityNames { get; set; } = ["Low", "Medium", "High"];
    public int QualityLevel => _quality;
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public event Action<bool>? FocusChanged;

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            log.Warning($"Refused to open the address '{url}'.");
            return false;
        }
        _opened.Add(url);
        return true;
    }

    public void SetQualityLevel(int index, bool applyExpensiveChanges = true) =>
        _quality = Math.Clamp(index, 0, QualityNames.Count - 1);

    public void RaiseFocus(bool focused) => FocusChanged?.Invoke(focused);
}
