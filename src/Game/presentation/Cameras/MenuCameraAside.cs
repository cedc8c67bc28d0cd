using Platform.Objects;

/// <summary>
/// Put on the garage's main panel: while the panel is hidden (settings or the consent over it) the
/// garage camera follows a point off to one side instead of its orbit's arm, making room; when the
/// panel shows again it follows the arm once more and the menu camera is enabled afresh, so it eases
/// home and turns back to the car.
/// </summary>
public sealed class MenuCameraAside : Component
{
    public MenuCarCamera? MenuCamera { get; set; }
    public MoveToTarget? Follow { get; set; }
    public Transform? Home { get; set; }
    public Transform? Aside { get; set; }

    protected override void OnEnable()
    {
        Follow?.SetTarget(Home);
        if (MenuCamera is null) return;
        // Enabling runs its home step even when it was already on.
        MenuCamera.Enabled = false;
        MenuCamera.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (MenuCamera is null || MenuCamera.IsDestroyed) return;
        MenuCamera.Enabled = false;
        Follow?.SetTarget(Aside);
    }
}
