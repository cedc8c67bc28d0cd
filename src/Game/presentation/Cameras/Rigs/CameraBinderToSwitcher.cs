using Platform.Objects;

/// <summary>
/// Put on a camera that is not in the switcher's authored list (one that comes with a spawned car):
/// when first enabled it registers its object with the scene's switcher, then switches it off, so it
/// comes on only when the switcher selects it.
/// </summary>
public sealed class CameraBinderToSwitcher : Component
{
    private string _cameraSwitcherTag = "Camera Switcher";
    private bool _bound;

    public string CameraSwitcherTag { get => _cameraSwitcherTag; set => _cameraSwitcherTag = value; }

    protected override void OnEnable()
    {
        if (_bound) return;
        _bound = true;
        Runtime.FindWithTag(_cameraSwitcherTag)?.GetComponent<CameraSwitcher>()?.AddCamera(SceneObject);
        SceneObject.SetActive(false);
    }
}
