using System.Numerics;

namespace Platform.Physics;

/// <summary>A wheel's contact with the ground in the last physics step.</summary>
public struct WheelHit
{
    public Vector3 Point { get; set; }

    /// <summary>The ground's normal; zero when the wheel is in the air.</summary>
    public Vector3 Normal { get; set; }

    /// <summary>The suspension force pushing the body up along the normal, in newtons.</summary>
    public float Force { get; set; }

    /// <summary>The tyre's rolling direction on the ground.</summary>
    public Vector3 ForwardDir { get; set; }

    /// <summary>The tyre's sideways direction on the ground (to the wheel's right).</summary>
    public Vector3 SidewaysDir { get; set; }

    /// <summary>Longitudinal slip: positive when the tyre spins faster than the ground passes under it.</summary>
    public float ForwardSlip { get; set; }

    /// <summary>Lateral slip: positive when the contact patch slides to the right.</summary>
    public float SidewaysSlip { get; set; }

    public Collider? Collider { get; set; }
}
