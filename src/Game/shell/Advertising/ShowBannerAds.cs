using Platform.Objects;

/// <summary>Shows the banner while a screen is up: when enabled (if <see cref="ShowOnEnable"/>) and hides it when disabled (if <see cref="HideOnDisable"/>).</summary>
public sealed class ShowBannerAds : Component
{
    private bool _showOnEnable;
    private bool _hideOnDisable;

    public bool ShowOnEnable { get => _showOnEnable; set => _showOnEnable = value; }
    public bool HideOnDisable { get => _hideOnDisable; set => _hideOnDisable = value; }

    public void Show() => ReklamScript.BannerGoster();

    public void Hide() => ReklamScript.BannerGizle();

    protected override void OnEnable()
    {
        if (_showOnEnable) Show();
    }

    protected override void OnDisable()
    {
        if (_hideOnDisable) Hide();
    }
}
