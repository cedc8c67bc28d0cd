/*
 * Drives rigid bodies through small headless scenes and checks where they end up, how fast they
 * move and which contacts they report. Each test builds a fresh PhysicsScene, adds props, changes
 * a body through its public properties or forces, then advances time with Run or RunSeconds in
 * 0.01 s steps before asserting. Expected values come from hand calculation, so they depend on
 * that step length and on the box sizes and masses passed in. The later class covers bodies that
 * are deactivated and reactivated, reading contact order from an EventRecorder placed on the
 * ground or on a trigger zone.
 */
using System.Numerics;
using Physics.Tests.Fixtures;
using Platform.Physics;

namespace Physics.Tests;

public class BodyTests
{
    [Fact]
    public void A_falling_box_comes_to_rest_on_the_ground()
    {
        var scene = new PhysicsScene();
        scene.AddGround();
        var box = scene.AddDynamicBox("Box", new Vector3(0f, 3f, 0f), Vector3.One);

        scene.RunSeconds(3f);

        // The ground's top face is at y = 0, so a 1 m box at rest has its centre half a metre
        // above it.
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
        Assert.True(box.Velocity.Length() < 0.01f, $"still moving at {box.Velocity}");
        // Compared without tolerance: after a step the body and its transform must hold the very
        // same position.
        Assert.Equal(box.Position, box.Transform.Position);
    }

    [Fact]
    public void A_body_follows_its_transform_when_code_moves_it_and_keeps_its_velocity()
    {
        var scene = new PhysicsScene();
        var rb = scene.AddDynamicBox("Box", Vector3.Zero, Vector3.One);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        scene.Run(10);

        // Ten steps at 1 m/s have carried the box to x = 0.1; this write puts x back to 0 without
        // touching the velocity.
        rb.Transform.Position = new Vector3(0f, 10f, 5f);
        scene.Run(1);

        // One step from the new place adds 1 m/s × 0.01 s = 0.01 m. Had the body kept its own
        // position, x would be about 0.11 and y still 0.
        Assert.Equal(new Vector3(0.01f, 10f, 5f), rb.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(1f, rb.Velocity.X, 1e-4f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 1f)]           // 200 N on 2 kg for one 0.01 s step
    [InlineData(ForceMode.Acceleration, 2f, 0.02f)] // 2 m/s² for 0.01 s, mass ignored
    [InlineData(ForceMode.Impulse, 2f, 0.5f)]       // 1 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 1f)]
    public void Force_modes_change_velocity_by_the_expected_amount(ForceMode mode, float mass, float expectedSpeed)
    {
        var scene = new PhysicsScene();
        var rb = scene.AddDynamicBox("Box", Vector3.Zero, Vector3.One, mass);
        rb.UseGravity = false;
        // The last arm serves VelocityChange, where 1 is the speed gained directly, so the 2 kg
        // mass plays no part.
        var amount = mode switch { ForceMode.Force => 200f, ForceMode.Acceleration => 2f, ForceMode.Impulse => 1f, _ => 1f };

        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        scene.Run(1);

        Assert.Equal(expectedSpeed, rb.Velocity.X, 1e-4f);
        // A second step with no new push tells a cleared force from a lasting one: 200 N still
        // acting would take the speed from 1 to 2 m/s.
        scene.Run(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 1e-4f); // continuous forces are cleared after their step
    }

    [Fact]
    public void A_force_off_centre_also_spins_the_body()
    {
        var scene = new PhysicsScene();
        var rb = scene.AddDynamicBox("Box", Vector3.Zero, Vector3.One);
        rb.UseGravity = false;

        // The torque is arm × force: (0.5, 0, 0) × (0, 0, 1) = (0, −0.5, 0), hence a spin about
        // −Y. No step is run, because an impulse must show in the velocities at once.
        rb.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);

        Assert.Equal(1f, rb.Velocity.Z, 1e-4f);
        Assert.True(rb.AngularVelocity.Y < -0.1f, $"expected a spin about -Y, got {rb.AngularVelocity}");
        // Spin adds ω × r to the centre's velocity; with ω along −Y and r along +X that part
        // points along +Z, the way of the push.
        var rim = rb.GetPointVelocity(new Vector3(0.5f, 0f, 0f));
        Assert.True(rim.Z > rb.Velocity.Z, "the pushed side moves faster than the centre");
    }

