using brenvo.VehicleSystem.Cars;
using Platform.Objects;
using Platform.Physics;

/// <summary>
/// Decides from the wheels' slip when each wheel smokes, squeals and lays a skid trail. At most one
/// wheel starts the skid sound; it keeps playing while its wheel slips, and another slipping wheel takes
/// over only after it stops. Works on the first four <see cref="WheelEffects"/> of the car, collected
/// when first enabled.
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.Effects)]
public sealed class WheelSkidController : Component
{
    private const int CheckedWheels = 4;

    private float m_SlipLimit = 0.2f;
    private WheelEffects[] m_WheelEffects = [];

    public float SlipLimit => m_SlipLimit;

    public IReadOnlyList<WheelEffects> WheelEffects => m_WheelEffects;

    public void SetSlipLimit(float value) => m_SlipLimit = value;

    protected override void OnStart() => m_WheelEffects = GetComponentsInChildren<WheelEffects>();

    protected override void Update() => CheckForWheelSpin();

    public void CheckForWheelSpin()
    {
        var count = Math.Min(CheckedWheels, m_WheelEffects.Length);
        for (var i = 0; i < count; i++)
        {
            if (m_WheelEffects[i].WheelCollider is not { } wheel) continue;
            wheel.GetGroundHit(out WheelHit hit);
            CheckWheel(m_WheelEffects[i], hit.ForwardSlip, hit.SidewaysSlip);
        }
    }

    /// <summary>One wheel's step: a slipping wheel smokes and takes the skid sound if nobody has it; a gripping one goes quiet and leaves its trail.</summary>
    internal void CheckWheel(WheelEffects effects, float forwardSlip, float sidewaysSlip)
    {
        if (MathF.Abs(forwardSlip) >= m_SlipLimit || MathF.Abs(sidewaysSlip) >= m_SlipLimit)
        {
            effects.EmitTyreSmoke();
            if (!AnySkidSoundPlaying()) effects.PlayAudio();
        }
        else
        {
            if (effects.PlayingAudio) effects.StopAudio();
            effects.EndSkidTrail();
        }
    }

    public bool AnySkidSoundPlaying()
    {
        var count = Math.Min(CheckedWheels, m_WheelEffects.Length);
        for (var i = 0; i < count; i++)
            if (m_WheelEffects[i].PlayingAudio) return true;
        return false;
    }
}
