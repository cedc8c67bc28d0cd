using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.Diagnostics;
using Platform.MathUtil;
using Platform.Physics;
using Platform.Raylib;
using Platform.Raylib.Rendering;
using Platform.Rendering;
using Platform.Util;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Mesh = Platform.Rendering.Mesh;
using Material = Platform.Rendering.Material;
using GameColor = Platform.MathUtil.Color;

namespace Bench;

/// <summary>
/// The windowed frame of a scene with 200 lit meshes: our whole frame (runtime update, sky, culling,
/// lights, materials, draws) against a bare raylib loop that draws the same uploaded meshes with the
/// same shader from a fixed list of matrices and colours. Both run in one window, in alternating
/// rounds, so machine load hits them alike. Also the bytes our steady frame allocates.
/// Needs a display; without one it runs itself again under xvfb-run.
/// </summary>
[Benchmark("render")]
public static class RenderBenchmark
{
    private const int MeshCount = 200;
    private const int Rounds = 9;
    private const int FramesPerRound = 60;

    public static int Run(string[] args)
    {
        if (!DisplayProbe.CanOpenWindow(out var reason)) return RunUnderXvfb(args, reason);

        var runtime = new Runtime(new Log(toConsole: false), seed: 1);
        runtime.Application.TargetFrameRate = 100000;
        var placed = BuildScene(runtime);
        using var host = new RaylibHost(runtime, new WindowOptions { Audio = false, Title = "bench render" });
        using var bare = new BareLoop(placed);

        for (var i = 0; i < 120; i++) { host.Frame(1f / 60f); bare.Frame(); }

        // Each round times both back to back, in turns as to which goes first, and the figure is the
        // median of the rounds' ratios: load on a shared machine shifts between rounds, not within one.
        var ours = new double[Rounds];
        var baseline = new double[Rounds];
        var ratios = new double[Rounds];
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
        }
        Array.Sort(ours);
        Array.Sort(baseline);
        Array.Sort(ratios);
        var oursMs = ours[Rounds / 2];
        var bareMs = baseline[Rounds / 2];
        var ratio = ratios[Rounds / 2];

        var drawn = host.DrawnMeshes;
        var calls = host.MeshDrawCalls;

        // The allocation check also covers what the timed scene leaves out: smoke, a trail, glass, lamps,
        // and cars on physics bodies drawn between steps (with their wheels, headlight, smoke and skid mark).
        AddEffects(runtime);
        AddMovingBodies(runtime);
        for (var i = 0; i < 200; i++) host.Frame(1f / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) host.Frame(1f / 60f);
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;

