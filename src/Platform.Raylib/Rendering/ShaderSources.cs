/*
 * Holds GLSL text that forms three sets: two lit vertex shaders feeding one fragment shader, a sky
 * pair, and two depth vertex shaders sharing an empty fragment shader. The depth set fills the
 * shadow map that the lit fragment shader then samples. The outputs of both lit vertex shaders
 * must match that fragment shader's inputs by name and type, so a change to one needs the same
 * change in the other. Uniforms are found by name at run time, so the C# compiler does not notice
 * a rename here; vertexPosition, vertexNormal, vertexColor, mvp, matModel, matNormal and
 * colDiffuse are names raylib binds itself.
 */
namespace Platform.Raylib.Rendering;

/// <summary>The GLSL of the lit surface shader, the sky and the sun's shadow map.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Lighting and fog work in world space, so position and normal leave here in world space,
    /// while gl_Position goes straight from mesh space through mvp, which includes the model
    /// matrix. Normals use matNormal rather than matModel because uneven scaling would tilt them
    /// off the surface. The shadow offset is added in world units before the change to map space:
    /// with an offset of 0.05, a floor point at height 0 is looked up at height 0.05. There is no
    /// divide by w, so worldToShadow has to keep w at 1, as an orthographic projection does.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 worldToShadow;
        uniform float shadowNormalOffset;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragShadow;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            // Looked up a little off the surface, so it does not shadow itself.
            fragShadow = (worldToShadow * vec4(fragPosition + fragNormal * shadowNormalOffset, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The same surface for many copies of one mesh in one draw: each copy brings its own model matrix.
    /// Every instanced shader takes that matrix at the same attribute place: a mesh keeps its attribute
    /// set-up between draws and a per-copy attribute stays per-copy, so if two shaders put the matrix
    /// at different places one would read its normals and colours once per copy after the other drew.
    /// </summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 worldToShadow;
        uniform float shadowNormalOffset;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragShadow;
        void main()
        {
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            fragShadow = (worldToShadow * vec4(fragPosition + fragNormal * shadowNormalOffset, 1.0)).xyz;
            gl_Position = mvp * vec4(fragPosition, 1.0);
        }
        """;

    /// <summary>
    /// Unlit surfaces skip lights and shadows but still get fog. The shadow filter reads n + 1
    /// texels per axis, the outer two weighted by the fraction: n = 2 and f.x = 0.25 give 0.75, 1
    /// and 0.25, which sum to 2, hence the division by n * n. Points outside the map count as
    /// sunlit. A local light fades with the square of the remaining range, so at 5 of 10 units it
    /// gives 0.25. A spot with cosCut 0.8 reaches full strength at 0.85. lightCount must not exceed
    /// 8, the array size, and each used light needs a range above zero.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragShadow;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float glossiness;
        uniform int shading;          // 0 lit, 1 unlit, 2 emissive, 3 transparent
        uniform vec3 ambient;
        uniform vec3 sunDirection;    // the way the sunlight travels
        uniform vec3 sunColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;        // start, end; end <= start turns fog off
        uniform int specularOn;
        uniform int lightCount;
        uniform vec4 lightPositionRange[8];
        uniform vec4 lightDirectionCos[8];   // spot axis and cosine of the half angle; cos < -1 for a point light
        uniform vec3 lightColor[8];
        uniform sampler2D shadowMap;
        uniform int shadowFilter;     // filtered samples across a shadow's edge; 0 draws no shadows
        uniform vec4 shadowParams;    // map size in texels, depth of one texel, distance from shadowEye where shadows start and finish fading
        uniform vec3 shadowEye;
        uniform int receiveShadows;
        out vec4 finalColor;

        // How much sunlight reaches this point: 1 in the open, 0 in full shadow. The depth tests of
        // the texels around the point are blended bilinearly, so edges are soft, not stair-stepped.
        // Each texel is tested against the depth this surface's own plane has there (from how the
        // map position changes across the screen, dx and dy), so a surface never shadows itself and
        // only a hair of bias is needed: thin things on the ground keep their shadows.
        float sunVisibility(vec3 dx, vec3 dy)
        {
            if (shadowFilter == 0 || receiveShadows == 0) return 1.0;
            vec3 p = fragShadow;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float fade = smoothstep(shadowParams.z, shadowParams.w, length(fragPosition - shadowEye));
            if (fade >= 1.0) return 1.0;
            float size = shadowParams.x;
            float texelDepth = shadowParams.y;
            // Depth change per unit of map across the surface; a surface seen edge-on by the sun is held
            // to a steep but finite slope.
            float det = dx.x * dy.y - dx.y * dy.x;
            vec2 slope = abs(det) > 1e-12 ? vec2(dy.y * dx.z - dx.y * dy.z, dx.x * dy.z - dy.x * dx.z) / det : vec2(0.0);
            float steepest = 4.0 * texelDepth * size;
            slope = clamp(slope, vec2(-steepest), vec2(steepest));
            float depth = p.z - 0.3 * texelDepth;
            float n = float(shadowFilter);
            vec2 st = p.xy * size - 0.5 - (n - 1.0) * 0.5;
            vec2 base = floor(st);
            vec2 f = st - base;
            ivec2 corner = ivec2(base);
            ivec2 last = ivec2(int(size) - 1);
            float lit = 0.0;
            for (int j = 0; j <= shadowFilter; j++)
            {
                float wy = j == 0 ? 1.0 - f.y : (j == shadowFilter ? f.y : 1.0);
                for (int i = 0; i <= shadowFilter; i++)
                {
                    float wx = i == 0 ? 1.0 - f.x : (i == shadowFilter ? f.x : 1.0);
                    ivec2 at = corner + ivec2(i, j);
                    vec2 offset = (vec2(at) + 0.5) / size - p.xy;
                    float expected = depth + dot(slope, offset);
                    lit += wx * wy * step(expected, texelFetch(shadowMap, clamp(at, ivec2(0), last), 0).r);
                }
            }
            return mix(lit / (n * n), 1.0, fade);
        }

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 colour = base.rgb;
            if (shading != 1)
            {
                vec3 n = normalize(fragNormal);
                vec3 toEye = normalize(viewPosition - fragPosition);
                // Sky light from above is a little brighter than the light bounced off the ground.
                vec3 light = ambient * (0.8 + 0.2 * n.y);
                float sunLambert = max(dot(n, -sunDirection), 0.0);
                // Screen-space changes are only defined outside per-pixel branches.
                vec3 shadowDx = dFdx(fragShadow);
                vec3 shadowDy = dFdy(fragShadow);
                float sun = sunLambert > 0.0 ? sunVisibility(shadowDx, shadowDy) : 0.0;
                light += sunColor * sunLambert * sun;
                vec3 shine = vec3(0.0);
                float exponent = mix(8.0, 96.0, glossiness);
                if (specularOn == 1 && glossiness > 0.0 && sunLambert > 0.0)
                {
                    vec3 h = normalize(toEye - sunDirection);
                    shine += sunColor * pow(max(dot(n, h), 0.0), exponent) * glossiness * sun;
                }
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 toLight = lightPositionRange[i].xyz - fragPosition;
                    float d = length(toLight);
                    vec3 l = toLight / max(d, 0.0001);
                    float fade = clamp(1.0 - d / lightPositionRange[i].w, 0.0, 1.0);
                    fade *= fade;
                    float cosCut = lightDirectionCos[i].w;
                    if (cosCut >= -1.0)
                    {
                        float c = dot(-l, lightDirectionCos[i].xyz);
                        fade *= smoothstep(cosCut, mix(cosCut, 1.0, 0.25), c);
                    }
                    float lambert = max(dot(n, l), 0.0);
                    light += lightColor[i] * lambert * fade;
                    if (specularOn == 1 && glossiness > 0.0 && lambert > 0.0)
                        shine += lightColor[i] * pow(max(dot(n, normalize(toEye + l)), 0.0), exponent) * glossiness * fade;
                }
                colour = base.rgb * light + shine;
                if (shading == 2) colour += emission;
            }
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((length(viewPosition - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                colour = mix(colour, fogColor, f);
            }
            finalColor = vec4(colour, base.a);
        }
        """;

    /// <summary>
    /// Only places the rectangle that SkyShader draws. It passes nothing on, because the fragment
    /// shader rebuilds its view direction from gl_FragCoord; the sky's look therefore depends on
    /// the uniforms and the pixel, not on the rectangle's texture coordinates or colour.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Turns the pixel into -1..1 across the viewport, then into a ray: the centre looks along
    /// camForward, and the right edge adds camRight times tanHalf.x. At up = 0 both gradients give
    /// skyHorizon, so no seam shows. Exponents below 1 make the colour change fastest near the
    /// horizon: up = 0.1 is already 25% of the way to skyTop, and -0.1 is 40% of the way to
    /// skyGround. The sun is full within about 1.4 degrees and its edge ends near 2.1, with a wide
    /// glow around it. These cosines hold only if sunDirection has unit length; a black sunColor
    /// removes disc and glow.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;        // horizontal, vertical
        uniform vec4 viewport;       // x, y, width, height in pixels
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
            float up = dir.y;
            vec3 c = up >= 0.0 ? mix(skyHorizon, skyTop, pow(up, 0.6)) : mix(skyHorizon, skyGround, pow(-up, 0.4));
            float toSun = dot(dir, -sunDirection);
            c += sunColor * (smoothstep(0.9993, 0.9997, toSun) * 0.8 + pow(max(toSun, 0.0), 64.0) * 0.25);
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Only depth is kept in the shadow map: no colour, no light.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The instance matrix is applied before mvp, so mvp must hold only view and projection here.
    /// Location 12 must stay equal to the one in LitInstancedVertex. A mat4 fills four locations in
    /// a row, 12 to 15, which are the last of the 16 that OpenGL 3.3 guarantees.
    /// </summary>
    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Empty on purpose: when a fragment shader does not write gl_FragDepth, OpenGL stores the
    /// triangle's own depth, which is the value LitFragment later reads from shadowMap's red
    /// channel. Nothing is discarded and alpha is not looked at, so whatever is drawn with this
    /// shader casts a solid shadow.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        void main() { }
        """;
}
