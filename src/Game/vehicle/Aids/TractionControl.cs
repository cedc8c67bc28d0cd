using brenvo.VehicleSystem.Cars;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;

/// <summary>
/// Lowers the shared drive torque while a traction wheel spins under throttle and restores it towards
/// the maximum otherwise; the blend runs once per traction wheel per frame and reaches the wheels at the
/// next drive call. Finds every traction wheel and the root's <see cref="MovementController"/> when first enabled.
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.Aids)]
public sealed class TractionControl : Component
{
    private float m_TractionControl = 0.6f;
    private float m_SlipLimit = 0.2f;
    private TractionWheel[] m_TractionWheels = [];
    private MovementController? m_Movement;

    /// <summary>Blend rate per second, 0 to 1.</summary>
    public float Strength => m_TractionControl;

    public float SlipLimit => m_SlipLimit;

    public void SetTractionControl(float value) => m_TractionControl = value;

    public void SetSlipLimit(float value) => m_SlipLimit = value;

    protected override void OnStart()
    {
        m_TractionWheels = GetComponentsInChildren<TractionWheel>();
        m_Movement = GetComponent<MovementController>();
    }

    protected override void Update()
    {
        for (var i = 0; i < m_TractionWheels.Length; i++)
        {
            var collider = m_TractionWheels[i].WheelCollider;
            if (collider is null) continue;
            collider.GetGroundHit(out WheelHit hit);
            AdjustTorque(hit.ForwardSlip);
        }
    }

    /// <summary>One blend step of the drive torque for a wheel slipping by <paramref name="forwardSlip"/>.</summary>
    public void AdjustTorque(float forwardSlip)
    {
        if (m_Movement is null) return;
        var torque = m_Movement.CurrentTorque;
        var t = Runtime.Time.DeltaTime * m_TractionControl;
        m_Movement.CurrentTorque = m_Movement.AccelerationInput > 0f && MathF.Abs(forwardSlip) >= m_SlipLimit && torque >= 0f
            ? GameMath.Lerp(torque, 0f, t)
            : GameMath.Lerp(torque, m_Movement.MaxTorque, t);
    }
}