    [Fact]
    public void A_body_with_frozen_rotation_is_pushed_but_not_turned_by_a_glancing_hit()
    {
        var scene = new PhysicsScene();
        var rb = scene.AddDynamicBox("Traffic", Vector3.Zero, new Vector3(2f, 1.4f, 4f), mass: 1000f);
        rb.UseGravity = false;
        rb.FreezeRotation = true;
        // The bullet spans x from 0.4 to 1.4 and the target reaches x = 1, so they meet well off
        // centre. The 1.5 m gap closes in about 0.075 s at 20 m/s.
        var bullet = scene.AddDynamicBox("Bullet", new Vector3(0.9f, 0f, -4f), Vector3.One, mass: 500f);
        bullet.UseGravity = false;
        bullet.Velocity = new Vector3(0f, 0f, 20f);

        rb.AddForceAtPosition(new Vector3(0f, 0f, 100f), new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        scene.RunSeconds(0.5f);

        // The impulse alone gives 100 / 1000 = 0.1 m/s, so passing this bound takes the bullet's
        // hit as well.
        Assert.True(rb.Velocity.Z > 0.1f, "the hit still pushes it");
        // Exact equality is meant here: a frozen body may not pick up even a tiny spin or tilt.
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rear_end_hit_shares_momentum_by_mass_whether_or_not_the_struck_body_may_turn(bool frozen)
    {
        var scene = new PhysicsScene();
        var car = scene.AddDynamicBox("Car", new Vector3(0f, 1f, 0f), new Vector3(2f, 1.8f, 5.3f), mass: 1950f);
        var traffic = scene.AddDynamicBox("Traffic", new Vector3(0f, 1f, 6f), new Vector3(1.7f, 1.5f, 3.8f), mass: 1050f);
        car.UseGravity = traffic.UseGravity = false;
        // Drag would take momentum out of the pair and spoil the sum checked below.
        car.Drag = traffic.Drag = 0f;
        traffic.FreezeRotation = frozen;
        car.Velocity = new Vector3(0f, 0f, 25f);
        traffic.Velocity = new Vector3(0f, 0f, 11f);

        // The car's front is at z = 2.65 and the other's rear at 4.1; closing 1.45 m at 14 m/s
        // takes about 0.1 s, so the hit is over by the end.
        scene.RunSeconds(0.3f);

        // Momentum is kept: 1950 × 25 + 1050 × 11 over the two masses, about 20.1 m/s if they stay together.
        Assert.Equal(1950f * 25f + 1050f * 11f, 1950f * car.Velocity.Z + 1050f * traffic.Velocity.Z, 1950f * 25f * 0.01f);
        // The bounds enclose both extremes: a perfectly elastic hit leaves the car at 25 − 2 ×
        // 1050 / 3000 × 14 = 15.2 m/s, and sticking together at 20.1 m/s.
        Assert.InRange(car.Velocity.Z, 15f, 21f);
    }

    [Fact]
    public void A_force_added_in_FixedUpdate_acts_in_that_same_step()
    {
        var scene = new PhysicsScene();
        var rb = scene.AddDynamicBox("Rocket", Vector3.Zero, Vector3.One, mass: 2f);
        rb.UseGravity = false;
        var thruster = rb.SceneObject.AddComponent<Thruster>();

        // Three steps should give 1.5 m/s; a force acting one step late would give only 1 m/s.
        scene.Run(3);

        // 3 steps of 100 N on 2 kg, each step's force already in that step's velocity.
        Assert.Equal(3 * 100f / 2f * PhysicsScene.Step, rb.Velocity.Z, 1e-4f);
        Assert.Equal(3, thruster.Pushes);
    }

    [Fact]
    public void Forces_added_each_frame_while_no_step_runs_do_not_pile_up_for_the_next_step()
    {
        var scene = new PhysicsScene();
        var rb = scene.AddDynamicBox("Car", Vector3.Zero, Vector3.One, mass: 2f);
        rb.UseGravity = false;
        rb.AddForce(new Vector3(0f, 0f, 100f));
        // With time scaled to zero, frames still run but no physics step uses up the forces.
        scene.Runtime.Time.TimeScale = 0f;
        for (var i = 0; i < 50; i++)
        {
            scene.Runtime.Frame(PhysicsScene.Step);
            // Added after the frame, so the final push is still pending when time resumes. Were
            // all 51 pushes kept, the speed would be 25.5 m/s instead of 0.5.
            rb.AddForce(new Vector3(0f, 0f, 100f));
        }
        scene.Runtime.Time.TimeScale = 1f;
        scene.Run(1);

        // Only the last frame's 100 N reach the step: 100 N on 2 kg for 0.01 s, not fifty times that.
        Assert.Equal(100f / 2f * PhysicsScene.Step, rb.Velocity.Z, 1e-5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void A_nonsense_mass_leaves_the_body_usable(float mass)
    {
        var scene = new PhysicsScene();
        scene.AddGround();
        var rb = scene.AddDynamicBox("Box", new Vector3(0f, 2f, 0f), Vector3.One, mass: 3f);

        rb.Mass = mass;
        scene.RunSeconds(2f);

        // Only a positive, finite mass is required after the bad value; which one the body ends up
        // with is left open.
        Assert.True(rb.Mass > 0f && float.IsFinite(rb.Mass));
        Assert.True(float.IsFinite(rb.Position.Y));
        Assert.Equal(0.5f, rb.Position.Y, 0.05f);
    }

    /// <summary>
    /// Pushes its own object's body with 100 N along +Z in every fixed step and counts the calls.
    /// It needs a Rigidbody on the same object.
    /// </summary>
    private sealed class Thruster : Platform.Objects.Component
    {
        public int Pushes { get; private set; }

        protected override void FixedUpdate()
        {
            Pushes++;
            GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, 0f, 100f));
        }
    }

    [Fact]
    public void Drag_removes_its_fraction_of_velocity_per_second()
    {
        var scene = new PhysicsScene();
        var rb = scene.AddDynamicBox("Box", Vector3.Zero, Vector3.One);
        rb.UseGravity = false;
        // Each step divides the velocity by 1 + drag × step. The tolerance of 0.01 is tight enough
        // to tell this 3.70 from the 3.68 of a continuous exponential decay.
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10f, 0f, 0f);

        scene.RunSeconds(1f);

        // v / (1 + 0.01)^100 ≈ 3.70
        Assert.Equal(10f / MathF.Pow(1.01f, 100f), rb.Velocity.X, 0.01f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_code_pushes_a_dynamic_one()
    {
        var scene = new PhysicsScene();
        scene.AddGround();
        var pusher = scene.AddDynamicBox("Pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One);
        pusher.IsKinematic = true;
        var box = scene.AddDynamicBox("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.Run(20);

        for (var i = 0; i < 200; i++)
        {
            // One target per step, 1 cm further on, so 200 steps take the pusher from x = −2 to 0.
            // It reaches the box's near face at −0.5 about halfway.
            pusher.MovePosition(pusher.Position + new Vector3(0.01f, 0f, 0f));
            scene.Run(1);
        }

        Assert.Equal(0f, pusher.Position.X, 0.01f);
        // The pusher's front face ends at x = 0.5, which puts the box's centre near 1; the bound
        // allows for slight overlap.
        Assert.True(box.Position.X > 0.9f, $"box at {box.Position}");
    }

    [Fact]
    public void Child_colliders_join_their_ancestor_body_as_one_compound()
    {
        var scene = new PhysicsScene();
        scene.AddGround();
        var root = scene.Runtime.CreateObject("Root");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 10f;
        foreach (var x in new[] { -1f, 1f })
        {
            var child = scene.Runtime.CreateObject("Foot", root.Transform);
            child.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            child.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        }

        scene.RunSeconds(2f);

        Assert.All(root.GetComponentsInChildren<BoxCollider>(), c => Assert.Same(rb, c.AttachedRigidbody));
        // Equal feet at x = −1 and 1 balance around the root, so the compound's centre of mass
        // lies at its origin.
        Assert.Equal(Vector3.Zero, rb.CenterOfMass, new Vector3Comparer(1e-4f));
        Assert.Equal(0.25f, root.Transform.Position.Y, 0.02f); // both feet stand on the ground, level
        Assert.True(MathF.Abs(Vector3.Dot(root.Transform.Up, Vector3.UnitY) - 1f) < 1e-3f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_capsule_reaches_half_its_height_along_its_axis_and_its_radius_across(int direction)
    {
        var scene = new PhysicsScene();
        var o = scene.Runtime.CreateObject("Capsule");
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        capsule.Direction = direction;
        scene.Run(1);

        for (var axis = 0; axis < 3; axis++)
        {
            // The ray starts 5 m out on the chosen axis and runs back to the centre. It travels 5
            // − 1 = 4 m to a cap end, as Height includes the caps, or 5 − 0.4 = 4.6 m to the side.
            var inward = -Vector3.Transform(Vector3.UnitX, AxisTurn(axis));
            Assert.True(scene.World.Raycast(-inward * 5f, inward, out var hit), $"axis {axis}");
            Assert.Equal(axis == direction ? 4f : 4.6f, hit.Distance, 1e-3f);
        }
    }

    /// <summary>
    /// Direction 1 is left out because a capsule along Y starts upright, where its centre would
    /// stand at 1 m and not at its radius.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_capsule_lying_on_its_side_rests_on_its_radius(int direction)
    {
        var scene = new PhysicsScene();
        scene.AddGround();
        var o = scene.Runtime.CreateObject("Log");
        o.Transform.Position = new Vector3(0f, 2f, 0f);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        capsule.Direction = direction;
        var rb = o.AddComponent<Rigidbody>();

        scene.RunSeconds(3f);

        // It may still roll a little, as a log does, but it lies on the ground.
        Assert.Equal(0.4f, rb.Position.Y, 0.02f);
        Assert.True(MathF.Abs(rb.Velocity.Y) < 1e-3f, $"still bouncing at {rb.Velocity}");
    }

    // Turns +X onto the given axis (0 = X, 1 = Y, 2 = Z).
    private static Quaternion AxisTurn(int axis) => axis switch
    {
        1 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    [Fact]
    public void Removing_the_body_leaves_its_colliders_as_static_geometry()
    {
        var scene = new PhysicsScene();
        var rb = scene.AddDynamicBox("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var collider = rb.GetComponent<BoxCollider>()!;

        // Only the Rigidbody goes; the object and its collider stay. There is no ground here, so a
        // box that was still dynamic would fall away and not hold the ball.
        scene.Runtime.Destroy(rb);
        var ball = scene.AddDynamicSphere("Ball", new Vector3(0f, 3f, 0f), 0.25f);
        scene.RunSeconds(2f);

        Assert.Null(collider.AttachedRigidbody);
        // Box top at 1 m plus the ball's 0.25 m radius.
        Assert.Equal(1.25f, ball.Position.Y, 0.03f);
    }
}

/// <summary>
/// Treats vectors as equal when their straight-line distance is within the tolerance; a NaN
/// component never matches.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that compare equal must share a hash, and a constant is the simple way to hold that
    /// under a tolerance.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

/// <summary>
/// Bodies leaving the world and joining it again, as traffic cars do: an engine body given up by one
/// body is taken by the next to join, which must start afresh (its own size, mass and motion, no
/// contact or velocity of the one before), and a body coming back picks up where it left.
/// </summary>
public class BodyComingAndGoingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_joining_after_one_left_starts_afresh_and_the_one_back_carries_on(bool leaverKinematic)
    {
        var scene = new PhysicsScene();
        var ground = scene.AddGround();
        var onGround = ground.SceneObject.AddComponent<EventRecorder>();
        var leaver = scene.AddDynamicBox("Leaver", new Vector3(0f, 2f, 0f), Vector3.One);
        scene.RunSeconds(2f);
        leaver.IsKinematic = leaverKinematic;
        leaver.Velocity = new Vector3(0f, 0f, 1f);
        scene.Run(1);
        // Taken after a step, as ground friction may already have changed the 1 m/s set above.
        var going = leaver.Velocity;

        leaver.SceneObject.SetActive(false);
        var joiner = scene.AddDynamicBox("Joiner", new Vector3(10f, 3f, 0f), new Vector3(2f, 2f, 2f), mass: 5f);
        scene.RunSeconds(2f);

        // The 2 m joiner rests at 1 m; with the leaver's size it would sink to 0.5 m.
        Assert.Equal(1f, joiner.Transform.Position.Y, 0.02f);
        Assert.Equal(10f, joiner.Transform.Position.X, 0.02f);
        Assert.True(joiner.Velocity.Length() < 0.01f, $"joiner moving at {joiner.Velocity}");
        Assert.Equal(5f, joiner.Mass);
        // Where the leaver stood there is nothing but the ground.
        Assert.True(scene.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(ground, hit.Collider);

        var left = leaver.Transform.Position;
        leaver.SceneObject.SetActive(true);
        // Checked before any step, so the velocity has to be back as soon as the object is active.
        Assert.Equal(going, leaver.Velocity);
        scene.Run(10);
        // Ten steps at 1 m/s cover 0.1 m at most; the lower bound leaves room for friction.
        Assert.InRange(leaver.Transform.Position.Z - left.Z, 0.05f, 0.1f);
        // A kinematic leaver coming back onto static ground reports no second Enter, while a
        // dynamic one does.
        Assert.Equal(leaverKinematic ? ["Enter:Leaver", "Exit:Leaver", "Enter:Joiner"] : ["Enter:Leaver", "Exit:Leaver", "Enter:Joiner", "Enter:Leaver"],
            onGround.Events);
    }

    [Fact]
    public void Bodies_joining_after_two_that_touched_left_are_seen_by_a_trigger_as_they_pass()
    {
        var scene = new PhysicsScene();
        var zone = scene.AddStaticBox("Zone", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f), trigger: true);
        var onZone = zone.SceneObject.AddComponent<EventRecorder>();
        var a = scene.AddDynamicBox("A", new Vector3(20f, 0f, 0f), Vector3.One);
        // Centres 0.9 m apart make the 1 m boxes overlap by 0.1 m, so the two are in contact
        // before they leave.
        var b = scene.AddDynamicBox("B", new Vector3(20.9f, 0f, 0f), Vector3.One);
        a.UseGravity = b.UseGravity = false;
        scene.Run(5);
        a.SceneObject.SetActive(false);
        b.SceneObject.SetActive(false);

        var c = scene.AddDynamicBox("C", Vector3.Zero, Vector3.One);
        // Starting 3 m behind C at the same speed, D reaches the zone at about 1.2 s, after C has
        // left it at about 1.1 s, which fixes the event order.
        var d = scene.AddDynamicBox("D", new Vector3(0f, 0f, -3f), Vector3.One);
        c.UseGravity = d.UseGravity = false;
        c.Velocity = d.Velocity = new Vector3(0f, 0f, 10f);
        scene.RunSeconds(2f);

        Assert.Equal(["TriggerEnter:C", "TriggerExit:C", "TriggerEnter:D", "TriggerExit:D"], onZone.Events.Where(e => !e.StartsWith("TriggerStay", StringComparison.Ordinal)));
        Assert.Equal(10f, c.Velocity.Z, 1e-3f);
    }

    [Fact]
    public void A_body_whose_collider_was_resized_while_away_comes_back_at_its_new_size()
    {
        var scene = new PhysicsScene();
        scene.AddGround();
        var box = scene.AddDynamicBox("Box", new Vector3(0f, 2f, 0f), Vector3.One);
        scene.RunSeconds(2f);

        box.SceneObject.SetActive(false);
        // Resized while inactive, then placed at 4 m so that the 3 m box starts clear of the
        // ground. A shape kept from before would rest at 0.5 m, not 1.5 m.
        box.GetComponent<BoxCollider>()!.Size = new Vector3(3f, 3f, 3f);
        box.Transform.Position = new Vector3(0f, 4f, 0f);
        box.SceneObject.SetActive(true);
        scene.RunSeconds(2f);

        Assert.Equal(1.5f, box.Transform.Position.Y, 0.02f);
    }
}
