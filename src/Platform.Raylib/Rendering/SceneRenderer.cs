using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using GameColor = Platform.MathUtil.Color;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Draws a runtime's cameras, in order of depth: the sky (or a flat colour), the solid meshes with
/// the lit shader (sun, ambient, fog and the nearest point and spot lights), then glass far to near,
/// then trails and particles. Solid meshes that share a mesh and a material (wheels, trees, the parts
/// of traffic cars of one model) go to the GPU in one instanced draw. The game's axes are left-handed (X right, Y up, Z forward) and raylib's
/// are right-handed, so the view matrix mirrors X: the game's +X shows on the right and triangles keep
/// their on-screen winding, which is what back-face culling looks at. Everything is drawn at its
/// render pose (<see cref="Objects.Transform.RenderLocalToWorldMatrix"/>), so whatever rides on a
/// physics body, the camera too, shows between the body's last two steps and moves evenly.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Platform.Rendering.Material DefaultMaterial = new(GameColor.White, ShaderKind.Lit, "Default");

    private readonly MeshCache _meshes = new();
    private readonly LitShader _lit;
    private readonly LitShader _litInstanced;
    private readonly SkyShader _sky;
    private readonly EffectDrawer _effects = new();
    private RlMaterial _material;
    private RlMaterial _instancedMaterial;
    private MeshRenderer[] _solid = new MeshRenderer[256];
    private Matrix4x4[] _solidModel = new Matrix4x4[256];
    private long[] _solidKey = new long[256];
    private int[] _solidOrder = new int[256];
    private int _solidCount;
    private Matrix4x4[] _instances = new Matrix4x4[64];
    private readonly Camera?[] _cameraOrder = new Camera?[16];
    private readonly FrameLights _lights = new();
    private readonly Frustum _frustum = new();
    private MeshRenderer[] _transparent = new MeshRenderer[64];
    private Matrix4x4[] _transparentModel = new Matrix4x4[64];
    private float[] _transparentDepth = new float[64];
    private int[] _transparentOrder = new int[64];
    private int _transparentCount;

    public SceneRenderer()
    {
        _lit = new LitShader();
        _litInstanced = new LitShader(instanced: true);
        _sky = new SkyShader();
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _instancedMaterial = Rl.LoadMaterialDefault();
        _instancedMaterial.Shader = _litInstanced.Shader;
    }

    /// <summary>Meshes currently held on the GPU.</summary>
    public int UploadedMeshes => _meshes.Count;

    /// <summary>Meshes drawn in the last frame (after culling).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Draw calls made for meshes in the last frame (instancing makes these fewer than the meshes).</summary>
    public int MeshDrawCalls { get; private set; }

    public void Draw(Runtime runtime, int width, int height)
    {
        var registry = runtime.Rendering();
        var profile = QualityProfile.ForLevel(runtime.Application.QualityLevel);
        var cameras = SortCameras(registry);
        DrawnMeshes = 0;
        MeshDrawCalls = 0;
        if (cameras == 0) Rl.ClearBackground(RlColor.Black);
        for (var i = 0; i < cameras; i++)
        {
            var cam = _cameraOrder[i]!;
            cam.SetPixelSize(width, height);
            DrawCamera(registry, cam, profile, first: i == 0);
        }
        Array.Clear(_cameraOrder);
        _meshes.EndFrame();
    }

    private int SortCameras(RenderRegistry registry)
    {
        var n = 0;
        for (var i = 0; i < registry.Cameras.Count && n < _cameraOrder.Length; i++)
        {
            var c = registry.Cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            // Insertion keeps equal depths in the order they were enabled.
            var j = n++;
            while (j > 0 && _cameraOrder[j - 1]!.Depth > c.Depth)
            {
                _cameraOrder[j] = _cameraOrder[j - 1];
                j--;
            }
            _cameraOrder[j] = c;
        }
        return n;
    }

    private void DrawCamera(RenderRegistry registry, Camera cam, QualityProfile profile, bool first)
    {
        var settings = registry.Settings;
        var sun = _lights.FindSun(registry);
        var sunDirection = sun?.Transform.Forward ?? -Vector3.UnitY;
        var sunColor = sun is null ? GameColor.Black : sun.Color * sun.Intensity;

        var eye = cam.Transform.RenderPosition;
        var look = cam.Transform.RenderRotation;
        switch (cam.ClearMode)
        {
            case CameraClearMode.Sky:
                Rl.ClearBackground(ToRaylib(settings.SkyHorizonColor));
                _sky.Draw(cam, look, settings, sunDirection, sunColor);
                break;
            case CameraClearMode.SolidColor:
                Rl.ClearBackground(ToRaylib(cam.BackgroundColor));
                break;
            default:
                if (first) Rl.ClearBackground(ToRaylib(settings.SkyHorizonColor));
                else
                {
                    // Keep the earlier cameras' picture but not their depth: glClear honours the colour mask.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                }
                break;
        }

        var view = Camera.LookMatrix(eye, Vector3.Transform(Vector3.UnitZ, look), Vector3.Transform(Vector3.UnitY, look));
        var projection = cam.ProjectionMatrix(profile.DrawDistance);
        _frustum.Set(view * projection);

        Rl.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective });
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        _lights.Gather(registry, eye, profile.MaxLocalLights);
        var fogEnd = MathF.Min(settings.FogEnd, cam.EffectiveFar(profile.DrawDistance));
        var fogRange = settings.FogEnabled ? new Vector2(MathF.Min(settings.FogStart, fogEnd * 0.9f), fogEnd) : Vector2.Zero;
        _lit.SetFrame(settings, eye, sunDirection, sunColor, profile.Specular, _lights, fogRange);
        _litInstanced.SetFrame(settings, eye, sunDirection, sunColor, profile.Specular, _lights, fogRange);

        _transparentCount = 0;
        _solidCount = 0;
        var renderers = registry.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled) continue;
            var model = r.Transform.RenderLocalToWorldMatrix;
            if (!_frustum.Intersects(mesh.Bounds.Transformed(model))) continue;
            var material = r.SharedMaterial ?? DefaultMaterial;
            if (material.Shader == ShaderKind.Transparent)
            {
                AddTransparent(r, model, Vector3.DistanceSquared(eye, model.Translation));
                continue;
            }
            // A mirrored object (negative scale) turns its triangles over: it is drawn on its own.
            if (model.GetDeterminant() < 0f) DrawMesh(mesh, material, model, settings.EmissionStrength);
            else AddSolid(r, model, ((long)material.Id << 32) | (uint)mesh.Id);
        }
        DrawSolids(settings.EmissionStrength);

        if (_transparentCount > 0)
        {
            // Far to near, so nearer glass blends over farther glass.
            for (var i = 0; i < _transparentCount; i++) _transparentOrder[i] = i;
            Array.Sort(_transparentDepth, _transparentOrder, 0, _transparentCount);
            Rlgl.DisableDepthMask();
            for (var i = _transparentCount - 1; i >= 0; i--)
            {
                var k = _transparentOrder[i];
                var r = _transparent[k];
                DrawMesh(r.Mesh!, r.SharedMaterial ?? DefaultMaterial, _transparentModel[k], settings.EmissionStrength);
            }
            Rlgl.EnableDepthMask();
            Array.Clear(_transparent, 0, _transparentCount);
        }

        // Billboards face the camera, so they get the light of a surface facing up into the sun.
        var ambient = settings.AmbientColor;
        var lit = MathF.Max(0f, -Vector3.Normalize(sunDirection).Y);
        var light = new GameColor(MathF.Min(1f, ambient.R + sunColor.R * lit), MathF.Min(1f, ambient.G + sunColor.G * lit),
            MathF.Min(1f, ambient.B + sunColor.B * lit));
        _effects.Draw(registry, eye, look, settings, profile, fogEnd, light);
        Rl.EndMode3D();
    }

    private void AddSolid(MeshRenderer r, in Matrix4x4 model, long key)
    {
        if (_solidCount == _solid.Length)
        {
            var size = _solidCount * 2;
            Array.Resize(ref _solid, size);
            Array.Resize(ref _solidModel, size);
            Array.Resize(ref _solidKey, size);
            Array.Resize(ref _solidOrder, size);
        }
        _solid[_solidCount] = r;
        _solidModel[_solidCount] = model;
        _solidKey[_solidCount] = key;
        _solidOrder[_solidCount] = _solidCount;
        _solidCount++;
    }

    /// <summary>Draws the collected solid meshes, one instanced draw for each run of one mesh with one material.</summary>
    private void DrawSolids(float emissionStrength)
    {
        Array.Sort(_solidKey, _solidOrder, 0, _solidCount);
        var start = 0;
        while (start < _solidCount)
        {
            var end = start + 1;
            while (end < _solidCount && _solidKey[end] == _solidKey[start]) end++;
            var first = _solidOrder[start];
            var mesh = _solid[first].Mesh!;
            var material = _solid[first].SharedMaterial ?? DefaultMaterial;
            if (end - start == 1) DrawMesh(mesh, material, _solidModel[first], emissionStrength);
            else DrawInstanced(mesh, material, start, end - start, emissionStrength);
            start = end;
        }
        Array.Clear(_solid, 0, _solidCount);
    }

    private void DrawInstanced(Platform.Rendering.Mesh mesh, Platform.Rendering.Material material, int start, int count, float emissionStrength)
    {
        if (_instances.Length < count) Array.Resize(ref _instances, Math.Max(count, _instances.Length * 2));
        for (var i = 0; i < count; i++) _instances[i] = Matrix4x4.Transpose(_solidModel[_solidOrder[start + i]]);
        ref var gpu = ref _meshes.Get(mesh);
        _instancedMaterial.Maps[0].Color = ToRaylib(material.Color);
        _litInstanced.SetMaterial(material, emissionStrength);
        fixed (Matrix4x4* transforms = _instances) Rl.DrawMeshInstanced(gpu, _instancedMaterial, transforms, count);
        DrawnMeshes += count;
        MeshDrawCalls++;
    }

    private void DrawMesh(Platform.Rendering.Mesh mesh, Platform.Rendering.Material material, Matrix4x4 model, float emissionStrength)
    {
        ref var gpu = ref _meshes.Get(mesh);
        _material.Maps[0].Color = ToRaylib(material.Color);
        _lit.SetMaterial(material, emissionStrength);
        // A mirrored object (negative scale) turns its triangles over on screen.
        var mirrored = model.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0);
        Rl.DrawMesh(gpu, _material, Matrix4x4.Transpose(model));
        if (mirrored) Rlgl.SetCullFace(1);
        DrawnMeshes++;
        MeshDrawCalls++;
    }

    private void AddTransparent(MeshRenderer r, in Matrix4x4 model, float depth)
    {
        if (_transparentCount == _transparent.Length)
        {
            var size = _transparentCount * 2;
            Array.Resize(ref _transparent, size);
            Array.Resize(ref _transparentModel, size);
            Array.Resize(ref _transparentDepth, size);
            Array.Resize(ref _transparentOrder, size);
        }
        _transparent[_transparentCount] = r;
        _transparentModel[_transparentCount] = model;
        _transparentDepth[_transparentCount++] = depth;
    }

    internal static RlColor ToRaylib(GameColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _effects.Dispose();
        _material.Shader = default;
        Rl.UnloadMaterial(_material);
        _instancedMaterial.Shader = default;
        Rl.UnloadMaterial(_instancedMaterial);
        _lit.Dispose();
        _litInstanced.Dispose();
        _sky.Dispose();
    }
}
