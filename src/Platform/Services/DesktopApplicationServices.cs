using System.Diagnostics;
using System.Net.NetworkInformation;
using Platform.Diagnostics;

namespace Platform.Services;

/// <summary>
/// Application services on the Linux desktop. Addresses open through <c>xdg-open</c>, started
/// directly with the address as its single argument (never through a shell, so nothing in an
/// address is interpreted), and only for <see cref="UrlPolicy"/>'s schemes. The window backend
/// applies <see cref="TargetFrameRate"/> and <see cref="QualityLevel"/> and reports focus.
/// </summary>
public sealed class DesktopApplicationServices(Log log, IProcessLauncher? launcher = null) : IApplicationServices, IFocusReceiver
{
    public const string Opener = "xdg-open";

    private readonly IProcessLauncher _launcher = launcher ?? SystemProcessLauncher.Instance;
    private int _quality = QualityLevels.Medium;
    private bool _focused = true;

    public string Identifier { get; init; } = HeadlessApplicationServices.DefaultIdentifier;

    /// <summary>The program that opens addresses: <see cref="Opener"/> found on the PATH unless set.</summary>
    public string OpenerPath { get; init; } = Opener;
    public bool QuitRequested { get; private set; }
    public int TargetFrameRate { get; set; } = -1;
    public IReadOnlyList<string> QualityNames => QualityLevels.Names;
    public int QualityLevel => _quality;
    public event Action<bool>? FocusChanged;

    /// <summary>Writes the system clipboard; the window backend sets it once the window is open.</summary>
    public Action<string>? ClipboardWriter { get; set; }

    public NetworkReachability InternetReachability =>
        NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            log.Warning($"Refused to open the address '{url}'.");
            return false;
        }
        var info = new ProcessStartInfo(OpenerPath)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(StoreAddress.ForDesktop(url));
        if (_launcher.TryStart(info, out var failure)) return true;
        log.Warning($"Couldn't open the address '{url}' ({OpenerPath}: {failure}).");
        return false;
    }

    public bool CopyToClipboard(string text)
    {
        if (ClipboardWriter is null) return false;
        ClipboardWriter(text);
        return true;
    }

    public void SetQualityLevel(int index, bool applyExpensiveChanges = true) =>
        _quality = Math.Clamp(index, 0, QualityNames.Count - 1);

    public void ReportFocus(bool focused)
    {
        if (focused == _focused) return;
        _focused = focused;
        FocusChanged?.Invoke(focused);
    }
}
