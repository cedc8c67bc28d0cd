using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;

namespace brenvo;

/// <summary>
/// What the two showroom orbits share: the target pitch, yaw and scale of a pivot, read from the pivot
/// when enabled, and each physics step the wheel zoom, the pitch clamp and the easing of the pivot
/// towards the targets (local pitch, world yaw, uniform scale), all with t = speed × step time.
/// </summary>
internal struct OrbitTargets
{
    public float Scale;
    public float XRot;
    public float YRot;

    public static OrbitTargets ReadFrom(Transform pivot)
    {
        var s = pivot.LocalScale;
        return new OrbitTargets
        {
            Scale = (s.X + s.Y + s.Z) / 3f,
            XRot = pivot.LocalEulerAngles.X,
            YRot = pivot.EulerAngles.Y,
        };
    }

    /// <summary>Steps 3 to 7 of an orbit step on <paramref name="pivot"/>.</summary>
    public void Step(Transform pivot, float wheel, float sensitivity, float speed, float vMinAngle, float vMaxAngle,
        float minScale, float maxScale, float dt)
    {
        Scale = GameMath.Clamp(Scale + wheel * sensitivity, minScale, maxScale);
        XRot = GameMath.Clamp(XRot, vMinAngle, vMaxAngle);
        var t = speed * dt;

        var local = pivot.LocalEulerAngles;
        pivot.LocalRotation = Rotations.Euler(GameMath.LerpAngle(local.X, XRot, t), local.Y, local.Z);
        var world = pivot.EulerAngles;
        pivot.Rotation = Rotations.Euler(world.X, GameMath.LerpAngle(world.Y, YRot, t), world.Z);
        pivot.LocalScale = GameMath.Lerp(pivot.LocalScale, new Vector3(Scale), t);
    }
}
