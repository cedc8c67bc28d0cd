using Platform.Diagnostics;

namespace Platform.Services;

/// <summary>Application services with no desktop behind them: everything is recorded, nothing is launched.</summary>
public sealed class HeadlessApplicationServices(Log log) : IApplicationServices, IFocusReceiver
{
    private readonly List<string> _opened = [];
    private int _quality = 1;
    private bool _focused = true;

    /// <summary>The identifier until the game's settings give one.</summary>
    public const string DefaultIdentifier = "com.brenvo.drive";

    public string Identifier { get; set; } = DefaultIdentifier;
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedUrls => _opened;

    /// <summary>False stands for a desktop with no browser: every address then fails to open.</summary>
    public bool CanOpenUrls { get; set; } = true;

    /// <summary>What was last copied to the clipboard.</summary>
    public string? Clipboard { get; private set; }
    public int TargetFrameRate { get; set; } = -1;
    public IReadOnlyList<string> QualityNames { get; set; } = QualityLevels.Names;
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
        if (!CanOpenUrls) return false;
        _opened.Add(url);
        return true;
    }

    public bool CopyToClipboard(string text)
    {
        Clipboard = text;
        return true;
    }

    public void SetQualityLevel(int index, bool applyExpensiveChanges = true) =>
        _quality = Math.Clamp(index, 0, QualityNames.Count - 1);

    /// <summary>Raises <see cref="FocusChanged"/> unconditionally (tests drive focus by hand).</summary>
    public void RaiseFocus(bool focused)
    {
        _focused = focused;
        FocusChanged?.Invoke(focused);
    }

    public void ReportFocus(bool focused)
    {
        if (focused != _focused) RaiseFocus(focused);
    }
}