        Console.WriteLine($"ours: {oursMs:0.000} ms/frame, bare raylib: {bareMs:0.000} ms/frame ({MeshCount} lit meshes, {Rl.GetRenderWidth()}x{Rl.GetRenderHeight()}, {drawn} drawn in {calls} calls)");
        Console.WriteLine($"allocated per steady frame (with smoke, a trail, glass, lamps and interpolated bodies): {bytes:0} B (target 0 B)");
        Console.WriteLine($"render: {ratio:0.00} (target 1.2)");
        return 0;
    }

    private static double TimeFrames(Action frame)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < FramesPerRound; i++) frame();
        return sw.Elapsed.TotalMilliseconds / FramesPerRound;
    }

    private static void AddEffects(Runtime runtime)
    {
        var smoke = runtime.CreateObject("Smoke");
        smoke.AddComponent(new ParticleSystem { EmissionRate = 60f, StartLifetime = 2f, SimulationSpace = SimulationSpace.World });
        var runner = runtime.CreateObject("Runner");
        runner.AddComponent(new TrailRenderer { Time = 1f, Alignment = TrailAlignment.Local });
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

    private static void AddMovingBodies(Runtime runtime)
    {
        var body = Mesh.Box(1.8f, 1f, 4f);
        var wheel = Mesh.Cylinder(0.35f, 0.25f, 12);
        for (var i = 0; i < 4; i++)
        {
            var car = runtime.CreateObject("Moving Car " + i);
            car.Transform.Position = new Vector3(i * 5f - 8f, 0.8f, 8f);
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
            var rb = car.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            car.AddComponent<Swerver>();
            car.AddComponent(new MeshRenderer { Mesh = body, SharedMaterial = new Material(new GameColor(0.8f, 0.2f, 0.1f)) });
            for (var w = 0; w < 4; w++)
            {
                var model = runtime.CreateObject("Wheel", car.Transform);
                model.Transform.LocalPosition = new Vector3(w % 2 == 0 ? -0.9f : 0.9f, -0.4f, w < 2 ? 1.3f : -1.3f);
                model.AddComponent(new MeshRenderer { Mesh = wheel });
            }
            var lamp = runtime.CreateObject("Headlight", car.Transform);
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
        private Rigidbody? _body;

        protected override void OnStart() => _body = GetComponent<Rigidbody>();

        protected override void FixedUpdate()
        {
            var a = Runtime.Time.Time;
            _body!.Velocity = new Vector3(MathF.Cos(a) * 8f, 0f, -MathF.Sin(a) * 8f);
            _body.AngularVelocity = new Vector3(0f, 1f, 0f);
        }
    }

    private sealed class Circler : Platform.Objects.Component
    {
        protected override void Update()
        {
            var a = Runtime.Time.Time * 2f;
            Transform.Position = new Vector3(MathF.Sin(a) * 4f, 0.1f, 10f + MathF.Cos(a) * 4f);
        }
    }

    private sealed record Placed(Mesh Mesh, Matrix4x4 Model, GameColor Color);

    private static List<Placed> BuildScene(Runtime runtime)
    {
        var cam = runtime.CreateObject("Camera");
        cam.Tag = Tags.MainCamera;
        cam.Transform.Position = new Vector3(0f, 9f, -16f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 14f));
        cam.AddComponent(new Platform.Rendering.Camera { FarClip = 500f });
        var sun = runtime.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 0.9f });

        Mesh[] shapes = [Mesh.Box(1.2f, 1.2f, 1.2f), Mesh.Sphere(0.7f, 10, 16), Mesh.Cylinder(0.5f, 1.4f, 16), Mesh.Box(1.6f, 0.6f, 2.6f)];
        var random = new GameRandom(3);
        var placed = new List<Placed>();
        for (var i = 0; i < MeshCount; i++)
        {
            var o = runtime.CreateObject("Mesh " + i);
            o.Transform.SetPositionAndRotation(new Vector3(i % 20 * 2f - 19f, 0.7f, i / 20 * 3f), Rotations.Euler(0f, random.Range(0f, 360f), 0f));
            var colour = new GameColor(random.Range(0.2f, 1f), random.Range(0.2f, 1f), random.Range(0.2f, 1f));
            var mesh = shapes[i % shapes.Length];
            o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = new Material(colour) });
            placed.Add(new Placed(mesh, o.Transform.LocalToWorldMatrix, colour));
        }
        return placed;
    }

    /// <summary>What a hand-written raylib program would do for the same picture.</summary>
    private sealed unsafe class BareLoop : IDisposable
    {
        private readonly Shader _shader;
        private readonly Raylib_cs.Material _material;
        private readonly Raylib_cs.Mesh[] _meshes;
        private readonly Matrix4x4[] _models;
        private readonly RlColor[] _colors;
        private readonly Camera3D _camera;

        public BareLoop(List<Placed> placed)
        {
            _shader = Rl.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
            _material = Rl.LoadMaterialDefault();
            _material.Shader = _shader;
            var uploaded = new Dictionary<Mesh, Raylib_cs.Mesh>();
            _meshes = new Raylib_cs.Mesh[placed.Count];
            _models = new Matrix4x4[placed.Count];
            _colors = new RlColor[placed.Count];
            for (var i = 0; i < placed.Count; i++)
            {
                if (!uploaded.TryGetValue(placed[i].Mesh, out var gpu)) uploaded[placed[i].Mesh] = gpu = MeshCache.Upload(placed[i].Mesh);
                _meshes[i] = gpu;
                // raylib's matrices are the transpose of System.Numerics' (and its X mirrored view is left to the camera).
                _models[i] = Matrix4x4.Transpose(placed[i].Model);
                var (r, g, b, a) = placed[i].Color.ToBytes();
                _colors[i] = new RlColor(r, g, b, a);
            }
            _camera = new Camera3D(new Vector3(0f, 9f, -16f), new Vector3(0f, 0f, 14f), Vector3.UnitY, 60f, CameraProjection.Perspective);
            Set("ambient", new Vector3(0.42f, 0.45f, 0.52f));
            Set("sunDirection", Vector3.Normalize(new Vector3(-0.3f, -0.77f, 0.55f)));
            Set("sunColor", new Vector3(0.9f, 0.9f, 0.9f));
            Set("viewPosition", _camera.Position);
            Set("fogColor", new Vector3(0.72f, 0.83f, 0.94f));
            Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "fogRange"), new Vector2(80f, 500f), ShaderUniformDataType.Vec2);
            // The same shading work as ours at the default quality: highlights on, default gloss.
            Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "specularOn"), 1, ShaderUniformDataType.Int);
            Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "glossiness"), 0.2f, ShaderUniformDataType.Float);
        }

        private void Set(string name, Vector3 v) => Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, name), v, ShaderUniformDataType.Vec3);

        public void Frame()
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(new RlColor(180, 210, 240, 255));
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
        }
    }

    private static int RunUnderXvfb(string[] args, string reason)
    {
        if (Environment.GetEnvironmentVariable("BENCH_UNDER_XVFB") == "1")
        {
            Console.Error.WriteLine($"render: {reason}");
            return 1;
        }
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", Environment.ProcessPath! })
            psi.ArgumentList.Add(a);
        // Started through the dotnet host, the program is its first argument; an app host is the program itself.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        psi.ArgumentList.Add("render");
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["BENCH_UNDER_XVFB"] = "1";
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"render: {reason}, and xvfb-run is not installed");
            return 1;
        }
    }
}
