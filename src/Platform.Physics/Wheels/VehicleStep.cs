using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// One physics step of the wheels of one body, in two parts around the body's gravity and forces:
/// <see cref="Prepare"/> casts and works out every suspension force from the motion the body had
/// before this step (so the damper does not mistake this step's gravity for compression), then
/// <see cref="Run"/> applies them all at once (no wheel sees another's push) and solves spin and
/// friction in sub-steps, each a few passes over all wheels so that their grip settles together.
/// A sub-step stops passing early once a whole pass leaves every wheel exactly as it was: each wheel
/// then pushed nothing, so the body is unchanged too and every further pass would repeat that one.
/// </summary>
internal static class VehicleStep
{
    private const int SolverPasses = 6;

    public static void Prepare(PhysicsWorld world, Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        var wheels = rb.Wheels;
        var count = wheels.Count;
        for (var i = 0; i < count; i++) wheels[i].AimGroundRay(body);
        SprungMassSolver.Solve(rb, raysAimed: true);
        var gravity = world.Gravity.Length();
        for (var i = 0; i < count; i++) wheels[i].Suspend(world, body, gravity, dt);
    }

    /// <param name="stopAtFixedPoint">False runs every pass even after the wheels have settled (to check that stopping changes nothing).</param>
    public static void Run(Rigidbody rb, float dt, bool stopAtFixedPoint = true)
    {
        var body = rb.Body!;
        var wheels = rb.Wheels;
        var count = wheels.Count;
        for (var i = 0; i < count; i++) wheels[i].ApplySuspension(body);

        var substeps = rb.Substeps.For(((Vector3)body.Velocity).Length());
        var h = dt / substeps;
        for (var s = 0; s < substeps; s++)
        {
            for (var i = 0; i < count; i++) wheels[i].BeginSubstep(body, h);
            for (var pass = 0; pass < SolverPasses; pass++)
            {
                var changed = false;
                for (var i = 0; i < count; i++) changed |= wheels[i].SolveFriction(body);
                if (!changed && stopAtFixedPoint) break;
            }
            for (var i = 0; i < count; i++) wheels[i].EndSubstep();
        }
        for (var i = 0; i < count; i++) wheels[i].AdvanceSpin(dt);
    }

    /// <summary>A kinematic body's wheels only keep turning; they push nothing.</summary>
    public static void Coast(Rigidbody rb, float dt)
    {
        var wheels = rb.Wheels;
        for (var i = 0; i < wheels.Count; i++) wheels[i].AdvanceSpin(dt);
    }
}
