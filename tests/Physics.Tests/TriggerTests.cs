/*
 * Checks the enter, stay and exit events of triggers by comparing the exact list of events
 * recorded, so a duplicate or missing one fails as surely as a wrong one. Most scenes have a
 * static zone over the ground with a recorder on it, and a body that passes through, rests in it
 * or is removed inside. The last test turns this round, with the trigger on the moving body and
 * the static geometry reported to it.
 */
using System.Numerics;
using Physics.Tests.Fixtures;
using Platform.Physics;

namespace Physics.Tests;

public class TriggerTests
{
    private static (PhysicsScene Scene, EventRecorder OnZone) SceneWithZone()
    {
        var scene = new PhysicsScene();
        scene.AddGround();
        // The zone spans x and z from -2 to 2 and y from 0 to 2, so whatever rests on the ground
        // inside it still overlaps it.
        var zone = scene.AddStaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        return (scene, zone.SceneObject.AddComponent<EventRecorder>());
    }

    [Fact]
    public void A_body_passing_through_enters_and_exits_once_and_is_not_pushed()
    {
        var (scene, onZone) = SceneWithZone();
        var ball = scene.AddDynamicSphere("Ball", new Vector3(-4f, 1f, 0f), 0.3f);
        var onBall = ball.SceneObject.AddComponent<EventRecorder>();
        ball.UseGravity = false;
        // At 4 m/s for two seconds the ball goes from x -4 to about x 4, past both sides of the
        // zone.
        ball.Velocity = new Vector3(4f, 0f, 0f);

        scene.RunSeconds(2f);

        Assert.Equal(["TriggerEnter:Ball", "TriggerExit:Ball"], onZone.Events);
        Assert.Equal(["TriggerEnter:Zone", "TriggerExit:Zone"], onBall.Events);
        Assert.Equal(4f, ball.Velocity.X, 1e-3f);
        Assert.True(onZone.TriggerStays > 50, $"stays: {onZone.TriggerStays}");
    }

    [Fact]
    public void A_body_that_comes_to_rest_inside_stays_inside()
    {
        var (scene, onZone) = SceneWithZone();
        // Starts with its underside at 2.75, above the zone's top at 2, so the one enter comes
        // from falling in.
        scene.AddDynamicBox("Crate", new Vector3(0f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));

        scene.RunSeconds(5f);

        Assert.Equal(["TriggerEnter:Crate"], onZone.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_removed_inside_exits_once(bool destroy)
    {
        var (scene, onZone) = SceneWithZone();
        var crate = scene.AddDynamicBox("Crate", new Vector3(0f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        scene.RunSeconds(2f);

        // Both ways of removal must produce the exit, though the crate never moves out.
        if (destroy) scene.Runtime.Destroy(crate.SceneObject);
        else crate.SceneObject.SetActive(false);
        scene.RunSeconds(0.5f);

        Assert.Equal(["TriggerEnter:Crate", "TriggerExit:Crate"], onZone.Events);
    }

    [Fact]
    public void A_trigger_on_a_moving_body_reports_static_geometry_it_sweeps_over()
    {
        var scene = new PhysicsScene();
        scene.AddGround();
        scene.AddStaticBox("Post", new Vector3(3f, 0.5f, 0f), Vector3.One);
        var sensor = scene.Runtime.CreateObject("Sensor");
        sensor.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var box = sensor.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var rb = sensor.AddComponent<Rigidbody>();
        // Without gravity the sensor keeps its height, touching the ground all the way; hence a
        // ground enter with no exit.
        rb.UseGravity = false;
        var onSensor = sensor.AddComponent<EventRecorder>();

        rb.Velocity = new Vector3(3f, 0f, 0f);
        // At 3 m/s it covers 7.5 m, well past the post at x 3.
        scene.RunSeconds(2.5f);

        Assert.Equal(["TriggerEnter:Ground", "TriggerEnter:Post", "TriggerExit:Post"], onSensor.Events);
    }
}
