using Platform.Objects;
using Platform.Scenes;
using Platform.UI;

/// <summary>
/// A button that replaces every loaded scene by one named scene when pressed. When first enabled it
/// finds the button on its own object and listens to its clicks. A name the game does not have is
/// refused by the engine (which logs it) and nothing changes.
/// </summary>
public sealed class SceneLoadButton : Component
{
    private string _sceneName = "";
    private Button? _button;

    public string SceneName { get => _sceneName; set => _sceneName = value ?? ""; }

    protected override void OnStart()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    public void OnClick() => Runtime.Scenes.LoadScene(_sceneName, LoadSceneMode.Single);
}
