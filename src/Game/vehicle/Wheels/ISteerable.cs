namespace brenvo.VehicleSystem.Cars;

/// <summary>A wheel that can be steered.</summary>
public interface ISteerable
{
    float MaxSteerAngle { get; }
    void Steer(float steering);
}
