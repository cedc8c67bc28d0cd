using Platform.Objects;

/// <summary>Shows an interstitial when a screen object is enabled (if <see cref="ShowOnEnable"/>, the default) or disabled (if <see cref="ShowOnDisable"/>).</summary>
public sealed class ShowIntersitialAds : Component
{
    private bool _showOnEnable = true;
    private bool _showOnDisable;

    public bool ShowOnEnable { get => _showOnEnable; set => _showOnEnable = value; }
    public bool ShowOnDisable { get => _showOnDisable; set => _showOnDisable = value; }

    public void Show() => ReklamScript.InsterstitialGoster();

    protected override void OnEnable()
    {
        if (_showOnEnable) Show();
    }

    protected override void OnDisable()
    {
        if (_showOnDisable) Show();
    }
}
