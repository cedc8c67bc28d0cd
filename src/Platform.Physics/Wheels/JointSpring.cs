namespace Platform.Physics;

/// <summary>A spring and damper pulling towards a target position (for wheels: a fraction of the suspension travel).</summary>
public struct JointSpring
{
    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }

    /// <summary>Stiffness in N/m.</summary>
    public float Spring { get; set; }

    /// <summary>Damping in N·s/m.</summary>
    public float Damper { get; set; }

    /// <summary>Rest point of the spring: 0 = fully extended, 1 = fully compressed.</summary>
    public float TargetPosition { get; set; }
}
