namespace Quietfoot.Desktop.Rendering;

/// <summary>The GLSL programs of the desktop renderer (OpenGL 3.3 core).</summary>
internal static class Shaders
{
    /// <summary>Every mesh: world position, normal and the position seen from the sun for shadows.</summary>
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 uLightVP;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightPos;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragUV = vertexTexCoord;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragLightPos = uLightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Base colour × texture × vertex colour, blended towards a second colour (characters: "_colorB" by
    /// "_switchbar"; props: "_B" by "_switchprogress"), lit by the sun with ambient light and soft
    /// (3 × 3 filtered) shadows, or unlit.
    /// </summary>
    public const string SurfaceFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 uBaseColor;
        uniform vec4 uBlendColor;
        uniform float uBlend;
        uniform float uLit;
        uniform float uOpaque;
        uniform float uOpacity;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform float uShadowOn;
        uniform float uShadowStrength;
        uniform float uShadowTexel;
        uniform float uFlipV;
        out vec4 finalColor;

        float unpackDepth(vec4 c) { return dot(c.rgb, vec3(1.0, 1.0 / 255.0, 1.0 / 65025.0)); }

        float sunlight(vec3 n)
        {
            if (uShadowOn < 0.5) return 1.0;
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0015, 0.004, 1.0 - clamp(dot(n, -uLightDir), 0.0, 1.0));
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                {
                    float d = unpackDepth(texture(texture1, p.xy + vec2(x, y) * uShadowTexel * 1.5));
                    lit += p.z - bias > d ? 0.0 : 1.0;
                }
            return lit / 9.0;
        }

        void main()
        {
            // uFlipV turns pictures stored top row first the right way up.
            vec2 uv = vec2(fragUV.x, mix(fragUV.y, 1.0 - fragUV.y, uFlipV));
            vec4 base = uBaseColor * texture(texture0, uv) * fragColor;
            vec3 albedo = mix(base.rgb, uBlendColor.rgb, clamp(uBlend, 0.0, 1.0));
            vec3 colour = albedo;
            if (uLit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float facing = max(dot(n, -uLightDir), 0.0);
                float shade = mix(1.0, sunlight(n), uShadowStrength);
                // A little light from below the horizon keeps the far sides from going flat.
                float sky = 0.5 + 0.5 * n.y;
                colour = albedo * (uAmbient * mix(0.75, 1.1, sky) + uLightColor * facing * shade);
                // Roll bright sunlit faces off softly instead of clipping them flat white.
                vec3 over = max(colour - 0.8, 0.0);
                colour = min(colour, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
            }
            finalColor = vec4(colour, uOpaque > 0.5 ? 1.0 : clamp(base.a * uOpacity, 0.0, 1.0));
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>Depth from the sun packed into the colour channels of an ordinary render texture.</summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            vec3 enc = fract(vec3(1.0, 255.0, 65025.0) * gl_FragCoord.z);
            enc -= enc.yzz * vec3(1.0 / 255.0, 1.0 / 255.0, 0.0);
            finalColor = vec4(enc, 1.0);
        }
        """;

    /// <summary>Full-screen passes get the picture in texture0 at fragTexCoord (raylib's default vertex stage).</summary>
    public const string EffectVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>A plain copy; a camera that clears only depth keeps what is under the parts it did not draw.</summary>
    public const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float uKeepAlpha;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(c.rgb, mix(1.0, c.a, uKeepAlpha));
        }
        """;
}
