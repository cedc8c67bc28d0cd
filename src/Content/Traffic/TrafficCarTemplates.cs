using System.Numerics;
using brenvo.AdvancedBehaviour;
using brenvo.AdvancedPhysics.Physics3D;
using brenvo.CollisionDetection;
using brenvo.Content.Cars;
using brenvo.Content.Models;
using brenvo.Content.Texts;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using TrafficSystem;

namespace brenvo.Content.Traffic;

/// <summary>
/// Traffic car templates made from the library's car bodies: the same low-poly model with its paint
/// left white, so the body renderer's own material colour is the paint, four wheel models that only
/// spin, one box collider and a body without gravity whose velocity the traffic code overwrites each
/// physics step. The pivot is on the ground between the wheels.
/// </summary>
public static class TrafficCarTemplates
{
    public const string ModelName = "Model";

    /// <summary>The box reaches down to here (above the ground), so the spawn test's low sweep meets it.</summary>
    public const float ColliderFloorClearance = 0.12f;

    private static readonly Color[] PaintChoices =
    [
        new(0.75f, 0.1f, 0.1f), new(0.1f, 0.25f, 0.7f), new(0.92f, 0.92f, 0.9f), new(0.12f, 0.12f, 0.13f),
        new(0.55f, 0.57f, 0.6f), new(0.1f, 0.45f, 0.2f), new(0.9f, 0.65f, 0.1f), new(0.35f, 0.2f, 0.45f),
    ];

    /// <summary>A speed range per template, km/h: the slow ones make the player weave.</summary>
    private static readonly (float Min, float Max)[] SpeedRanges = [(55f, 85f), (65f, 100f), (75f, 115f)];

    public static IReadOnlyList<Color> Paints => PaintChoices;

    /// <summary>The speed range of a template made for a map that sets its own (the map's range replaces it).</summary>
    public static (float Min, float Max) DefaultSpeeds => SpeedRanges[1];

    /// <summary>One template per car of the library, up to <paramref name="count"/>.</summary>
    public static ObjectTemplate[] Build(CarLibrary library, int count = 3)
    {
        ArgumentNullException.ThrowIfNull(library);
        var n = Math.Min(count, library.Count);
        var templates = new ObjectTemplate[n];
        for (var i = 0; i < n; i++)
        {
            // Spread the picks over the catalogue so the traffic looks varied.
            var car = library[i * library.Count / n].Definition;
            templates[i] = Build(car, SpeedRanges[i % SpeedRanges.Length]);
        }
        return templates;
    }

    public static ObjectTemplate Build(CarDefinition car, (float Min, float Max) speeds)
    {
        ArgumentNullException.ThrowIfNull(car);
        var white = car with { Model = car.Model with { Paint = Color.White, Stripe = null } };
        var model = CarModelBuilder.Build(white);
        var wheelMesh = WheelModelBuilder.Build(car.Wheels.Radius, car.Wheels.Width, car.Model.Rim);
        var wheelMaterial = new Material(new Color(0.1f, 0.1f, 0.1f), ShaderKind.Lit, "Traffic Wheel");
        var lift = -WheelGeometry.GroundY(car.Wheels, car.Tuning);

        return new ObjectTemplate($"Traffic {car.Name}", root =>
        {
            root.Layer = GameLayers.Traffic;
            var body = root.AddComponent<Rigidbody>();
            body.Mass = car.Body.Mass;
            body.UseGravity = false;
            body.Drag = 0f;
            body.AngularDrag = 5f;
            // A knock from another car must not tilt it: its velocity is overwritten, its attitude would not be.
            body.FreezeRotation = true;

            var box = root.AddComponent<BoxCollider>();
            var size = car.Body.ColliderSize;
            var centre = car.Body.ColliderCenter + new Vector3(0f, lift, 0f);
            var bottom = MathF.Min(centre.Y - size.Y * 0.5f, ColliderFloorClearance);
            var top = centre.Y + size.Y * 0.5f;
            box.Size = new Vector3(size.X, top - bottom, size.Z);
            box.Center = new Vector3(centre.X, (top + bottom) * 0.5f, centre.Z);

            var shape = root.Runtime.CreateObject(ModelName, root.Transform);
            shape.Transform.LocalPosition = new Vector3(0f, lift, 0f);
            model.AttachTo(shape);

            var wheels = new Transform[4];
            var halfTrack = car.Wheels.Track * 0.5f;
            var halfBase = car.Wheels.WheelBase * 0.5f;
            var y = car.Wheels.Radius;
            Vector3[] places = [new(-halfTrack, y, halfBase), new(halfTrack, y, halfBase), new(-halfTrack, y, -halfBase), new(halfTrack, y, -halfBase)];
            for (var i = 0; i < places.Length; i++)
            {
                // The hub spins about its own x; the mesh under it is drawn for the right-hand side,
                // so on the left it is turned to face out, and both sides still roll forwards.
                var wheel = root.Runtime.CreateObject($"Wheel {i}", root.Transform);
                wheel.Transform.LocalPosition = places[i];
                var rim = root.Runtime.CreateObject("Rim", wheel.Transform);
                if (places[i].X < 0f) rim.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                var renderer = rim.AddComponent<MeshRenderer>();
                renderer.Mesh = wheelMesh;
                renderer.SharedMaterial = wheelMaterial;
                wheels[i] = wheel.Transform;
            }

            var move = root.AddComponent<RelativeMove>();
            move.UpdateType = UpdateType.EveryPhysicsStep;
            root.AddComponent<TrafficKnock>();
            root.AddComponent(new CrashName { Noun = CrashName.ACar(GameTextsOf.Runtime(root.Runtime), car.Name) });
            var ai = root.AddComponent<HighwayTrafficAI>();
            ai.RayLayerMask = 1 << GameLayers.TrafficFloor;
            ai.MinSpeed = speeds.Min;
            ai.MaxSpeed = speeds.Max;
            ai.Wheels = wheels;
            ai.BodyMesh = shape.Transform.Find(CarModel.BodyName)!.SceneObject.GetComponent<MeshRenderer>();
            ai.BodyColors = PaintChoices;
            ai.BodyShader = ShaderKind.Lit;
        });
    }
}
