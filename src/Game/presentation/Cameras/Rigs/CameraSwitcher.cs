using Platform.Events;
using Platform.Input;
using Platform.Objects;
using Platform.Rendering;
using Platform.Util;

/// <summary>
/// Holds the scene's switchable cameras and keeps exactly one of them on: the selected entry is
/// active and its camera carries "MainCamera", every other entry is inactive and "Untagged". The
/// button <see cref="SwitchButton"/> cycles to the next camera (wrapping round); every selection is
/// announced through <see cref="OnCameraChanged"/>. Cameras that arrive later join through
/// <see cref="AddCamera"/>; the list only grows.
///
/// Life cycle: when first enabled, the current selection is applied; each frame, the button is polled.
/// </summary>
public sealed class CameraSwitcher : Component
{
    private string _switchButton = "Jump";
    private readonly List<SceneObject> _cameraList = [];
    private bool _applied;

    /// <summary>Index of the selected camera.</summary>
    public int currentCamera;

    /// <summary>Authored: the input button that selects the next camera.</summary>
    public string SwitchButton { get => _switchButton; set => _switchButton = value; }

    /// <summary>The switchable cameras, in cycling order.</summary>
    public IReadOnlyList<SceneObject> CameraList => _cameraList;

    /// <summary>Heard with the newly selected camera's object at each selection.</summary>
    public ListenerList<SceneObject> OnCameraChanged { get; } = new();

    /// <summary>Authored: the cameras the switcher starts with, in cycling order.</summary>
    public IReadOnlyList<SceneObject> Cameras
    {
        init
        {
            ArgumentNullException.ThrowIfNull(value);
            _cameraList.AddRange(value);
        }
    }

    protected override void OnEnable()
    {
        if (_applied) return;
        _applied = true;
        EnableCamera(currentCamera);
    }

    protected override void Update()
    {
        if (Runtime.Input().GetButtonDown(_switchButton)) NextCamera();
    }

    public void NextCamera()
    {
        if (_cameraList.Count == 0) return;
        currentCamera = (currentCamera + 1) % _cameraList.Count;
        EnableCamera(currentCamera);
    }

    public void AddCamera(SceneObject? camera)
    {
        if (camera is null) return;
        _cameraList.Add(camera);
        EnableCamera(currentCamera);
    }

    public void ChangeCamera(int index)
    {
        if (index < 0 || index >= _cameraList.Count) return;
        currentCamera = index;
        EnableCamera(index);
    }

    public void EnableCamera(int index)
    {
        if (index < 0 || index >= _cameraList.Count) return;
        for (var i = 0; i < _cameraList.Count; i++)
        {
            var entry = _cameraList[i];
            if (entry.IsDestroyed) continue;
            entry.SetActive(i == index);
            if (entry.GetComponentInChildren<Camera>(includeInactive: true) is { } camera)
                camera.SceneObject.Tag = i == index ? Tags.MainCamera : Tags.Untagged;
        }
        OnCameraChanged.Invoke(_cameraList[index]);
    }
}
