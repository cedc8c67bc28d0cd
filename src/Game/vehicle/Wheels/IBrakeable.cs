namespace brenvo.VehicleSystem.Cars;

/// <summary>A wheel that can be braked.</summary>
public interface IBrakeable
{
    void DoBrake(float force);
    void LeaveBrake();
}
