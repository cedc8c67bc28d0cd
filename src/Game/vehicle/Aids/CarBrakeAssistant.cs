using brenvo.VehicleSystem.CarSpawnSystem;
using brenvo.VehicleSystem.Cars;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;

/// <summary>
/// Level component: raises the spawned car's linear drag while its foot brake is held and puts the
/// car's own drag back the moment the brake is released. It disables itself at creation and wakes on
/// the spawner's spawn event (wire <see cref="OnSpawned"/> to it). Cars with weaker anti-lock braking
/// get the stronger drag: the target drag is the authored maximum plus 1 − the car's anti-lock blend rate.
/// </summary>
public sealed class CarBrakeAssistant : Component
{
    private Rigidbody? _rigidbody;
    private BrakingController? _braking;
    private AntiLockBraking? _antiLockBraking;
    private float _drag = 0.02f;
    private float _maxDrag = 0.8f;
    private float _authoredMaxDrag = 0.8f;

    /// <summary>The authored drag ceiling, before the car's anti-lock share is added.</summary>
    public float MaxDrag
    {
        get => _maxDrag;
        set { _maxDrag = value; _authoredMaxDrag = value; }
    }

    /// <summary>The car's own drag, restored when the brake is released.</summary>
    public float Drag => _drag;

    protected override void OnCreate() => Enabled = false;

    /// <summary>
    /// Spawn-event listener; the spawn data is not used. Reads the car's own drag and its anti-lock
    /// rate as bound from its car data (the upgrade binders apply theirs later, when the car starts).
    /// Each spawn recomputes the ceiling from the authored value, so respawning never stacks it up.
    /// </summary>
    public void OnSpawned(SceneObject car, CarSpawnData? spawnData)
    {
        if (car is null) return;
        _braking = car.GetComponent<BrakingController>();
        _rigidbody = car.GetComponent<Rigidbody>();
        _antiLockBraking = car.GetComponent<AntiLockBraking>();
        if (_braking is null || _rigidbody is null || _antiLockBraking is null) return;
        _drag = _rigidbody.Drag;
        _maxDrag = _authoredMaxDrag + (1f - _antiLockBraking.GetAntiLockBraking());
        Enabled = true;
    }

    protected override void Update()
    {
        if (_braking is null || !_rigidbody.IsAlive()) return;
        var body = _rigidbody!;
        body.Drag = _braking.FootBrakeInput == 0f
            ? _drag
            : GameMath.MoveTowards(body.Drag, _maxDrag, MathF.Sqrt(_maxDrag) * Runtime.Time.DeltaTime);
    }
}
