/*
 * Checks that wheel models are created, replaced and kept aligned with their wheel colliders. The
 * Car helper instantiates a car with four wheels, each with a collider and a linker, and a changer
 * on the root that holds the default model. The changer hands a model to each linker, and the
 * linkers then move their models to the collider pose as frames run. Tests of the initial models
 * read them straight after creation, while those of replacement or following run frames first.
 */
using System.Numerics;
using brenvo.VehicleSystem.Cars;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;

namespace Game.Tests.Vehicle;

public sealed class WheelModelTests
{
    /// <summary>
    /// The odd offset and the 90 degree turn are there to be noticed: fitting a rim must clear its
    /// position but keep its rotation.
    /// </summary>
    private static ObjectTemplate Rim(string tag = "rim") => new("rim", o => { o.Tag = tag; o.Transform.LocalPosition = new(5f, 5f, 5f); o.Transform.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitZ); });

    private static (VehicleWorld World, SceneObject Car, WheelModelChanger Changer) Car(ObjectTemplate? model)
    {
        var world = new VehicleWorld();
        var template = new ObjectTemplate("car", root =>
        {
            VehicleWorld.FloatingBody(root);
            // No wheel exists yet at this point, so the models can only be fitted later, once the
            // children are there.
            root.AddComponent<WheelModelChanger>().SetDefaultWheelModel(model);
            for (var i = 0; i < 4; i++)
            {
                var wheel = root.Runtime.CreateObject(CarTemplateBuilder.WheelNames[i], root.Transform);
                // Even indices are on the left and the first two in front, so index 2 is the rear
                // left wheel at (-0.8, -0.2, -1.3).
                wheel.Transform.LocalPosition = new(i % 2 == 0 ? -0.8f : 0.8f, -0.2f, i < 2 ? 1.3f : -1.3f);
                wheel.AddComponent<WheelCollider>();
                wheel.AddComponent<WheelModelLinker>();
            }
        });
        var car = world.Runtime.Instantiate(template);
        return (world, car, car.GetComponent<WheelModelChanger>()!);
    }

    [Fact]
    public void The_default_model_is_put_on_every_wheel_at_creation()
    {
        var (_, car, changer) = Car(Rim());

        Assert.Equal(4, changer.WheelModelLinkers.Count);
        Assert.All(changer.WheelModelLinkers, linker =>
        {
            var model = linker.WheelModel!;
            Assert.Same(linker.Transform, model.Parent);
            Assert.Equal(Vector3.Zero, model.LocalPosition);
            Assert.True(Rotations.Angle(Rotations.AngleAxis(90f, Vector3.UnitZ), model.LocalRotation) < 0.01f);
        });
        // Counting by tag over the whole car also catches a rim made twice or put in the wrong
        // place.
        Assert.Equal(4, Descendants(car.Transform).Count(t => t.SceneObject.Tag == "rim"));
    }

    /// <summary>
    /// Walks the tree depth first, each child before its own children, and leaves out the starting
    /// transform.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t) => t.Children.SelectMany(c => Descendants(c).Prepend(c));

    [Fact]
    public void Changing_the_model_replaces_each_wheels_model_once_and_announces_it_once()
    {
        var (world, car, changer) = Car(Rim());
        world.Frame();
        var calls = 0;
        changer.onWheelsChanged.AddListener(() => calls++);
        // The old models are noted before the change, since afterwards the linkers point only at
        // the new ones.
        var old = changer.WheelModelLinkers.Select(l => l.WheelModel!.SceneObject).ToArray();

        changer.Change(Rim("sport"));
        world.Frame();

        Assert.Equal(1, calls);
        Assert.All(old, o => Assert.True(o.IsDestroyed));
        Assert.All(changer.WheelModelLinkers, l => Assert.Equal("sport", l.WheelModel!.SceneObject.Tag));
        // One child per wheel means the old model is gone from the hierarchy and the new one was
        // added once.
        Assert.Equal(4, changer.WheelModelLinkers.Sum(l => l.Transform.ChildCount));
    }

    [Fact]
    public void Without_a_default_model_no_model_is_made()
    {
        var (_, _, changer) = Car(null);
        Assert.All(changer.WheelModelLinkers, l => Assert.Null(l.WheelModel));
    }

    [Fact]
    public void Models_follow_their_colliders_and_left_models_face_outwards()
    {
        var (world, car, changer) = Car(Rim());
        // Moving and turning the car, and steering one wheel, makes the world poses differ from
        // the local ones, so a model that ignored either would be caught.
        car.Transform.SetPositionAndRotation(new(2f, 1f, 3f), Rotations.AngleAxis(30f, Vector3.UnitY));
        var steering = changer.WheelModelLinkers[0].GetComponent<WheelCollider>()!;
        steering.SteerAngle = 20f;

        world.Frames(3);

        foreach (var linker in changer.WheelModelLinkers)
        {
            var left = linker.Transform.LocalPosition.X < 0f;
            Assert.Equal(left, linker.isLeftWheel);
            linker.WheelCollider!.GetWorldPose(out var position, out var rotation);
            // The half turn is multiplied on the right, so it acts about the wheel's own Y axis
            // before steering and the car's heading are applied.
            var expected = left ? rotation * Rotations.AngleAxis(180f, Vector3.UnitY) : rotation;
            Assert.True(Vector3.Distance(position, linker.WheelModel!.Position) < 1e-4f);
            Assert.True(Rotations.Angle(expected, linker.WheelModel.Rotation) < 0.05f, $"{linker.Name}: {Rotations.Angle(expected, linker.WheelModel.Rotation)}");
        }
    }

    [Fact]
    public void A_linker_can_be_pointed_at_any_model()
    {
        var (world, car, changer) = Car(null);
        var model = world.Object("custom");
        var linker = changer.WheelModelLinkers[3];

        // This model is a root object, not a child of the wheel, so it can reach the collider only
        // if the linker moves it.
        linker.LinkTo(model.Transform);
        world.Frame();

        linker.WheelCollider!.GetWorldPose(out var position, out _);
        Assert.True(Vector3.Distance(position, model.Transform.Position) < 1e-4f);
    }
}
