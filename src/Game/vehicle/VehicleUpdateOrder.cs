namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Frame-update order of the car's components (lower first). The driver input hands throttle,
/// brakes and steering to the car first; the aids that must override it (automatic steering, the
/// minimum-speed limiter) come right after; then the drive measures speed and rev, the gearboxes shift
/// on that speed, and the limiter and handling aids adjust the result. Effects and sound follow last.
/// The same order settles creation steps, where the car-data binder must come first.
/// </summary>
public static class VehicleUpdateOrder
{
    public const int CarDataBinding = -1000;
    public const int DriverInput = -300;
    public const int DriverOverrides = -290;
    public const int Drive = -280;
    public const int Gearbox = -270;
    public const int Aids = -200;
    public const int Effects = -100;
}
