/*
 * Checks that sleeping is limited to static bodies and costs them nothing: the first test counts
 * active bodies after a long rest, and the second moves a sleeping shelf and drops a box on it.
 */
using System.Numerics;
using Physics.Tests.Fixtures;
using Platform.Physics;

namespace Physics.Tests;

/// <summary>Static bodies sleep so the engine skips them each step; nothing that moves ever does.</summary>
public class SleepTests
{
    [Fact]
    public void Static_bodies_fall_asleep_while_resting_and_kinematic_bodies_stay_awake()
    {
        var scene = new PhysicsScene();
        scene.AddGround();
        scene.AddStaticBox("Wall", new Vector3(5f, 1f, 0f), Vector3.One);
        var box = scene.AddDynamicBox("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var lift = scene.AddDynamicBox("Lift", new Vector3(-5f, 3f, 0f), Vector3.One);
        lift.IsKinematic = true;

        // Far longer than the engine's own time before a resting body may sleep.
        scene.RunSeconds(5f);

        // The two active bodies are the resting box and the kinematic lift, while ground and wall
        // sleep. Counted before the push below, which could itself wake something.
        Assert.Equal(2, scene.World.Jitter.RigidBodies.ActiveCount);
        box.AddForce(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange);
        lift.MovePosition(new Vector3(-5f, 3.01f, 0f));
        scene.Run(1);
        Assert.True(box.Velocity.X > 1f, $"box at {box.Velocity}");
        Assert.Equal(3.01f, lift.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void A_sleeping_static_collider_moved_by_code_catches_what_falls_onto_it_there()
    {
        var scene = new PhysicsScene();
        var shelf = scene.AddStaticBox("Shelf", new Vector3(0f, 0f, 50f), new Vector3(4f, 1f, 4f));
        // Gives the shelf time to fall asleep far away, before it is moved under the box.
        scene.RunSeconds(2f);

        shelf.Transform.Position = Vector3.Zero;
        var box = scene.AddDynamicBox("Box", new Vector3(0f, 2f, 0f), Vector3.One);
        scene.RunSeconds(2f);

        // The shelf's top is at 0.5 and the box's half height adds another 0.5.
        Assert.Equal(1f, box.Transform.Position.Y, 0.02f);
    }
}
