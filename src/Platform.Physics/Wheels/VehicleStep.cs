using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// One physics step of the wheels of one body: sprung masses, suspension impulses (all worked out
/// first, then applied, so no wheel sees another's push), then spin and friction in sub-steps, each
/// a few solver passes over all wheels so that their grip settles together.
/// </summary>
internal sealed class VehicleStep
{
    private const int SolverPasses = 6;

    // Suspension impulses of the wheels of the body being stepped (bodies carry few wheels).
    private float[] _impulses = new float[8];
    private Vector3[] _ups = new Vector3[8];

    public void Run(PhysicsWorld world, Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        var wheels = rb.Wheels;
        SprungMassSolver.Solve(rb);
        if (rb.IsKinematic)
        {
            for (var i = 0; i < wheels.Count; i++) wheels[i].AdvanceSpin(dt);
            return;
        }

        var count = wheels.Count;
        if (_impulses.Length < count)
        {
            _impulses = new float[count];
            _ups = new Vector3[count];
        }
        var impulses = _impulses;
        var ups = _ups;
        var gravity = world.Gravity.Length();
        for (var i = 0; i < count; i++) impulses[i] = wheels[i].Suspend(world, body, gravity, dt, out ups[i]);
        for (var i = 0; i < count; i++) wheels[i].ApplySuspension(body, ups[i], impulses[i]);

        var substeps = rb.Substeps.For(((Vector3)body.Velocity).Length());
        var h = dt / substeps;
        for (var s = 0; s < substeps; s++)
        {
            for (var i = 0; i < count; i++) wheels[i].BeginSubstep(body, h);
            for (var pass = 0; pass < SolverPasses; pass++)
                for (var i = 0; i < count; i++) wheels[i].SolveFriction(body);
            for (var i = 0; i < count; i++) wheels[i].EndSubstep();
        }
        for (var i = 0; i < count; i++) wheels[i].AdvanceSpin(dt);
    }
}
