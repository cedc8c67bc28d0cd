using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.Diagnostics;
using Platform.MathUtil;
using Platform.Physics;
using Platform.Raylib;
using Platform.Raylib.Rendering;
using Platform.Raylib.UI;
using Platform.UI;
using Platform.Rendering;
using Platform.Services;
using Platform.Util;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Mesh = Platform.Rendering.Mesh;
using Material = Platform.Rendering.Material;
using GameColor = Platform.MathUtil.Color;

namespace Bench;

/// <summary>
/// The windowed frame of a scene with 200 lit meshes under a sun: our whole frame (runtime update,
/// shadow map, sky, culling, lights, materials, draws) against a bare raylib loop that draws the same
/// uploaded meshes with the same shaders from a fixed list of matrices and colours, sky and shadow map
/// included: each frame it draws all 200 meshes one by one into a depth map of the level's size from
/// a fixed sun view, then draws them lit with that map. (Our shadow pass culls to the box around the
/// camera and draws copies of one mesh in one instanced call.) Both run in one window, in alternating
/// rounds, so machine load hits them alike; the figure is the worst ratio of the three quality levels,
/// and the bare loop without its shadow pass is printed beside each. Also the bytes our steady frame
/// allocates, the UI overlay drawing a changing label included. Needs a display; without one it runs itself again under xvfb-run.
/// </summary>
[Benchmark("render")]
public static class RenderBenchmark
{
    private const int MeshCount = 200;
    // Many short rounds: on a loaded machine the load moves within seconds, and the median of many
    // paired rounds holds still where a few long ones swung by a tenth.
    private const int Rounds = 15;
    private const int FramesPerRound = 30;

    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!DisplayProbe.CanOpenWindow(out var reason)) return XvfbRelaunch.Run("render", args, reason);

        var runtime = new Runtime(new Log(toConsole: false), seed: 1);
        var placed = BuildScene(runtime);
        using var host = new RaylibHost(runtime, new WindowOptions { Audio = false, Unpaced = true, Title = "bench render" });
        var camera = runtime.MainCamera()!;
        camera.SetPixelSize(Rl.GetRenderWidth(), Rl.GetRenderHeight());
        var sun = runtime.Rendering().Lights[0];

        var levels = new List<string>();
        var worst = 0.0;
        foreach (var level in (ReadOnlySpan<int>)[QualityLevels.Medium, QualityLevels.Low, QualityLevels.High])
        {
            runtime.Application.SetQualityLevel(level);
            var profile = QualityProfile.ForLevel(level);
            var settings = runtime.Rendering().Settings;
            using var bare = new BareLoop(placed, camera, sun, settings, profile.Shadows);
            using var unshadowed = new BareLoop(placed, camera, sun, settings, ShadowQuality.None);
            for (var i = 0; i < 120; i++) { host.Frame(1f / 60f); bare.Frame(); unshadowed.Frame(); }

            // Each round times both back to back, in turns as to which goes first, and the figure is the
            // median of the rounds' ratios: load on a shared machine shifts between rounds, not within one.
            var ours = new double[Rounds];
            var baseline = new double[Rounds];
            var ratios = new double[Rounds];
            var noShadows = new double[Rounds];
            for (var r = 0; r < Rounds; r++)
            {
                if (r % 2 == 0)
                {
                    ours[r] = TimeFrames(() => host.Frame(1f / 60f));
                    baseline[r] = TimeFrames(bare.Frame);
                }
                else
                {
                    baseline[r] = TimeFrames(bare.Frame);
                    ours[r] = TimeFrames(() => host.Frame(1f / 60f));
                }
                ratios[r] = ours[r] / baseline[r];
                noShadows[r] = TimeFrames(unshadowed.Frame);
            }
            var ratio = Median(ratios);
            Console.WriteLine($"{profile.Name}: ours {Median(ours):0.000} ms/frame, bare raylib {Median(baseline):0.000} ms/frame, ratio {ratio:0.00}; " +
                $"bare raylib without its shadow pass {Median(noShadows):0.000} ms/frame " +
                $"({MeshCount} lit meshes, {Rl.GetRenderWidth()}x{Rl.GetRenderHeight()}, {host.DrawnMeshes} drawn in {host.MeshDrawCalls} calls, " +
                $"shadow map {profile.Shadows.MapSize} px: {host.ShadowCasters} casters in {host.ShadowDrawCalls} calls)");
            levels.Add($"{profile.Name} {ratio:0.00}");
            worst = Math.Max(worst, ratio);
        }
        runtime.Application.SetQualityLevel(QualityLevels.Medium);

        // The allocation check also covers what the timed scene leaves out: smoke, a trail, glass, lamps,
        // and cars on physics bodies drawn between steps (with their wheels, headlight, smoke and skid mark).
        AddEffects(runtime);
        AddMovingBodies(runtime);
        // And the windowed path's UI: a HUD label whose text changes every frame, drawn over the scene.
        host.AddOverlay(new UIRenderer(runtime));
        AddChangingLabel(runtime);
        for (var i = 0; i < 200; i++) host.Frame(1f / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) host.Frame(1f / 60f);
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;

        Console.WriteLine($"allocated per steady frame (with shadows, smoke, a trail, glass, lamps, interpolated bodies and a changing HUD label): {bytes:0.0} B (target 0 B)");
        // Every quality level must meet the target: the figure is the worst of them.
        Console.WriteLine($"render: {worst:0.00} (target 1.1; {string.Join(", ", levels)}), {bytes:0.0} B/frame (target 0 B)");
        return 0;
    }

    /// <summary>
    /// Sorts the caller's array in place and takes the element at half its length, so it needs at
    /// least one sample; an even count would give the upper of the two middle ones.
    /// </summary>
    private static double Median(double[] samples)
    {
        Array.Sort(samples);
        return samples[samples.Length / 2];
    }

    /// <summary>
    /// Returns the mean milliseconds per frame over one round. The delegate is created by the
    /// caller before the stopwatch starts, so its creation is not timed.
    /// </summary>
    private static double TimeFrames(Action frame)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < FramesPerRound; i++) frame();
        return sw.Elapsed.TotalMilliseconds / FramesPerRound;
    }

    /// <summary>
    /// Each pane gets its own mesh and material, unlike the cars, which share their meshes. The
    /// lamps alternate, giving three point lights and three spots.
    /// </summary>
    private static void AddEffects(Runtime runtime)
    {
        var smoke = runtime.CreateObject("Smoke");
        smoke.AddComponent(new ParticleSystem { EmissionRate = 60f, StartLifetime = 2f, SimulationSpace = SimulationSpace.World });
        var runner = runtime.CreateObject("Runner");
        runner.AddComponent(new TrailRenderer { Time = 1f, Alignment = TrailAlignment.Local });
        // The trail needs a moving object to have any length, and Circler supplies the motion.
        runner.AddComponent<Circler>();
        for (var i = 0; i < 6; i++)
        {
            var glass = runtime.CreateObject("Glass " + i);
            glass.Transform.Position = new Vector3(i * 3f - 8f, 2f, 4f);
            glass.AddComponent(new MeshRenderer { Mesh = Mesh.Box(1f, 1f, 0.1f), SharedMaterial = new Material(new GameColor(0.6f, 0.8f, 1f, 0.4f), ShaderKind.Transparent) });
            var lamp = runtime.CreateObject("Lamp " + i);
            lamp.Transform.Position = new Vector3(i * 6f - 15f, 3f, i * 5f);
            lamp.AddComponent(new Light { Type = i % 2 == 0 ? LightType.Point : LightType.Spot, Range = 12f });
        }
    }

    private static void AddChangingLabel(Runtime runtime)
    {
        var canvas = UIFactory.CreateCanvas(runtime.Scenes.ActiveScene);
        UIFactory.CreateLabel(canvas.Transform, "Speed", "0", 32f).SceneObject.AddComponent<Ticker>();
    }

    /// <summary>Writes a new figure into its label every frame, as a speed read-out does.</summary>
    private sealed class Ticker : Platform.Objects.Component
    {
        private readonly char[] _text = new char[16];
        private int _n;

        protected override void Update()
        {
            _n++;
            if (_n.TryFormat(_text, out var written, provider: System.Globalization.CultureInfo.InvariantCulture))
                GetComponent<Label>()!.SetText(_text.AsSpan(0, written));
        }
    }

    private static void AddMovingBodies(Runtime runtime)
    {
        var body = Mesh.Box(1.8f, 1f, 4f);
        var wheel = Mesh.Cylinder(0.35f, 0.25f, 12);
        for (var i = 0; i < 4; i++)
        {
            var car = runtime.CreateObject("Moving Car " + i);
            // Cars stand 5 apart, while the 1.8 by 4 box is about 4.39 from corner to corner, so
            // they can spin in place in the row without touching. Swerver gives them all the same
            // velocity, which keeps the spacing.
            car.Transform.Position = new Vector3(i * 5f - 8f, 0.8f, 8f);
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
            var rb = car.AddComponent<Rigidbody>();
            // The scene has no ground collider, so with gravity on the cars would sink out of
            // view.
            rb.UseGravity = false;
            car.AddComponent<Swerver>();
            car.AddComponent(new MeshRenderer { Mesh = body, SharedMaterial = new Material(new GameColor(0.8f, 0.2f, 0.1f)) });
            for (var w = 0; w < 4; w++)
            {
                var model = runtime.CreateObject("Wheel", car.Transform);
                // Even w is the left side and w below 2 the front: 0 is front left, 1 front right,
                // 2 rear left, 3 rear right.
                model.Transform.LocalPosition = new Vector3(w % 2 == 0 ? -0.9f : 0.9f, -0.4f, w < 2 ? 1.3f : -1.3f);
                model.AddComponent(new MeshRenderer { Mesh = wheel });
            }
            var lamp = runtime.CreateObject("Headlight", car.Transform);
            // The body's front face is at 4 / 2 = 2, so the lamp sits 0.1 ahead of it.
            lamp.Transform.LocalPosition = new Vector3(0f, 0f, 2.1f);
            lamp.AddComponent(new Light { Type = LightType.Spot, Range = 20f });
            var smoke = runtime.CreateObject("Tyre Smoke", car.Transform);
            smoke.AddComponent(new ParticleSystem { EmissionRate = 30f, StartLifetime = 1f, SimulationSpace = SimulationSpace.World });
            var mark = runtime.CreateObject("Skid Mark", car.Transform);
            mark.AddComponent(new TrailRenderer { Time = 1f, Alignment = TrailAlignment.Local });
        }
    }

    /// <summary>Steers its body round a circle through its velocity, so it moves a different amount each step.</summary>
    private sealed class Swerver : Platform.Objects.Component
    {
        /// <summary>
        /// Null until OnStart; FixedUpdate relies on that having run and on the object carrying a
        /// Rigidbody.
        /// </summary>
        private Rigidbody? _body;

        protected override void OnStart() => _body = GetComponent<Rigidbody>();

        protected override void FixedUpdate()
        {
            // The time serves as an angle in radians: speed stays 8 while the direction turns 1
            // radian per second, which makes a circle of radius 8 / 1 = 8.
            var a = Runtime.Time.Time;
            _body!.Velocity = new Vector3(MathF.Cos(a) * 8f, 0f, -MathF.Sin(a) * 8f);
            _body.AngularVelocity = new Vector3(0f, 1f, 0f);
        }
    }

    private sealed class Circler : Platform.Objects.Component
    {
        protected override void Update()
        {
            // Two radians per second on a radius of 4 about (0, 0.1, 10): a lap takes about 3.14
            // s, so the 1 s trail covers an arc of about 8.
            var a = Runtime.Time.Time * 2f;
            Transform.Position = new Vector3(MathF.Sin(a) * 4f, 0.1f, 10f + MathF.Cos(a) * 4f);
        }
    }

    /// <summary>
    /// The Mesh reference also serves as the key by which BareLoop uploads each shape once.
    /// </summary>
    private sealed record Placed(Mesh Mesh, Matrix4x4 Model, GameColor Color);

    private static List<Placed> BuildScene(Runtime runtime)
    {
        var cam = runtime.CreateObject("Camera");
        cam.Tag = Tags.MainCamera;
        // BareLoop repeats this position and target as literals for its own camera; change both
        // together or the two sides draw different views.
        cam.Transform.Position = new Vector3(0f, 9f, -16f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 14f));
        cam.AddComponent(new Platform.Rendering.Camera { FarClip = 500f });
        var sun = runtime.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 0.9f });

        Mesh[] shapes = [Mesh.Box(1.2f, 1.2f, 1.2f), Mesh.Sphere(0.7f, 10, 16), Mesh.Cylinder(0.5f, 1.4f, 16), Mesh.Box(1.6f, 0.6f, 2.6f)];
        // The fixed seed gives the same yaws and colours on every run. Each mesh draws yaw, red,
        // green, blue in that order, so an extra draw would shift all later values.
        var random = new GameRandom(3);
        var placed = new List<Placed>();
        for (var i = 0; i < MeshCount; i++)
        {
            var o = runtime.CreateObject("Mesh " + i);
            // Rows of 20: mesh 0 is at x -19, z 0 and mesh 199 at x 19, z 27.
            o.Transform.SetPositionAndRotation(new Vector3(i % 20 * 2f - 19f, 0.7f, i / 20 * 3f), Rotations.Euler(0f, random.Range(0f, 360f), 0f));
            var colour = new GameColor(random.Range(0.2f, 1f), random.Range(0.2f, 1f), random.Range(0.2f, 1f));
            var mesh = shapes[i % shapes.Length];
            o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = new Material(colour) });
            // The matrix is read after the transform is set, since the record keeps a copy of its
            // value at this moment.
            placed.Add(new Placed(mesh, o.Transform.LocalToWorldMatrix, colour));
        }
        return placed;
    }

    /// <summary>What a hand-written raylib program would do for the same picture.</summary>
    private sealed unsafe class BareLoop : IDisposable
    {
        private readonly Shader _shader;
        private readonly Shader _sky;
        private readonly Raylib_cs.Material _material;
        private readonly Raylib_cs.Mesh[] _meshes;
        private readonly Matrix4x4[] _models;
        private readonly RlColor[] _colors;
        private readonly Camera3D _camera;
        /// <summary>
        /// When false, the depth shader, map and sun matrices stay at their defaults, and Frame and
        /// Dispose must not use them.
        /// </summary>
        private readonly bool _shadows;
        private readonly Shader _depthShader;
        private readonly Raylib_cs.Material _depthMaterial;
        private readonly RenderTexture2D _shadowMap;
        private readonly Matrix4x4 _sunView;
        private readonly Matrix4x4 _sunProjection;

        public BareLoop(List<Placed> placed, Platform.Rendering.Camera camera, Light sun, RenderSettings settings, ShadowQuality shadows)
        {
            _shader = Rl.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
            _sky = SkyFor(camera, sun, settings);
            _material = Rl.LoadMaterialDefault();
            _material.Shader = _shader;
            var uploaded = new Dictionary<Mesh, Raylib_cs.Mesh>();
            _meshes = new Raylib_cs.Mesh[placed.Count];
            _models = new Matrix4x4[placed.Count];
            _colors = new RlColor[placed.Count];
            for (var i = 0; i < placed.Count; i++)
            {
                if (!uploaded.TryGetValue(placed[i].Mesh, out var gpu)) uploaded[placed[i].Mesh] = gpu = RaylibMeshUpload.Upload(placed[i].Mesh);
                _meshes[i] = gpu;
                // raylib's matrices are the transpose of System.Numerics' (and its X mirrored view is left to the camera).
                _models[i] = Matrix4x4.Transpose(placed[i].Model);
                var (r, g, b, a) = placed[i].Color.ToBytes();
                _colors[i] = new RlColor(r, g, b, a);
            }
            _camera = new Camera3D(new Vector3(0f, 9f, -16f), new Vector3(0f, 0f, 14f), Vector3.UnitY, 60f, CameraProjection.Perspective);
            var sunDirection = sun.Transform.Forward;
            Set("ambient", new Vector3(0.42f, 0.45f, 0.52f));
            Set("sunDirection", sunDirection);
            Set("sunColor", new Vector3(0.9f, 0.9f, 0.9f));
            Set("viewPosition", _camera.Position);
            Set("fogColor", new Vector3(0.72f, 0.83f, 0.94f));
            Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "fogRange"), new Vector2(80f, 500f), ShaderUniformDataType.Vec2);
            // The same shading work as ours at the default quality: highlights on, default gloss.
            Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "specularOn"), 1, ShaderUniformDataType.Int);
            Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "glossiness"), 0.2f, ShaderUniformDataType.Float);

            _shadows = shadows.Enabled;
            if (!_shadows) return;
            // A fixed sun view over the camera's near view, as a program that knows its scene would set once.
            var box = new SunShadowBox();
            box.Fit(camera, sunDirection, shadows.Distance, shadows.MapSize);
            _sunView = Matrix4x4.Transpose(box.View);
            _sunProjection = Matrix4x4.Transpose(box.Projection);
            _depthShader = Rl.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
            _depthMaterial = Rl.LoadMaterialDefault();
            _depthMaterial.Shader = _depthShader;
            var fbo = Rlgl.LoadFramebuffer();
            var depth = Rlgl.LoadTextureDepth(shadows.MapSize, shadows.MapSize, false);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException("no depth framebuffer");
            _shadowMap = new RenderTexture2D
            {
                Id = fbo,
                Texture = new Texture2D { Width = shadows.MapSize, Height = shadows.MapSize },
                Depth = new Texture2D { Id = depth, Width = shadows.MapSize, Height = shadows.MapSize, Mipmaps = 1 },
            };
            _shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Rl.GetShaderLocation(_shader, "shadowMap");
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadowMap.Depth;
            Rl.SetShaderValueMatrix(_shader, Rl.GetShaderLocation(_shader, "worldToShadow"), Matrix4x4.Transpose(box.WorldToMap));
            Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "shadowFilter"), shadows.FilterWidth, ShaderUniformDataType.Int);
            Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "receiveShadows"), 1, ShaderUniformDataType.Int);
            Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "shadowParams"),
                new Vector4(shadows.MapSize, box.TexelSize / box.DepthRange, shadows.Distance * 0.8f, shadows.Distance), ShaderUniformDataType.Vec4);
            Set("shadowEye", _camera.Position);
            Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "shadowNormalOffset"), box.TexelSize * 0.5f, ShaderUniformDataType.Float);
        }

        private void Set(string name, Vector3 v) => Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, name), v, ShaderUniformDataType.Vec3);

        /// <summary>
        /// The same sky as ours (its gradient and the sun's disc, one full-screen pass with the game's
        /// sky shader), set up once for the fixed camera: the same picture needs it, and a hand-written
        /// program would paint it too.
        /// </summary>
        private static Shader SkyFor(Platform.Rendering.Camera camera, Light sun, RenderSettings settings)
        {
            var sky = Rl.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
            var look = camera.Transform.Rotation;
            var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            var sunColor = sun.Color * sun.Intensity;
            void Vec3(string name, Vector3 v) => Rl.SetShaderValue(sky, Rl.GetShaderLocation(sky, name), v, ShaderUniformDataType.Vec3);
            Vec3("camRight", Vector3.Transform(Vector3.UnitX, look));
            Vec3("camUp", Vector3.Transform(Vector3.UnitY, look));
            Vec3("camForward", Vector3.Transform(Vector3.UnitZ, look));
            Rl.SetShaderValue(sky, Rl.GetShaderLocation(sky, "tanHalf"), new Vector2(tan * camera.Aspect, tan), ShaderUniformDataType.Vec2);
            Rl.SetShaderValue(sky, Rl.GetShaderLocation(sky, "viewport"), new Vector4(0f, 0f, Rl.GetRenderWidth(), Rl.GetRenderHeight()), ShaderUniformDataType.Vec4);
            Vec3("skyTop", new Vector3(settings.SkyTopColor.R, settings.SkyTopColor.G, settings.SkyTopColor.B));
            Vec3("skyHorizon", new Vector3(settings.SkyHorizonColor.R, settings.SkyHorizonColor.G, settings.SkyHorizonColor.B));
            Vec3("skyGround", new Vector3(settings.SkyGroundColor.R, settings.SkyGroundColor.G, settings.SkyGroundColor.B));
            Vec3("sunDirection", Vector3.Normalize(sun.Transform.Forward));
            Vec3("sunColor", new Vector3(sunColor.R, sunColor.G, sunColor.B));
            return sky;
        }

        public void Frame()
        {
            Rl.BeginDrawing();
            if (_shadows)
            {
                Rl.BeginTextureMode(_shadowMap);
                Rlgl.ClearScreenBuffers();
                Rl.BeginMode3D(_camera);
                Rlgl.SetMatrixProjection(_sunProjection);
                Rlgl.SetMatrixModelView(_sunView);
                Rlgl.SetCullFace(0);
                for (var i = 0; i < _meshes.Length; i++) Rl.DrawMesh(_meshes[i], _depthMaterial, _models[i]);
                Rlgl.SetCullFace(1);
                Rl.EndMode3D();
                Rl.EndTextureMode();
            }
            Rl.ClearBackground(new RlColor(180, 210, 240, 255));
            Rl.BeginShaderMode(_sky);
            Rl.DrawRectangle(0, 0, Rl.GetScreenWidth(), Rl.GetScreenHeight(), RlColor.White);
            Rl.EndShaderMode();
            Rl.BeginMode3D(_camera);
            for (var i = 0; i < _meshes.Length; i++)
            {
                _material.Maps[0].Color = _colors[i];
                Rl.DrawMesh(_meshes[i], _material, _models[i]);
            }
            Rl.EndMode3D();
            Rl.EndDrawing();
        }

        public void Dispose()
        {
            foreach (var m in _meshes.Distinct()) Rl.UnloadMesh(m);
            Rl.UnloadShader(_shader);
            Rl.UnloadShader(_sky);
            if (!_shadows) return;
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
            Rl.UnloadShader(_depthShader);
            Rlgl.UnloadTexture(_shadowMap.Depth.Id);
            Rlgl.UnloadFramebuffer(_shadowMap.Id);
        }
    }
}
