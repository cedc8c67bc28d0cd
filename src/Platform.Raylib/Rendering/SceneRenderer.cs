using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using GameColor = Platform.MathUtil.Color;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Draws a runtime's cameras, in order of depth, after the sun's shadow map (<see cref="SunShadowPass"/>):
/// the sky (or a flat colour), the solid meshes with the lit shader (sun and its shadows, ambient, fog
/// and the nearest point and spot lights), then glass far to near,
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

    private readonly MeshUploads<Raylib_cs.Mesh> _meshes = RaylibMeshUpload.NewCache();
    private readonly LitShader _lit;
    private readonly LitShader _litInstanced;
    private readonly SkyShader _sky;
    private readonly EffectDrawer _effects = new();
    private RlMaterial _material;
    private RlMaterial _instancedMaterial;
    private readonly DrawList _solid = new();
    private readonly Camera?[] _cameraOrder = new Camera?[16];
    private readonly FrameLights _lights = new();
    private readonly Frustum _frustum = new();
    private readonly SunShadowPass _shadows;
    private readonly DrawList _transparent = new();

    public SceneRenderer()
    {
        _lit = new LitShader();
        _litInstanced = new LitShader(instanced: true);
        _sky = new SkyShader();
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _instancedMaterial = Rl.LoadMaterialDefault();
        _instancedMaterial.Shader = _litInstanced.Shader;
        _shadows = new SunShadowPass(_meshes);
    }

    /// <summary>Meshes currently held on the GPU.</summary>
    public int UploadedMeshes => _meshes.Count;

    /// <summary>
    /// True when the last frame was the first drawn after a scene was loaded or unloaded: the GPU
    /// copies of the old scene's meshes were released at its end.
    /// </summary>
    public bool SettledSceneChange { get; private set; }

    /// <summary>Meshes drawn in the last frame (after culling).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Draw calls made for meshes in the last frame (instancing makes these fewer than the meshes).</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>Meshes drawn into the sun's shadow map in the last frame, and the draw calls they took.</summary>
    public int ShadowCasters => _shadows.Casters;
    public int ShadowDrawCalls => _shadows.DrawCalls;

    /// <summary>
    /// Draws <paramref name="runtime"/>'s cameras at <paramref name="width"/> × <paramref name="height"/>
    /// pixels: on the screen, or into <paramref name="target"/> (the shadow map has its own target, so
    /// the picture's is taken up after it).
    /// </summary>
    public void Draw(Runtime runtime, int width, int height, RenderTexture2D? target = null)
    {
        var registry = runtime.Rendering();
        var profile = QualityProfile.ForLevel(runtime.Application.QualityLevel);
        var cameras = SortCameras(registry);
        DrawnMeshes = 0;
        MeshDrawCalls = 0;
        if (registry.SceneCovered && target is null)
        {
            Rl.ClearBackground(RlColor.Black);
            Array.Clear(_cameraOrder);
            SettledSceneChange = _meshes.EndFrame(runtime);
            return;
        }
        if (cameras == 0 && target is null) Rl.ClearBackground(RlColor.Black);
        _shadows.Render(registry, cameras > 0 ? _cameraOrder[0] : null, FrameLights.FindSun(registry), profile.Shadows, profile.DrawDistance);
        if (target is { } picture)
        {
            Rl.BeginTextureMode(picture);
            if (cameras == 0) Rl.ClearBackground(RlColor.Black);
        }
        for (var i = 0; i < cameras; i++)
        {
            var cam = _cameraOrder[i]!;
            cam.SetPixelSize(width, height);
            DrawCamera(registry, cam, profile, first: i == 0);
        }
        if (target is not null) Rl.EndTextureMode();
        Array.Clear(_cameraOrder);
        SettledSceneChange = _meshes.EndFrame(runtime);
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
        var sun = FrameLights.FindSun(registry);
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
        _shadows.Apply(_lit, ref _material);
        _shadows.Apply(_litInstanced, ref _instancedMaterial);

        _transparent.Reset();
        _solid.Reset();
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
                // A squared distance is never negative, so its bits sort as the number does.
                _transparent.Add(mesh, r, model, BitConverter.SingleToInt32Bits(Vector3.DistanceSquared(eye, model.Translation)));
                continue;
            }
            // A mirrored object (negative scale) turns its triangles over: it is drawn on its own.
            if (model.GetDeterminant() < 0f) DrawMesh(mesh, material, model, settings.EmissionStrength, r.ReceiveShadows);
            else _solid.Add(mesh, r, model, ((long)material.Id << 33) | (r.ReceiveShadows ? 1L << 32 : 0L) | (uint)mesh.Id);
        }
        DrawSolids(settings.EmissionStrength);

        if (_transparent.Count > 0)
        {
            // Far to near, so nearer glass blends over farther glass.
            _transparent.Sort();
            Rlgl.DisableDepthMask();
            for (var i = _transparent.Count - 1; i >= 0; i--)
            {
                ref readonly var item = ref _transparent[i];
                var r = item.Renderer!;
                DrawMesh(item.Mesh, r.SharedMaterial ?? DefaultMaterial, item.Model, settings.EmissionStrength, r.ReceiveShadows);
            }
            Rlgl.EnableDepthMask();
        }
        _transparent.Release();

        // Billboards face the camera, so they get the light of a surface facing up into the sun.
        var ambient = settings.AmbientColor;
        var lit = MathF.Max(0f, -Vector3.Normalize(sunDirection).Y);
        var light = new GameColor(MathF.Min(1f, ambient.R + sunColor.R * lit), MathF.Min(1f, ambient.G + sunColor.G * lit),
            MathF.Min(1f, ambient.B + sunColor.B * lit));
        _effects.Draw(registry, eye, look, settings, profile, fogEnd, light);
        Rl.EndMode3D();
    }

    /// <summary>Draws the collected solid meshes, one instanced draw for each run of one mesh with one material.</summary>
    private void DrawSolids(float emissionStrength)
    {
        _solid.Sort();
        var start = 0;
        while (start < _solid.Count)
        {
            var end = _solid.RunEnd(start);
            ref readonly var first = ref _solid[start];
            var material = first.Renderer!.SharedMaterial ?? DefaultMaterial;
            var receive = first.Renderer.ReceiveShadows;
            if (end - start == 1) DrawMesh(first.Mesh, material, first.Model, emissionStrength, receive);
            else DrawInstanced(first.Mesh, material, start, end - start, emissionStrength, receive);
            start = end;
        }
        _solid.Release();
    }

    private void DrawInstanced(Platform.Rendering.Mesh mesh, Platform.Rendering.Material material, int start, int count, float emissionStrength, bool receiveShadows)
    {
        var instances = _solid.TransposedModels(start, count);
        ref var gpu = ref _meshes.Get(mesh);
        _instancedMaterial.Maps[0].Color = ToRaylib(material.Color);
        _litInstanced.SetMaterial(material, emissionStrength, receiveShadows);
        fixed (Matrix4x4* transforms = instances) Rl.DrawMeshInstanced(gpu, _instancedMaterial, transforms, count);
        DrawnMeshes += count;
        MeshDrawCalls++;
    }

    private void DrawMesh(Platform.Rendering.Mesh mesh, Platform.Rendering.Material material, Matrix4x4 model, float emissionStrength, bool receiveShadows)
    {
        ref var gpu = ref _meshes.Get(mesh);
        _material.Maps[0].Color = ToRaylib(material.Color);
        _lit.SetMaterial(material, emissionStrength, receiveShadows);
        // A mirrored object (negative scale) turns its triangles over on screen.
        var mirrored = model.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0);
        Rl.DrawMesh(gpu, _material, Matrix4x4.Transpose(model));
        if (mirrored) Rlgl.SetCullFace(1);
        DrawnMeshes++;
        MeshDrawCalls++;
    }

    internal static RlColor ToRaylib(GameColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        _shadows.Dispose();
        _meshes.Dispose();
        _effects.Dispose();
        // The shadow map belongs to the shadow pass, not to these materials.
        _material.Maps[(int)LitShader.ShadowMapSlot].Texture = default;
        _instancedMaterial.Maps[(int)LitShader.ShadowMapSlot].Texture = default;
        _material.Shader = default;
        Rl.UnloadMaterial(_material);
        _instancedMaterial.Shader = default;
        Rl.UnloadMaterial(_instancedMaterial);
        _lit.Dispose();
        _litInstanced.Dispose();
        _sky.Dispose();
    }
}
