using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>The engine shape of one collider, placed in its body's frame, that knows which collider it stands for.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix transform)
    : TransformedShape(shape, translation, transform)
{
    public Collider Collider { get; } = collider;

    /// <summary>
    /// Rays against a box are answered exactly with the slab test: wheels and traffic cast several
    /// rays every frame, and the engine's general cast (an iterative search on the shape's support
    /// points) costs several times as much for the same answer. Other shapes keep the general cast.
    /// Like it, a ray that starts inside reports a hit at 0 with no normal.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (OriginalShape is not BoxShape box) return base.LocalRayCast(origin, direction, out normal, out lambda);
        // The shape's frame is a rotation (its transform) and a translation from the body's frame.
        var o = JVector.TransposedTransform(origin - Translation, Transformation);
        var d = JVector.TransposedTransform(direction, Transformation);
        var half = box.Size * 0.5f;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = Component(o, axis);
            var da = Component(d, axis);
            var ha = Component(half, axis);
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ha || oa > ha) return Miss(out normal, out lambda);
                continue;
            }
            var t0 = (-ha - oa) / da;
            var t1 = (ha - oa) / da;
            // The face the ray enters through faces against the ray's direction on this axis.
            var sign = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                sign = 1f;
            }
            if (t0 > enter)
            {
                enter = t0;
                enterAxis = axis;
                enterSign = sign;
            }
            if (t1 < exit) exit = t1;
            if (enter > exit || exit < 0f) return Miss(out normal, out lambda);
        }
        if (enter <= 0f || enterAxis < 0)
        {
            normal = JVector.Zero;
            lambda = 0f;
            return true;
        }
        var local = enterAxis switch
        {
            0 => new JVector(enterSign, 0f, 0f),
            1 => new JVector(0f, enterSign, 0f),
            _ => new JVector(0f, 0f, enterSign),
        };
        normal = JVector.Transform(local, Transformation);
        lambda = enter;
        return true;
    }

    private static float Component(in JVector v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static bool Miss(out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.PositiveInfinity;
        return false;
    }
}
