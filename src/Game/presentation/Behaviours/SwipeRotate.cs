using System.Numerics;
using Platform.Input;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace brenvo;

/// <summary>
/// The showroom orbit: a swipe on the 3D scene turns this pivot (and the camera on its arm) — dragging
/// right raises the yaw, dragging up lowers the pitch, which stays within [<see cref="vMinAngle"/>,
/// <see cref="vMaxAngle"/>] — and the mouse wheel zooms by scaling it within [<see cref="minScale"/>,
/// <see cref="maxScale"/>]. A swipe starts only on a press whose ray through <see cref="camera"/> hits
/// something of the scene (the car, the ground), never on empty sky, and ends on release. The pivot
/// eases towards its targets every physics step. A gamepad's right stick turns it too
/// (<see cref="stickDegreesPerSecond"/>). Targets are read back from the pivot each time it is enabled.
/// </summary>
public sealed class SwipeRotate : Component
{
    public float sensitivity = 0.2f;
    public float speed = 8f;
    public Camera? camera;
    public float vMinAngle = 10f;
    public float vMaxAngle = 60f;
    public float minScale = 0.7f;
    public float maxScale = 2f;

    /// <summary>How fast a fully tilted right stick turns the orbit.</summary>
    public float stickDegreesPerSecond = 90f;

    private OrbitTargets _targets;
    private bool pressed;
    private Vector3 mousePos;

    public float scale => _targets.Scale;
    public float xRot => _targets.XRot;
    public float yRot => _targets.YRot;
    public bool IsPressed => pressed;

    protected override void OnEnable() => _targets = OrbitTargets.ReadFrom(Transform);

    protected override void FixedUpdate()
    {
        var input = Runtime.Input();
        var pointer = new Vector3(input.MousePosition, 0f);
        if (pressed)
        {
            var delta = (pointer - mousePos) * sensitivity;
            _targets.XRot -= delta.Y;
            _targets.YRot += delta.X;
            if (input.GetMouseButtonUp(0) || !input.GetMouseButton(0)) pressed = false;
        }
        else if (input.GetMouseButtonDown(0) && HitsScene(input.MousePosition))
        {
            mousePos = pointer;
            pressed = true;
        }

        var dt = Runtime.Time.DeltaTime;
        var pad = input.Gamepad;
        _targets.YRot += pad.GetAxis(GamepadAxis.RightStickX) * stickDegreesPerSecond * dt;
        _targets.XRot -= pad.GetAxis(GamepadAxis.RightStickY) * stickDegreesPerSecond * dt;

        _targets.Step(Transform, input.MouseScrollDelta.Y, sensitivity, speed, vMinAngle, vMaxAngle, minScale, maxScale, dt);
        mousePos = pointer;
    }

    private bool HitsScene(Vector2 pointer)
    {
        if (camera is null) return false;
        var viewport = new Vector2(pointer.X / camera.PixelWidth, pointer.Y / camera.PixelHeight);
        var (origin, direction) = camera.ViewportPointToRay(viewport);
        return Runtime.Physics().Raycast(origin, direction);
    }
}
