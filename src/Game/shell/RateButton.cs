using Platform.Objects;

/// <summary>Opens the game's page in the store: "market://details?id=" and the application's identifier.</summary>
public sealed class RateButton : Component
{
    public const string StorePagePrefix = "market://details?id=";

    private string _ios = "";

    /// <summary>The page in a second store; nothing uses it yet.</summary>
    public string Ios { get => _ios; set => _ios = value ?? ""; }

    public void Open() => OpenGooglePlay();

    public void OpenGooglePlay() => Runtime.Application.OpenUrl(StorePagePrefix + Runtime.Application.Identifier);
}
