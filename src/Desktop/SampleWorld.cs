/*
 * Fills a scene with plain shapes, lights and small animations, all from constants. Build places
 * everything; Solid makes a coloured mesh object with a material from a static cache, while
 * StreetLamp and TreeMesh assemble the composite pieces. Boxes and cylinders are positioned by
 * their centres, so one stands on the ground when its height is half its size. Spin and Circle
 * then move the red box and the marker each frame from the runtime's clock.
 */
using System.Numerics;
using Platform.Audio;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Util;

namespace Desktop;

/// <summary>
/// The 3D part of the sample scene: ground and road under a sun, a red box in the middle of the
/// view, a blue box on its right and a yellow one on its left (so a picture shows which way is +X),
/// a few trees, a street lamp, a smoking chimney and a car-like marker driving a circle with a trail.
/// The night version lights the road with street lamps and gives the marker headlights.
/// </summary>
public static class SampleWorld
{
    public static readonly Vector3 CameraPosition = new(0f, 2.5f, -8f);
    public static readonly Vector3 LookAt = new(0f, 1f, 0f);
    public static readonly Color Red = new(0.85f, 0.1f, 0.08f);
    public static readonly Color Blue = new(0.1f, 0.25f, 0.9f);
    public static readonly Color Yellow = new(0.95f, 0.8f, 0.1f);
    public static readonly Quaternion SunRotation = Rotations.Euler(50f, -30f, 0f);
    /// <summary>
    /// The height is half of BlueBoxSize, which rests the box on the ground; change the two
    /// together.
    /// </summary>
    public static readonly Vector3 BlueBoxPosition = new(3.2f, 0.7f, 1f);
    public const float BlueBoxSize = 1.4f;

    public static void Build(Scene scene, WorldLook look = WorldLook.Day)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Any look other than Night takes the day branches below, though SceneLook still receives
        // the value as given.
        var night = look == WorldLook.Night;
        scene.CreateObject("Look").AddComponent(new SceneLook { Look = look });

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(LookAt);
        camera.AddComponent(new Camera { FieldOfView = 60f, FarClip = 800f });
        camera.AddComponent<AudioListener>();

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = SunRotation;
        sun.AddComponent(night
            ? new Light { Type = LightType.Directional, Color = new Color(0.55f, 0.65f, 1f), Intensity = 0.12f }
            : new Light { Type = LightType.Directional, Color = new Color(1f, 0.96f, 0.88f), Intensity = 0.9f });

        Solid(scene, "Ground", Mesh.Plane(400f, 400f, 8), new Vector3(0f, 0f, 0f), new Color(0.33f, 0.5f, 0.27f));
        Solid(scene, "Road", Mesh.Box(8f, 0.02f, 400f), new Vector3(0f, 0.01f, 0f), new Color(0.22f, 0.22f, 0.24f));
        // The road's top is at 0.02, and a marking 0.01 thick centred at 0.025 spans 0.02 to 0.03,
        // so it lies on the surface. The loop lays 31 of them, 3 long with gaps of 5.
        var marking = Mesh.Box(0.15f, 0.01f, 3f);
        for (var z = -40; z <= 200; z += 8)
            Solid(scene, "Marking", marking, new Vector3(0f, 0.025f, z), new Color(0.95f, 0.95f, 0.9f));

        Solid(scene, "Red Box", Mesh.Box(1.6f, 1.6f, 1.6f), new Vector3(0f, 0.8f, 0f), Red).AddComponent<Spin>();
        Solid(scene, "Blue Box", Mesh.Box(BlueBoxSize, BlueBoxSize, BlueBoxSize), BlueBoxPosition, Blue);
        Solid(scene, "Yellow Box", Mesh.Box(1.4f, 1.4f, 1.4f), new Vector3(-3.2f, 0.7f, 1f), Yellow);
        var ball = Solid(scene, "Ball", Mesh.Sphere(0.8f, 12, 18), new Vector3(1.5f, 0.8f, 6f), new Color(0.9f, 0.9f, 0.92f));
        ball.GetComponent<MeshRenderer>()!.Material.Glossiness = 0.8f;

        var tree = TreeMesh();
        for (var i = 0; i < 14; i++)
        {
            // Even trees go right and odd ones left, clear of the road's edge at 4. For i = 5 the
            // side is -1 and i % 3 is 2, giving x = -9 and z = 49.
            var side = i % 2 == 0 ? 1f : -1f;
            Solid(scene, "Tree", tree, new Vector3(side * (7f + i % 3), 0f, 4f + i * 9f), Color.White);
        }

        StreetLamp(scene, new Vector3(-5f, 0f, 10f));
        // z runs 22, 38, 54, 70 and z % 32 gives 22, 6, 22, 6, so these lamps alternate left,
        // right, left, right.
        if (night)
            for (var z = 22; z <= 70; z += 16) StreetLamp(scene, new Vector3(z % 32 == 6 ? 5f : -5f, 0f, z));

