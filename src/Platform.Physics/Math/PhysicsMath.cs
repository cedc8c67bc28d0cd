using System.Numerics;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>Small vector helpers shared by bodies and wheels.</summary>
internal static class PhysicsMath
{
    public static Vector3 Multiply(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    /// <summary>The world inverse inertia applied to a world vector: R · I⁻¹ · Rᵀ · v.</summary>
    public static Vector3 ApplyInverseInertia(in JSymmetricMatrix localInverse, Quaternion orientation, Vector3 worldVector)
    {
        var local = Vector3.Transform(worldVector, Quaternion.Conjugate(orientation));
        return Vector3.Transform(Multiply(localInverse, local), orientation);
    }

    /// <summary>1 / (effective mass) of a body at an offset <paramref name="r"/> from its centre, along a unit direction.</summary>
    public static float InverseEffectiveMass(float inverseMass, in JSymmetricMatrix localInverseInertia, Quaternion orientation, Vector3 r, Vector3 direction)
    {
        var rn = Vector3.Cross(r, direction);
        return inverseMass + Vector3.Dot(rn, ApplyInverseInertia(localInverseInertia, orientation, rn));
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>The rotation turning <paramref name="from"/> into <paramref name="to"/> as an angular velocity over <paramref name="dt"/>.</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var sinHalf = new Vector3(delta.X, delta.Y, delta.Z);
        var len = sinHalf.Length();
        if (len < 1e-9f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(len, delta.W);
        return sinHalf / len * (angle / dt);
    }
}
