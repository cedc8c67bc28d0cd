using System.Reflection;
using Platform.Objects;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Every tuning value a car file gives its <see cref="CarData"/>, each declared once: its key in the
/// file, the range a file may give it, how it goes into the car data and which component
/// <see cref="CarSystemWizards.BindVehicleDataTo"/> hands it to. A value whose car data member carries
/// an <see cref="AuthoringRangeAttribute"/> takes that range, so the author's limits and the file's
/// never drift apart; an optional value falls back to the car data default. A new value is one line
/// here (and its member on <see cref="CarData"/>).
/// </summary>
public static class CarTuning
{
    /// <summary>The number values, in the order they are bound.</summary>
    public static readonly IReadOnlyList<TuningValue> Numbers =
    [
        new("maxSpeed", nameof(CarData.MaxSpeed), TuningRange.Above(0f, 1000f), d => d.MaxSpeed, (d, v) => d with { MaxSpeed = v },
            (car, v) => car.GetComponent<MovementController>()?.SetMaxSpeed(v)),
        new("maxTorque", nameof(CarData.MaxTorque), TuningRange.Above(0f, 100000f), d => d.MaxTorque, (d, v) => d with { MaxTorque = v },
            (car, v) => car.GetComponent<MovementController>()?.SetMaxTorque(v)),
        new("maxFootBrakePower", nameof(CarData.MaxFootBrakePower), TuningRange.Above(0f, 100000f), d => d.MaxFootBrakePower, (d, v) => d with { MaxFootBrakePower = v },
            (car, v) => car.GetComponent<BrakingController>()?.SetMaxFootBrakePower(v)),
        new("maxHandBrakePower", nameof(CarData.MaxHandBrakePower), TuningRange.Above(0f, 100000f), d => d.MaxHandBrakePower, (d, v) => d with { MaxHandBrakePower = v },
            (car, v) => car.GetComponent<BrakingController>()?.SetMaxHandBrakePower(v)),
        // One slip limit for the anti-lock braking and the skid marks: a wheel locks where it starts to leave a mark.
        new("slipLimit", nameof(CarData.SlipLimit), TuningRange.Above(0f, 10f), d => d.SlipLimit, (d, v) => d with { SlipLimit = v },
            (car, v) =>
            {
                car.GetComponent<AntiLockBraking>()?.SetSlipLimit(v);
                car.GetComponent<WheelSkidController>()?.SetSlipLimit(v);
            }),
        new("antiLockBraking", nameof(CarData.AntiLockBraking), null, d => d.AntiLockBraking, (d, v) => d with { AntiLockBraking = v },
            (car, v) => car.GetComponent<AntiLockBraking>()?.SetAntiLockBraking(v)),
        new("steeringHelper", nameof(CarData.SteeringHelper), null, d => d.SteeringHelper, (d, v) => d with { SteeringHelper = v },
            (car, v) => car.GetComponent<SteeringHelper>()?.SetSteerHelper(v)),
        new("tractionControlSlipLimit", nameof(CarData.TractionControlSlipLimit), null, d => d.TractionControlSlipLimit, (d, v) => d with { TractionControlSlipLimit = v },
            (car, v) => car.GetComponent<TractionControl>()?.SetSlipLimit(v)),
        new("tractionControl", nameof(CarData.TractionControl), null, d => d.TractionControl, (d, v) => d with { TractionControl = v },
            (car, v) => car.GetComponent<TractionControl>()?.SetTractionControl(v)),
        new("downforce", nameof(CarData.Downforce), new TuningRange(0f, 100000f), d => d.Downforce, (d, v) => d with { Downforce = v },
            (car, v) => car.GetComponent<DownForce>()?.SetDownForce(v)),
        new("dampingRatio", nameof(CarData.DampingRatio), null, d => d.DampingRatio, (d, v) => d with { DampingRatio = v },
            (car, v) => { if (car.GetComponent<EasySuspension>() is { } s) s.dampingRatio = v; }),
        new("forceShift", nameof(CarData.ForceShift), null, d => d.ForceShift, (d, v) => d with { ForceShift = v },
            (car, v) => { if (car.GetComponent<EasySuspension>() is { } s) s.forceShift = v; }),
        new("naturalFrequency", nameof(CarData.NaturalFrequency), null, d => d.NaturalFrequency, (d, v) => d with { NaturalFrequency = v },
            (car, v) => { if (car.GetComponent<EasySuspension>() is { } s) s.naturalFrequency = v; }),
        new("pitchMultiplier", nameof(CarData.pitchMultiplier), TuningRange.Above(0f, 10f), d => d.pitchMultiplier, (d, v) => d with { pitchMultiplier = v },
            (car, v) => { if (car.GetComponent<CarAudio>() is { } a) a.pitchMultiplier = v; }),
        new("lowPitchMin", nameof(CarData.lowPitchMin), TuningRange.Above(0f, 10f), d => d.lowPitchMin, (d, v) => d with { lowPitchMin = v },
            (car, v) => { if (car.GetComponent<CarAudio>() is { } a) a.lowPitchMin = v; }),
        new("lowPitchMax", nameof(CarData.lowPitchMax), TuningRange.Above(0f, 10f), d => d.lowPitchMax, (d, v) => d with { lowPitchMax = v },
            (car, v) => { if (car.GetComponent<CarAudio>() is { } a) a.lowPitchMax = v; }),
        new("highPitchMultiplier", nameof(CarData.highPitchMultiplier), TuningRange.Above(0f, 10f), d => d.highPitchMultiplier, (d, v) => d with { highPitchMultiplier = v },
            (car, v) => { if (car.GetComponent<CarAudio>() is { } a) a.highPitchMultiplier = v; }),
        new("maxRolloffDistance", nameof(CarData.maxRolloffDistance), TuningRange.Above(0f, 100000f), d => d.maxRolloffDistance, (d, v) => d with { maxRolloffDistance = v },
            (car, v) => { if (car.GetComponent<CarAudio>() is { } a) a.maxRolloffDistance = v; }, optional: true),
        new("dopplerLevel", nameof(CarData.dopplerLevel), new TuningRange(0f, 5f), d => d.dopplerLevel, (d, v) => d with { dopplerLevel = v },
            (car, v) => { if (car.GetComponent<CarAudio>() is { } a) a.dopplerLevel = v; }, optional: true),
    ];

