using brenvo.VehicleSystem.Cars;
using Platform.Objects;
using Platform.Physics;

/// <summary>
/// Presses the car onto the road along its own down direction, in proportion to its speed.
/// Finds the car root's rigid body when first enabled.
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.Aids)]
public sealed class DownForce : Component
{
    private float m_Downforce = 100f;
    private Rigidbody? m_Rigidbody;

    public float Downforce => m_Downforce;

    public void SetDownForce(float value) => m_Downforce = value;

    protected override void OnStart() => m_Rigidbody = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (m_Rigidbody is null) return;
        m_Rigidbody.AddForce(-Transform.Up * (m_Downforce * m_Rigidbody.Velocity.Length()));
    }
}
