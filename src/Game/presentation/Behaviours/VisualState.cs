using Platform.Objects;

/// <summary>Switches its own scene object on and off (its own flag, whatever its parents say): for close and show controls.</summary>
public sealed class VisualState : Component
{
    public void Toggle() => SceneObject.SetActive(!SceneObject.ActiveSelf);
}
