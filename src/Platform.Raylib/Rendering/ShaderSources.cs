namespace Platform.Raylib.Rendering;

/// <summary>The GLSL of the lit surface shader and the sky.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same surface for many copies of one mesh in one draw: each copy brings its own model matrix.</summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(fragPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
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
        out vec4 finalColor;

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
                light += sunColor * sunLambert;
                vec3 shine = vec3(0.0);
                float exponent = mix(8.0, 96.0, glossiness);
                if (specularOn == 1 && glossiness > 0.0 && sunLambert > 0.0)
                {
                    vec3 h = normalize(toEye - sunDirection);
                    shine += sunColor * pow(max(dot(n, h), 0.0), exponent) * glossiness;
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

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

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
}
