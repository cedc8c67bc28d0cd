using Platform.Input;
using Platform.Objects;

/// <summary>
/// Shows the on-screen driving controls only to a player who drives with the pointer. On the desktop
/// they start hidden, since they would cover the lower third of the road for someone on the keys. A
/// touch or mouse press shows them, in time for that very press to reach the control under it (the
/// check runs after the devices are read and before the interface handles the pointer); driving with keys or a gamepad hides them
/// again. Sits on an object that stays active, not on the controls themselves.
///
/// Life cycle: while enabled it reads the pointer as the first input feeder after each frame's sample; each
/// frame it hides the controls when keys or the gamepad were used.
/// </summary>
public sealed class TouchControlsVisibility : Component, IInputFeeder
{
    private bool _pointerWasDown;

    /// <summary>The object holding the on-screen controls.</summary>
    public SceneObject? Controls { get; set; }

    /// <summary>Whether the controls show before any input (a touch-screen build would start them shown).</summary>
    public bool ShownAtStart { get; set; }

    public bool Shown => Controls is { ActiveSelf: true };

    protected override void OnStart() => Controls?.SetActive(ShownAtStart);

    /// <summary>Hides the controls and stops watching the pointer: the drive is over.</summary>
    public void PutAway()
    {
        Controls?.SetActive(false);
        Enabled = false;
    }

    /// <summary>Watches the pointer again after <see cref="PutAway"/>, the controls hidden as at a drive's start.</summary>
    public void BringBack()
    {
        Controls?.SetActive(ShownAtStart);
        Enabled = true;
    }

    protected override void OnEnable() => Runtime.Input().AddFeeder(this, InputStage.AfterSample, first: true);

    protected override void OnDisable() => Runtime.Input().RemoveFeeder(this);

    void IInputFeeder.Feed(InputSystem input)
    {
        var down = input.Mouse.IsButtonDown(0);
        if (down && !_pointerWasDown && Controls is { ActiveSelf: false } controls) controls.SetActive(true);
        _pointerWasDown = down;
    }

    protected override void Update()
    {
        if (Controls is not { ActiveSelf: true } controls) return;
        var input = Runtime.Input();
        if (input.AnyKey || input.AnyGamepadInput) controls.SetActive(false);
    }
}