        var chimney = Solid(scene, "Chimney", Mesh.Box(1f, 3f, 1f), new Vector3(6f, 1.5f, 14f), new Color(0.55f, 0.3f, 0.25f));
        var smoke = scene.CreateObject("Smoke", chimney.Transform);
        // Half the chimney's height is 1.5, so 1.6 puts the emitter 0.1 above its top. At 25
        // particles a second living 1.5 to 2.5 seconds, about 50 are alive at once.
        smoke.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        smoke.AddComponent(new ParticleSystem
        {
            SimulationSpace = SimulationSpace.World,
            EmissionRate = 25f,
            StartLifetime = new FloatRange(1.5f, 2.5f),
            StartSpeed = new FloatRange(0.8f, 1.4f),
            StartSize = new FloatRange(0.5f, 0.8f),
            StartColor = new Color(0.75f, 0.75f, 0.78f, 0.8f),
            SizeOverLifetime = new LinearCurve(1f, 3f),
            ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f)),
            ConeAngle = 15f,
        });

        var runner = scene.CreateObject("Runner");
        runner.AddComponent(new MeshRenderer { Mesh = Mesh.Box(0.6f, 0.4f, 1f), SharedMaterial = new Material(new Color(0.1f, 0.8f, 0.9f)) });
        runner.AddComponent(new TrailRenderer
        {
            Time = 1.5f,
            Width = 0.35f,
            Alignment = TrailAlignment.Local,
            StartColor = new Color(0.05f, 0.05f, 0.05f, 0.8f),
            EndColor = new Color(0.05f, 0.05f, 0.05f, 0f),
        });
        runner.AddComponent(new Circle { Centre = new Vector3(-2f, 0.2f, 16f), Radius = 3f, DegreesPerSecond = 70f });
        if (night)
            foreach (var x in (ReadOnlySpan<float>)[-0.22f, 0.22f])
            {
                // Parented to the marker, so the lights follow its path and heading; z = 0.5 is
                // the front face of the box, and the 8 degree pitch tilts the beam towards the
                // ground.
                var headlight = scene.CreateObject("Headlight", runner.Transform);
                headlight.Transform.LocalPosition = new Vector3(x, 0.05f, 0.5f);
                headlight.Transform.LocalRotation = Rotations.Euler(8f, 0f, 0f);
                headlight.AddComponent(new Light { Type = LightType.Spot, Color = new Color(1f, 0.95f, 0.8f), Intensity = 2f, Range = 14f, SpotAngle = 50f });
            }
    }

    /// <summary>
    /// The post is 4 tall and centred on its position, so raising it by 2 puts its lower end at
    /// foot. The bulb's local 2.1 is then 4.1 above foot, just over the post's top.
    /// </summary>
    private static void StreetLamp(Scene scene, Vector3 foot)
    {
        var lamp = Solid(scene, "Street Lamp", LampPost, foot + new Vector3(0f, 2f, 0f), new Color(0.3f, 0.3f, 0.32f));
        var bulb = scene.CreateObject("Lamp Light", lamp.Transform);
        bulb.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
        bulb.AddComponent(new MeshRenderer { Mesh = Bulb, SharedMaterial = BulbGlow });
        bulb.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.8f, 0.5f), Intensity = 1.5f, Range = 10f });
    }

    private static SceneObject Solid(Scene scene, string name, Mesh mesh, Vector3 position, Color color, ShaderKind shader = ShaderKind.Lit)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        // Objects of one name share their material, so copies of one mesh can be drawn together.
        if (!Materials.TryGetValue((name, color, shader), out var material))
            Materials[(name, color, shader)] = material = new Material(color, shader, name);
        obj.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        return obj;
    }

    /// <summary>
    /// Static, so materials outlive a scene and are reused by later builds in either look. A change
    /// to a cached material reaches the objects that share it.
    /// </summary>
    private static readonly Dictionary<(string, Color, ShaderKind), Material> Materials = [];
    private static readonly Mesh LampPost = Mesh.Cylinder(0.08f, 4f, 8);
    private static readonly Mesh Bulb = Mesh.Sphere(0.25f, 6, 8);
    private static readonly Material BulbGlow = new(Color.White, ShaderKind.Emissive, "Bulb") { Emission = new Color(1f, 0.85f, 0.5f) };

    /// <summary>
    /// The origin is at the foot: the trunk spans 0 to 1.8 and the crown, centred at 2.6 with
    /// radius 1.2, starts at 1.4, so no gap shows. The colours are in the mesh, so the trees'
    /// material is white.
    /// </summary>
    private static Mesh TreeMesh()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0.9f, 0f), 0.18f, 1.8f, new Color(0.4f, 0.26f, 0.13f), 7, smooth: false);
        b.AddSphere(new Vector3(0f, 2.6f, 0f), 1.2f, new Color(0.16f, 0.45f, 0.18f), 5, 7);
        return b.Build("Tree");
    }

    private sealed class Spin : Component
    {
        protected override void Update() => Transform.Rotate(new Vector3(0f, 25f * Runtime.Time.DeltaTime, 0f));
    }

    private sealed class Circle : Component
    {
        public Vector3 Centre;
        public float Radius;
        public float DegreesPerSecond;

        protected override void Update()
        {
            // The angle comes from total game time, not from added-up steps, so the path does not
            // drift with frame rate. At angle 0 the marker is at Centre + (0, 0, Radius) facing
            // +X; a quarter turn later it is at Centre + (Radius, 0, 0) facing -Z. At 70 degrees a
            // second a lap takes about 5.1 seconds.
            var a = Runtime.Time.Time * DegreesPerSecond * GameMath.Deg2Rad;
            var pos = Centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * Radius;
            // Face along the circle: the tangent of the path.
            Transform.SetPositionAndRotation(pos, Rotations.LookRotation(new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a))));
        }
    }
}
