using brenvo.VehicleSystem.Cars;
using Platform.MathUtil;
using Platform.Objects;
using Platform.UI;
using Platform.Util;

/// <summary>
/// Two on-screen controls that put the player's realistic automatic gearbox into forward or reverse,
/// colouring the engaged direction's image. The gearbox is looked up on the car tagged "Player" at
/// every press; a car with another gearbox is left alone. The images show the direction last chosen
/// here, not changes made any other way.
/// </summary>
public sealed class GearChangeUI : Component
{
    public Color ActiveGearColor { get; set; } = new(0.2f, 0.85f, 0.3f);
    public Color DeactiveGearColor { get; set; } = new(0.35f, 0.35f, 0.38f, 0.8f);
    public Image? ForwardGearImage { get; set; }
    public Image? ReverseGearImage { get; set; }

    public RealAutomaticGearbox? FindPlayerCarGearbox()
    {
        if (Runtime.FindWithTag(Tags.Player) is not { } player) return null;
        return player.GetComponent<GearboxChanger>()?.CurrentGearbox as RealAutomaticGearbox ?? player.GetComponent<RealAutomaticGearbox>();
    }

    public void PutInReverseGear()
    {
        if (FindPlayerCarGearbox() is not { } gearbox) return;
        gearbox.PutInReverseGear();
        Paint(forward: false);
    }

    public void PutInForwardGear()
    {
        if (FindPlayerCarGearbox() is not { } gearbox) return;
        gearbox.PutInForwardGear();
        Paint(forward: true);
    }

    private void Paint(bool forward)
    {
        if (ForwardGearImage is not null) ForwardGearImage.Color = forward ? ActiveGearColor : DeactiveGearColor;
        if (ReverseGearImage is not null) ReverseGearImage.Color = forward ? DeactiveGearColor : ActiveGearColor;
    }
}
