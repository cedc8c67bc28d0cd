namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// The realistic automatic plus reverse by the pedals: holding the foot brake below 1 km/h steps down
/// into reverse, and (with the driver input swapping the pedals in reverse) braking below 1 km/h in
/// reverse selects first gear again.
/// </summary>
public class BasicAutomaticGearbox : RealAutomaticGearbox
{
    private const float StandstillKph = 1f;

    protected override void Update() => GearChanging();

    public void GearChanging()
    {
        if (Movement is null || Braking is null) return;
        var gear = GearNumber;
        if (gear >= 0)
        {
            ForwardGearChanging();
            if (IsBrakingAtStandstill() && GearNumber >= 0) GearNumber--;
        }
        else if (IsBrakingAtStandstill() && gear < MaxGearNumber - 1)
        {
            GearNumber++;
        }
    }

    private bool IsBrakingAtStandstill() => Braking!.FootBrakeInput > 0f && Movement!.CurrentSpeed < StandstillKph;
}
