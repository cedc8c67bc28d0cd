using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Draws the depth of every shadow-casting mesh, as the sun sees it, into a shadow map around the
/// main camera, once a frame before the cameras draw; the lit shader then looks each point up in it.
/// Only back faces (as the sun sees them) go into the map: a surface facing the sun is then tested
/// against the far side of its own object, not against itself, which keeps lit faces free of
/// speckles without a large bias. Copies of one mesh go in one instanced draw.
/// </summary>
internal sealed unsafe class SunShadowPass : IDisposable
{
    // A point is looked up this far off its surface (in texels), so thin things lying on the ground
    // (road paint, kerbs) do not shadow themselves; the shader adds a depth allowance for the slope.
    private const float NormalOffsetTexels = 0.5f;
    // Shadows fade out over the last part of their distance instead of ending in a line.
    private const float FadeStart = 0.8f;

    private readonly MeshUploads<Raylib_cs.Mesh> _meshes;
    private readonly SunShadowBox _box = new();
    private readonly Frustum _frustum = new();
    private readonly Shader _depth;
    private readonly Shader _depthInstanced;
    private RlMaterial _material;
    private RlMaterial _instancedMaterial;
    private RenderTexture2D _target;
    private int _size;
    private int _unavailableSize;

    private readonly DrawList _casters = new();

    private int _filter;
    private Vector4 _parameters;
    private Vector3 _eye;
    private float _normalOffset;

    public SunShadowPass(MeshUploads<Raylib_cs.Mesh> meshes)
    {
        _meshes = meshes;
        _depth = Rl.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _depthInstanced = Rl.LoadShaderFromMemory(ShaderSources.DepthInstancedVertex, ShaderSources.DepthFragment);
        if (!Rl.IsShaderValid(_depth) || !Rl.IsShaderValid(_depthInstanced)) throw new InvalidOperationException("The shadow depth shader did not compile.");
        _depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(_depthInstanced, "instanceTransform");
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _depth;
        _instancedMaterial = Rl.LoadMaterialDefault();
        _instancedMaterial.Shader = _depthInstanced;
    }

    /// <summary>Meshes drawn into the shadow map in the last frame, and the draw calls they took.</summary>
    public int Casters { get; private set; }
    public int DrawCalls { get; private set; }

    /// <summary>True when this frame has a shadow map.</summary>
    public bool Active => _filter > 0;

    /// <summary>
    /// Draws this frame's shadow map around the main camera (or <paramref name="fallbackCamera"/>), or
    /// turns shadows off for the frame when the level has none or there is no sun.
    /// </summary>
    public void Render(RenderRegistry registry, Platform.Rendering.Camera? fallbackCamera, Light? sun, ShadowQuality quality, float drawDistance)
    {
        Casters = 0;
        DrawCalls = 0;
        _filter = 0;
        var camera = registry.MainCamera ?? fallbackCamera;
        if (!quality.Enabled || camera is null || sun is null || sun.Intensity <= 0f) return;
        if (!EnsureTarget(quality.MapSize)) return;

        var distance = MathF.Min(quality.Distance, camera.EffectiveFar(drawDistance));
        var sunDirection = sun.Transform.Forward;
        _box.Fit(camera, sunDirection, distance, _size);
        var viewToClip = _box.View * _box.Projection;
        _frustum.Set(viewToClip);
        Collect(registry);

        Rl.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Rl.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Orthographic });
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_box.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_box.View));
        Rlgl.SetCullFace(0);
        DrawCasters();
        Rlgl.SetCullFace(1);
        Rl.EndMode3D();
        Rl.EndTextureMode();

        _filter = Math.Clamp(quality.FilterWidth, 1, ShadowQuality.MaxFilterWidth);
        var depthPerWorld = 1f / _box.DepthRange;
        _parameters = new Vector4(_size, _box.TexelSize * depthPerWorld, distance * FadeStart, distance);
        _eye = camera.Transform.RenderPosition;
        _normalOffset = NormalOffsetTexels * _box.TexelSize;
    }

    /// <summary>Hands this frame's shadow map (or none) to a lit shader and the material it draws with.</summary>
    public void Apply(LitShader shader, ref RlMaterial material)
    {
        material.Maps[(int)LitShader.ShadowMapSlot].Texture = _filter > 0 ? _target.Depth : default;
        shader.SetShadows(_box.WorldToMap, _filter, _parameters, _eye, _normalOffset);
    }

    private bool EnsureTarget(int size)
    {
        if (size == _size) return true;
        if (size == _unavailableSize) return false;
        ReleaseTarget();
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (fbo == 0 || depth == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            if (depth != 0) Rlgl.UnloadTexture(depth);
            if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
            // Without a depth target the game goes on unshadowed rather than trying again every frame.
            _unavailableSize = size;
            return false;
        }
        // BeginTextureMode takes the viewport from the colour texture's size; there is no colour.
        var sizeOnly = new Texture2D { Width = size, Height = size };
        var depthTexture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 };
        _target = new RenderTexture2D { Id = fbo, Texture = sizeOnly, Depth = depthTexture };
        _size = size;
        return true;
    }

    private void Collect(RenderRegistry registry)
    {
        _casters.Reset();
        var renderers = registry.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled || !r.CastShadows) continue;
            var model = r.Transform.RenderLocalToWorldMatrix;
            if (!_frustum.Intersects(mesh.Bounds.Transformed(model))) continue;
            // A mirrored object turns its triangles over, so it keeps its other faces: it goes apart from the rest.
            var mirrored = model.GetDeterminant() < 0f;
            _casters.Add(mesh, null, model, (mirrored ? 1L << 32 : 0L) | (uint)mesh.Id);
        }
    }

    private void DrawCasters()
    {
        _casters.Sort();
        var start = 0;
        while (start < _casters.Count)
        {
            var end = _casters.RunEnd(start);
            var mirrored = _casters.KeyAt(start) >> 32 != 0;
            if (mirrored) Rlgl.SetCullFace(1);
            ref readonly var first = ref _casters[start];
            ref var gpu = ref _meshes.Get(first.Mesh);
            if (end - start == 1) Rl.DrawMesh(gpu, _material, Matrix4x4.Transpose(first.Model));
            else
            {
                var count = end - start;
                var instances = _casters.TransposedModels(start, count);
                fixed (Matrix4x4* transforms = instances) Rl.DrawMeshInstanced(gpu, _instancedMaterial, transforms, count);
            }
            if (mirrored) Rlgl.SetCullFace(0);
            Casters += end - start;
            DrawCalls++;
            start = end;
        }
        _casters.Release();
    }

    private void ReleaseTarget()
    {
        if (_size == 0) return;
        Rlgl.UnloadTexture(_target.Depth.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
        _size = 0;
    }

    public void Dispose()
    {
        ReleaseTarget();
        _material.Shader = default;
        Rl.UnloadMaterial(_material);
        _instancedMaterial.Shader = default;
        Rl.UnloadMaterial(_instancedMaterial);
        Rl.UnloadShader(_depth);
        Rl.UnloadShader(_depthInstanced);
    }
}