    /// <summary>The switches, each optional in the file (absent keeps the car data default).</summary>
    public static readonly IReadOnlyList<TuningFlag> Flags =
    [
        new("autoSuspensionHeight", nameof(CarData.AutoSuspensionHeight), d => d.AutoSuspensionHeight, (d, v) => d with { AutoSuspensionHeight = v },
            (car, v) => { if (car.GetComponent<EasySuspension>() is { } s) s.setSuspensionDistance = v; }),
        new("useDoppler", nameof(CarData.useDoppler), d => d.useDoppler, (d, v) => d with { useDoppler = v },
            (car, v) => { if (car.GetComponent<CarAudio>() is { } a) a.useDoppler = v; }),
    ];
}

/// <summary>The range a car file may give a number: from <see cref="Min"/> (or above it) up to <see cref="Max"/>.</summary>
public readonly record struct TuningRange(float Min, float Max, bool AboveMin = false)
{
    public static TuningRange Above(float min, float max) => new(min, max, AboveMin: true);

    /// <summary>The author's limits of a car data member, as a file's range.</summary>
    public static TuningRange? AuthoredOn(MemberInfo member)
    {
        ArgumentNullException.ThrowIfNull(member);
        return member.GetCustomAttribute<AuthoringRangeAttribute>() is { } r ? new TuningRange(r.Min, r.Max) : null;
    }
}

/// <summary>One number of the car file: see <see cref="CarTuning"/>.</summary>
public sealed class TuningValue
{
    private readonly Func<CarData, float> _get;
    private readonly Func<CarData, float, CarData> _with;
    private readonly Action<SceneObject, float> _bind;

    internal TuningValue(string fileKey, string member, TuningRange? range, Func<CarData, float> get, Func<CarData, float, CarData> with,
        Action<SceneObject, float> bind, bool optional = false)
    {
        FileKey = fileKey;
        Member = member;
        var authored = TuningRange.AuthoredOn(CarDataMember(member));
        if (range is not null && authored is not null)
            throw new InvalidOperationException($"{member} has its range where it is authored; give it no second one here");
        Range = range ?? authored ?? throw new InvalidOperationException($"{member} needs a range: none is authored on CarData");
        _get = get;
        _with = with;
        _bind = bind;
        Fallback = optional ? get(new CarData()) : null;
    }

    public string FileKey { get; }

    /// <summary>The <see cref="CarData"/> member that holds it.</summary>
    public string Member { get; }

    public TuningRange Range { get; }

    /// <summary>The value an absent key gives (the car data default); null when the file must give it.</summary>
    public float? Fallback { get; }

    public float Of(CarData data) => _get(data);

    public CarData With(CarData data, float value) => _with(data, value);

    public void BindTo(SceneObject car, CarData data) => _bind(car, _get(data));

    internal static MemberInfo CarDataMember(string name) =>
        typeof(CarData).GetMember(name, BindingFlags.Instance | BindingFlags.Public).SingleOrDefault()
        ?? throw new InvalidOperationException($"CarData has no member {name}");
}

/// <summary>One switch of the car file: see <see cref="CarTuning"/>.</summary>
public sealed class TuningFlag
{
    private readonly Func<CarData, bool> _get;
    private readonly Func<CarData, bool, CarData> _with;
    private readonly Action<SceneObject, bool> _bind;

    internal TuningFlag(string fileKey, string member, Func<CarData, bool> get, Func<CarData, bool, CarData> with, Action<SceneObject, bool> bind)
    {
        FileKey = fileKey;
        Member = member;
        TuningValue.CarDataMember(member);
        _get = get;
        _with = with;
        _bind = bind;
        Fallback = get(new CarData());
    }

    public string FileKey { get; }

    public string Member { get; }

    /// <summary>The value an absent key gives: the car data default.</summary>
    public bool Fallback { get; }

    public bool Of(CarData data) => _get(data);

    public CarData With(CarData data, bool value) => _with(data, value);

    public void BindTo(SceneObject car, CarData data) => _bind(car, _get(data));
}
