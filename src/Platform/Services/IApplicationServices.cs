namespace Platform.Services;

/// <summary>What the game asks of the application it runs in.</summary>
public interface IApplicationServices
{
    string Identifier { get; }
    bool QuitRequested { get; }
    void Quit();

    /// <summary>Opens an address in the user's browser or store. Only the schemes the game uses are accepted.</summary>
    bool OpenUrl(string url);

    /// <summary>Puts <paramref name="text"/> on the system clipboard; false where there is none.</summary>
    bool CopyToClipboard(string text);

    /// <summary>Frames per second to aim for; −1 for the platform default.</summary>
    int TargetFrameRate { get; set; }

    IReadOnlyList<string> QualityNames { get; }
    int QualityLevel { get; }
    void SetQualityLevel(int index, bool applyExpensiveChanges = true);

    NetworkReachability InternetReachability { get; }

    /// <summary>Raised with true when the application gains focus and false when it loses it.</summary>
    event Action<bool>? FocusChanged;
}
