namespace brenvo.Content.Scenes;

/// <summary>The web addresses the menus open in the player's browser.</summary>
public static class ShellAddresses
{
    public const string PrivacyPolicy = "https://www.brenvo.example/drive/privacy-policy";
}
