using Platform.Objects;
using Platform.UI;

/// <summary>A button that opens an address in the browser. When first enabled it listens to the button on its own object.</summary>
public sealed class WWWButton : Component
{
    private string _url = "";
    private Button? _button;

    public string Url => _url;

    protected override void OnStart()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    public void SetURL(string url) => _url = url ?? "";

    public void OnClick() => Runtime.Application.OpenUrl(_url);
}
