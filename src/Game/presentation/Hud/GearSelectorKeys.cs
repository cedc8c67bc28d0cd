using brenvo.VehicleSystem.Cars;
using Platform.Input;
using Platform.Objects;

/// <summary>
/// The forward / reverse selector from the keyboard and gamepad ("Gear": R, gamepad X): each press moves
/// the player's realistic automatic from drive to reverse or back, through <see cref="GearChangeUI"/> so the
/// selector's images show it. As on a real automatic, reverse goes in only once the car has all but
/// stopped (<see cref="MaxReverseSpeed"/>); back to drive works at any speed.
/// </summary>
public sealed class GearSelectorKeys : Component
{
    public const string GearButton = brenvo.GameInputAxes.Gear;

    public GearChangeUI? Selector { get; set; }

    /// <summary>The fastest the car may go (km/h, either way) for reverse to go in.</summary>
    public float MaxReverseSpeed { get; set; } = 5f;

    protected override void Update()
    {
        if (Selector is null || !Runtime.Input().GetButtonDown(GearButton)) return;
        // A basic automatic finds reverse by itself (the brake held at a standstill) and swaps its pedals
        // there; the keys leave it to that.
        if (Selector.FindPlayerCarGearbox() is not { } gearbox || gearbox is BasicAutomaticGearbox) return;
        if (gearbox.IsInReverse()) Selector.PutInForwardGear();
        else if (gearbox.GetComponent<MovementController>() is not { } movement || movement.CurrentSpeed <= MaxReverseSpeed) Selector.PutInReverseGear();
    }
}
