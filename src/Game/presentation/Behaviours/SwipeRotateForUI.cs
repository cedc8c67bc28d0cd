using Platform.Input;
using Platform.Objects;
using Platform.UI;

namespace brenvo;

/// <summary>
/// The showroom orbit driven by a drag area of the interface: each drag event across the element turns
/// <see cref="pivotObject"/> (right raises the yaw, up lowers the pitch), and every physics step the pivot
/// eases towards its targets as <see cref="SwipeRotate"/>'s does, wheel zoom included. There is no
/// pointer polling and no ray: the element's own drag events are the swipe.
/// </summary>
public sealed class SwipeRotateForUI : Component, IDragHandler
{
    public Transform? pivotObject;
    public float sensitivity = 0.2f;
    public float speed = 8f;
    public float vMinAngle = 10f;
    public float vMaxAngle = 60f;
    public float minScale = 0.7f;
    public float maxScale = 2f;

    private OrbitTargets _targets;

    public float scale => _targets.Scale;
    public float xRot => _targets.XRot;
    public float yRot => _targets.YRot;

    protected override void OnEnable()
    {
        if (pivotObject is not null) _targets = OrbitTargets.ReadFrom(pivotObject);
    }

    public void OnDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var delta = e.Delta * sensitivity;
        _targets.XRot -= delta.Y;
        _targets.YRot += delta.X;
    }

    protected override void FixedUpdate()
    {
        if (pivotObject is null) return;
        _targets.Step(pivotObject, Runtime.Input().MouseScrollDelta.Y, sensitivity, speed,
            vMinAngle, vMaxAngle, minScale, maxScale, Runtime.Time.DeltaTime);
    }
}
