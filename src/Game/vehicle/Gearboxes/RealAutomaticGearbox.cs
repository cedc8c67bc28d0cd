namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// An automatic that shifts up and down by speed each frame, at the gear band boundaries themselves
/// (strict comparisons, no hysteresis). Reverse is chosen only by <see cref="PutInReverseGear"/> or the
/// HUD's selector writing <see cref="ManualGearbox.GearNumber"/>.
/// </summary>
public class RealAutomaticGearbox : ManualGearbox
{
    protected override void Update() => ForwardGearChanging();

    /// <summary>At most one step down, then one step up on the limits of the gear reached; nothing in reverse.</summary>
    public void ForwardGearChanging()
    {
        if (GearNumber < 0 || Movement is null) return;
        var s = Movement.NormalizedSpeed;
        if (s < GetDownGearLimit() && GearNumber >= 0) GearNumber--;
        if (s > GetUpGearLimit() && GearNumber < MaxGearNumber - 1) GearNumber++;
    }

    public void PutInReverseGear() => GearNumber = -1;

    public void PutInForwardGear() => GearNumber = 0;
}
