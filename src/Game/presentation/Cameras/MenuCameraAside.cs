using System.Numerics;
using Platform.Objects;

/// <summary>
/// Put on the garage's main panel: while the panel is hidden (settings or the consent over it) the
/// garage camera steps aside by <see cref="AsideOffset"/> on its arm, making room; when the panel is
/// shown again the menu camera is enabled afresh and eases home.
/// </summary>
public sealed class MenuCameraAside : Component
{
    public MenuCarCamera? MenuCamera { get; set; }
    public Vector3 AsideOffset { get; set; }

    protected override void OnEnable()
    {
        if (MenuCamera is null) return;
        // Enabling runs its home step even when it was already on.
        MenuCamera.Enabled = false;
        MenuCamera.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (MenuCamera is null || MenuCamera.IsDestroyed) return;
        MenuCamera.Enabled = false;
        MenuCamera.Move?.SetTargetPosition(MenuCamera.StartPosition + AsideOffset);
    }
}
