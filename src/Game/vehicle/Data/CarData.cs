using Platform.Audio;
using Platform.Objects;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// All per-car tuning. <see cref="CarSystemWizards.BindVehicleDataTo"/> pushes these values into the
/// car root's components when the car is created. Shared, read-only configuration with no behaviour:
/// values are given when the asset is authored or loaded (object initialiser), and the defaults are
/// those of a freshly created asset. A record, so a loader can read the values once and add the parts
/// it makes later (wheel model, gearbox, clips) with <c>with</c> instead of copying every field again.
/// </summary>
public sealed record CarData
{
    private float _maxTorque;
    private float _maxSpeed;
    private float _maxFootBrakePower;
    private float _maxHandBrakePower;
    private float _downforce = 100f;
    private float _slipLimit = 0.2f;
    private ObjectTemplate? _defaultWheel;
    private GearboxData? _gearbox;
    private GearboxType _gearboxType = GearboxType.Manual;
    private float _antiLockBraking = 0.6f;
    private float _steeringHelper = 0.6f;
    private float _tractionControl = 0.6f;
    private float _tractionControlSlipLimit = 0.5f;
    private float _naturalFrequency = 10f;
    private float _dampingRatio = 0.8f;
    private float _forceShift = 0.03f;
    private bool _autoSuspensionHeight = true;

    [AuthoringGroup("Movement Settings")]
    public float MaxTorque { get => _maxTorque; init => _maxTorque = value; }

    /// <summary>Maximum speed in km/h.</summary>
    [AuthoringGroup("Movement Settings")]
    public float MaxSpeed { get => _maxSpeed; init => _maxSpeed = value; }

    [AuthoringGroup("Brake Settings")]
    public float MaxFootBrakePower { get => _maxFootBrakePower; init => _maxFootBrakePower = value; }

    [AuthoringGroup("Brake Settings")]
    public float MaxHandBrakePower { get => _maxHandBrakePower; init => _maxHandBrakePower = value; }

    [AuthoringGroup("Physic Settings")]
    public float Downforce { get => _downforce; init => _downforce = value; }

    [AuthoringGroup("Physic Settings")]
    public float SlipLimit { get => _slipLimit; init => _slipLimit = value; }

    [AuthoringGroup("Models")]
    public ObjectTemplate? DefaultWheel { get => _defaultWheel; init => _defaultWheel = value; }

    [AuthoringGroup("Gearbox Settings")]
    public GearboxData? Gearbox { get => _gearbox; init => _gearbox = value; }

    [AuthoringGroup("Gearbox Settings")]
    public GearboxType GearboxType { get => _gearboxType; init => _gearboxType = value; }

    [AuthoringGroup("Helpers"), AuthoringRange(0f, 1f)]
    public float AntiLockBraking { get => _antiLockBraking; init => _antiLockBraking = value; }

    [AuthoringGroup("Helpers"), AuthoringRange(0f, 1f)]
    public float SteeringHelper { get => _steeringHelper; init => _steeringHelper = value; }

    [AuthoringGroup("Traction Control Settings"), AuthoringRange(0f, 1f)]
    public float TractionControl { get => _tractionControl; init => _tractionControl = value; }

    [AuthoringGroup("Traction Control Settings"), AuthoringRange(0f)]
    public float TractionControlSlipLimit { get => _tractionControlSlipLimit; init => _tractionControlSlipLimit = value; }

    [AuthoringGroup("Suspension Settings"), AuthoringRange(0.1f, 20f), AuthoringHelp(SuspensionHelp.NaturalFrequency)]
    public float NaturalFrequency { get => _naturalFrequency; init => _naturalFrequency = value; }

    [AuthoringGroup("Suspension Settings"), AuthoringRange(0f, 3f), AuthoringHelp(SuspensionHelp.DampingRatio)]
    public float DampingRatio { get => _dampingRatio; init => _dampingRatio = value; }

    [AuthoringGroup("Suspension Settings"), AuthoringRange(-1f, 1f), AuthoringHelp(SuspensionHelp.ForceShift)]
    public float ForceShift { get => _forceShift; init => _forceShift = value; }

    [AuthoringGroup("Suspension Settings"), AuthoringHelp(SuspensionHelp.AutoSuspensionHeight)]
    public bool AutoSuspensionHeight { get => _autoSuspensionHeight; init => _autoSuspensionHeight = value; }

    // Engine sound: public fields, read directly by the binder.
    [AuthoringGroup("Audio Settings")] public AudioClip? lowAccelClip;
    [AuthoringGroup("Audio Settings")] public AudioClip? lowDecelClip;
    [AuthoringGroup("Audio Settings")] public AudioClip? highAccelClip;
    [AuthoringGroup("Audio Settings")] public AudioClip? highDecelClip;
    [AuthoringGroup("Audio Settings")] public float pitchMultiplier = 0.8f;
    [AuthoringGroup("Audio Settings")] public float lowPitchMin = 1f;
    [AuthoringGroup("Audio Settings")] public float lowPitchMax = 5f;
    [AuthoringGroup("Audio Settings")] public float highPitchMultiplier = 0.25f;
    [AuthoringGroup("Audio Settings")] public float maxRolloffDistance = 500f;
    [AuthoringGroup("Audio Settings")] public float dopplerLevel = 1f;
    [AuthoringGroup("Audio Settings")] public bool useDoppler = true;

    [AuthoringGroup("Wheel Settings")] public AudioClip? skidClip;
}
