/*
 * Loads one shader program, plain or instanced, and passes it values at three rates: SetFrame for
 * the view, sun, fog and local lights, SetShadows for the shadow lookup, and SetMaterial before a
 * draw. Uniforms keep their value in the program until written again, which lets SetMaterial skip
 * values it has already sent. That memory belongs to the instance, so the plain and instanced
 * variants must each be given their own frame, shadow and material values. The shadow texture
 * itself does not pass through here; it travels in the material's ShadowMapSlot.
 */
using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>The lit surface shader and its uniform locations, looked up once.</summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>The material map slot that carries the sun's shadow map to this shader.</summary>
    public const MaterialMapIndex ShadowMapSlot = MaterialMapIndex.Metalness;

    /// <summary>
    /// Locations belong to one linked program, so each instance looks up its own. A name the
    /// program does not use gives -1, and OpenGL ignores writes to that location.
    /// </summary>
    private readonly int _emission, _glossiness, _shading, _ambient, _sunDirection, _sunColor, _viewPosition,
        _fogColor, _fogRange, _specularOn, _lightCount, _lightPositionRange, _lightDirectionCos, _lightColor,
        _worldToShadow, _shadowNormalOffset, _shadowFilter, _shadowParams, _shadowEye, _receiveShadows;

    /// <param name="instanced">The variant that draws many copies of a mesh, each with its own model matrix.</param>
    public unsafe LitShader(bool instanced = false)
    {
        Shader = Rl.LoadShaderFromMemory(instanced ? ShaderSources.LitInstancedVertex : ShaderSources.LitVertex, ShaderSources.LitFragment);
        if (!Rl.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile.");
        // raylib feeds per-copy matrices through the attribute at the model-matrix slot.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(Shader, "instanceTransform");
        _emission = Rl.GetShaderLocation(Shader, "emission");
        _glossiness = Rl.GetShaderLocation(Shader, "glossiness");
        _shading = Rl.GetShaderLocation(Shader, "shading");
        _ambient = Rl.GetShaderLocation(Shader, "ambient");
        _sunDirection = Rl.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Rl.GetShaderLocation(Shader, "sunColor");
        _viewPosition = Rl.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Rl.GetShaderLocation(Shader, "fogColor");
        _fogRange = Rl.GetShaderLocation(Shader, "fogRange");
        _specularOn = Rl.GetShaderLocation(Shader, "specularOn");
        _lightCount = Rl.GetShaderLocation(Shader, "lightCount");
        _lightPositionRange = Rl.GetShaderLocation(Shader, "lightPositionRange");
        _lightDirectionCos = Rl.GetShaderLocation(Shader, "lightDirectionCos");
        _lightColor = Rl.GetShaderLocation(Shader, "lightColor");
        _worldToShadow = Rl.GetShaderLocation(Shader, "worldToShadow");
        _shadowNormalOffset = Rl.GetShaderLocation(Shader, "shadowNormalOffset");
        _shadowFilter = Rl.GetShaderLocation(Shader, "shadowFilter");
        _shadowParams = Rl.GetShaderLocation(Shader, "shadowParams");
        _shadowEye = Rl.GetShaderLocation(Shader, "shadowEye");
        _receiveShadows = Rl.GetShaderLocation(Shader, "receiveShadows");
        // raylib binds a material's map textures to the samplers named at these slots.
        Shader.Locs[(int)ShaderLocationIndex.MapDiffuse + (int)ShadowMapSlot] = Rl.GetShaderLocation(Shader, "shadowMap");
    }

    /// <summary>
    /// A struct whose Locs is a pointer, so the slots written in the constructor are also seen
    /// through the copies this property hands out.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>
    /// Expects FrameLights.Gather to have run for the same eye, since the light arrays are read as
    /// they stand.
    /// </summary>
    public void SetFrame(RenderSettings settings, Vector3 eye, Vector3 sunDirection, MathUtil.Color sunColor,
        bool specular, FrameLights lights, Vector2 fogRange)
    {
        Rl.SetShaderValue(Shader, _ambient, Rgb(settings.AmbientColor), ShaderUniformDataType.Vec3);
        // The direction must not be zero: normalizing a zero vector gives NaN.
        Rl.SetShaderValue(Shader, _sunDirection, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _sunColor, Rgb(sunColor), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _viewPosition, eye, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _fogColor, Rgb(settings.FogColor), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(Shader, _specularOn, specular ? 1 : 0, ShaderUniformDataType.Int);
        // Sent even when it is 0, otherwise the program would keep the count from an earlier frame
        // and go on using those lights.
        Rl.SetShaderValue(Shader, _lightCount, lights.Count, ShaderUniformDataType.Int);
        if (lights.Count > 0)
        {
            // The three arrays run in parallel, one entry per light. Only the first Count entries
            // are sent, because those beyond may be left over from an earlier Gather.
            Rl.SetShaderValueV(Shader, _lightPositionRange, lights.PositionRange.AsSpan(0, lights.Count), ShaderUniformDataType.Vec4, lights.Count);
            Rl.SetShaderValueV(Shader, _lightDirectionCos, lights.DirectionCos.AsSpan(0, lights.Count), ShaderUniformDataType.Vec4, lights.Count);
            Rl.SetShaderValueV(Shader, _lightColor, lights.Colors.AsSpan(0, lights.Count), ShaderUniformDataType.Vec3, lights.Count);
        }
    }

    /// <summary>The sun's shadow map for this frame's draws; <paramref name="filterWidth"/> 0 turns shadows off.</summary>
    public void SetShadows(in Matrix4x4 worldToMap, int filterWidth, Vector4 parameters, Vector3 eye, float normalOffset)
    {
        // Written before the early return so that 0 really reaches the program. The other shadow
        // uniforms then keep their old values, and the next call with a non-zero width rewrites
        // them all.
        Rl.SetShaderValue(Shader, _shadowFilter, filterWidth, ShaderUniformDataType.Int);
        if (filterWidth == 0) return;
        // raylib reads its matrices as columns: hand it the transpose of the row-vector matrix.
        Rl.SetShaderValueMatrix(Shader, _worldToShadow, Matrix4x4.Transpose(worldToMap));
        Rl.SetShaderValue(Shader, _shadowParams, parameters, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(Shader, _shadowEye, eye, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _shadowNormalOffset, normalOffset, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Call before drawing with the material. The comparisons hold only while receiveShadows,
    /// shading and glossiness are written nowhere but here; a write from elsewhere would leave the
    /// remembered values wrong and a needed update would be skipped. Two draws in a row with the
    /// same settings send these three once.
    /// </summary>
    public void SetMaterial(Platform.Rendering.Material material, float emissionStrength, bool receiveShadows)
    {
        var receive = receiveShadows ? 1 : 0;
        if (receive != _lastReceive)
        {
            Rl.SetShaderValue(Shader, _receiveShadows, receive, ShaderUniformDataType.Int);
            _lastReceive = receive;
        }
        // Each uniform write switches programs in raylib: only what changed since the last draw is sent.
        var shading = (int)material.Shader;
        // The enum's number goes to the shader as it is, so the order of ShaderKind and the values
        // tested in the fragment source must change together.
        if (shading != _lastShading)
        {
            Rl.SetShaderValue(Shader, _shading, shading, ShaderUniformDataType.Int);
            _lastShading = shading;
        }
        if (material.Glossiness != _lastGlossiness)
        {
            Rl.SetShaderValue(Shader, _glossiness, material.Glossiness, ShaderUniformDataType.Float);
            _lastGlossiness = material.Glossiness;
        }
        // Sent on every emissive draw without comparison, as it depends on both the material and
        // the strength: emission (0.5, 0.2, 0) at strength 2 gives (1, 0.4, 0). Other kinds leave
        // the last value in place.
        if (material.Shader == ShaderKind.Emissive)
            Rl.SetShaderValue(Shader, _emission, Rgb(material.Emission) * emissionStrength, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// The starting -1 matches neither 0 nor 1 for shadow receiving, so the first SetMaterial
    /// writes that uniform whichever way the flag is set.
    /// </summary>
    private int _lastShading = -1;
    private int _lastReceive = -1;
    private float _lastGlossiness = -1f;

    /// <summary>
    /// Drops alpha and leaves the channels unscaled. FrameLights uses it too, so light colours and
    /// material colours reach the shader in the same form.
    /// </summary>
    internal static Vector3 Rgb(MathUtil.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Needs the graphics context still open, and copies of Shader held elsewhere are unusable
    /// afterwards.
    /// </summary>
    public void Dispose() => Rl.UnloadShader(Shader);
}
