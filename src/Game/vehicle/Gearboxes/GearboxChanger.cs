using Platform.Objects;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Creates the car's gearbox component at run time. When first enabled: <see cref="Change(GearboxType)"/>
/// with the stored type, which after binding is the car data's type, fed with the car data's gear bands.
/// Raises no events.
/// </summary>
public sealed class GearboxChanger : Component
{
    private GearboxData? _gearboxData;
    private GearboxType _gearboxType = GearboxType.BasicAutomatic;
    private IGearbox? _currentGearbox;

    /// <summary>The live gearbox; null before the changer is first enabled.</summary>
    public IGearbox? CurrentGearbox => _currentGearbox;

    public GearboxData? GearboxData => _gearboxData;
    public GearboxType GearboxType => _gearboxType;

    protected override void OnStart() => Change(_gearboxType);

    /// <summary>Replaces the live gearbox with a new one of <paramref name="type"/>; an unknown value does nothing.</summary>
    public void Change(GearboxType type)
    {
        switch (type)
        {
            case GearboxType.Manual: Change<ManualGearbox>(); break;
            case GearboxType.RealAutomatic: Change<RealAutomaticGearbox>(); break;
            case GearboxType.BasicAutomatic: Change<BasicAutomaticGearbox>(); break;
        }
    }

    /// <summary>
    /// Destroys the current gearbox component (removed at the end of the frame), adds a new
    /// <typeparamref name="T"/> to this object, makes it current and hands it the gear bands. It starts in first gear.
    /// </summary>
    public void Change<T>() where T : Component, IGearbox, new()
    {
        if (_currentGearbox is Component old) Runtime.Destroy(old);
        var gearbox = SceneObject.AddComponent<T>();
        _currentGearbox = gearbox;
        if (_gearboxData is not null) gearbox.SetGearbox(_gearboxData);
    }

    /// <summary>Stores the gear bands and hands them to the live gearbox, if any.</summary>
    public void SetGearboxData(GearboxData? gearboxData)
    {
        _gearboxData = gearboxData;
        if (_currentGearbox is not null && gearboxData is not null) _currentGearbox.SetGearbox(gearboxData);
    }

    /// <summary>Stores the type only: it is used when the changer is first enabled, not on a running car.</summary>
    public void SetGearboxType(GearboxType type) => _gearboxType = type;
}
