namespace Quietfoot.Desktop.Rendering;

/// <summary>The GLSL programs of the desktop renderer (OpenGL 3.3 core).</summary>
internal static class Shaders
{
    /// <summary>
    /// Every mesh is drawn instanced: each instance brings its transform (three rows of a 3×4 matrix), colour,
    /// look and extra values, so a crowd of rigid parts costs the CPU one transform per part and never touches a
    /// vertex. Compiled with the fragment stage's defines; OUTLINE pushes an outline shell out along the normals.
    /// </summary>
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in vec4 instanceRow0;
        layout(location = 11) in vec4 instanceRow1;
        layout(location = 12) in vec4 instanceRow2;
        layout(location = 13) in vec4 instanceColor;
        layout(location = 14) in vec4 instanceLook;   // tile size, top shade, emission, flags (1 lit, 2 receives shadows)
        layout(location = 15) in vec4 instanceExtra;  // lamp light rgb; rim, or the outline's push
        uniform mat4 uViewProj;
        uniform mat4 uLightVP;
        uniform vec3 uCameraPos;
        uniform vec3 uCameraForward;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        #ifndef RIM
        out float fragDepth;
        out vec3 fragLightPos;
        #endif
        flat out vec4 fragLook;
        flat out vec4 fragExtra;
        flat out vec3 fragLight;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec4 world = vec4(dot(instanceRow0, p), dot(instanceRow1, p), dot(instanceRow2, p), 1.0);
            // Where the mesh's axes go (the transform's columns); the cofactor matrix turns normals like the
            // inverse transpose does, without an inverse per vertex.
            vec3 a = vec3(instanceRow0.x, instanceRow1.x, instanceRow2.x);
            vec3 b = vec3(instanceRow0.y, instanceRow1.y, instanceRow2.y);
            vec3 c = vec3(instanceRow0.z, instanceRow1.z, instanceRow2.z);
            mat3 cofactor = mat3(cross(b, c), cross(c, a), cross(a, b));
            float det = dot(a, cross(b, c));
            vec3 n = cofactor * vertexNormal * sign(det);
            float len = length(n);
            n = len > 1e-12 ? n / len : vec3(0.0, 1.0, 0.0);
        #ifdef OUTLINE
            world.xyz += n * instanceExtra.w;
            float rim = 0.0;
        #else
            float rim = instanceExtra.w;
        #endif
            fragPos = world.xyz;
        #ifndef RIM
            // Depth along the view is linear across a triangle, so the fog needs no square root per pixel.
            fragDepth = dot(world.xyz - uCameraPos, uCameraForward);
            // The sun's projection is orthographic and already maps into the shadow map's 0..1 square.
            fragLightPos = (uLightVP * world).xyz;
        #endif
            fragUV = vertexTexCoord;
            fragNormal = n;
            fragColor = vertexColor * instanceColor;
            // Flags become plain factors here, once per vertex, so no pixel decodes them.
            int flags = int(instanceLook.w);
            fragLook = vec4(0.0, instanceLook.xy, float((flags & 2) != 0));
            fragExtra = vec4(0.0, rim, instanceLook.z, float((flags & 1) != 0));
            fragLight = instanceExtra.rgb;
            gl_Position = uViewProj * world;
        }
        """;

    /// <summary>
    /// Colour × vertex colour (× texture when compiled with TEXTURED), with an optional floor pattern, darker
    /// tops, lit by the sun (soft shadows), a sky/ground ambient, light from nearby lamps, a rim on characters,
    /// distance fog, and the game camera's haze and darkened corners when its screen effect is drawn here rather
    /// than as a pass of its own. Compiled again with PATTERN 1-4 for each floor pattern, with CUTAWAY for walls
    /// in front of something the player must see, with POOL for the pools of lamp light added onto the floor,
    /// with RIM for characters, and with UNLIT for parts that take no light and for outline shells. A software
    /// rasteriser runs both sides of every branch, so choices are made when compiling, and per-part flags arrive
    /// as factors, not bits.
    /// </summary>
    public const string SurfaceFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        #ifdef RIM
        // Characters need the world position for their rim anyway: the view depth and the place in the sun's
        // picture are affine in it, so they come from it per pixel instead of as four more values the software
        // rasteriser would set up for every triangle of a crowd.
        uniform mat4 uLightVP;
        uniform vec3 uCameraForward;
        #define VIEW_DEPTH dot(fragPos - uCameraPos, uCameraForward)
        #define LIGHT_POS (uLightVP * vec4(fragPos, 1.0)).xyz
        #else
        in float fragDepth;
        in vec3 fragLightPos;
        #define VIEW_DEPTH fragDepth
        #define LIGHT_POS fragLightPos
        #endif
        flat in vec4 fragLook;   // -, tile size, top shade, receives shadows (0 or 1)
        flat in vec4 fragExtra;  // -, rim, emission, lit (0 or 1)
        flat in vec3 fragLight;  // light from nearby lamps
        uniform sampler2D texture0;
        uniform sampler2DShadow texture1;
        uniform float uOpaque;
        uniform float uOpacity;
        uniform float uFlipV;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uSkyColor;
        uniform vec3 uGroundColor;
        uniform float uShadowStrength; // 0 when there is no shadow map this frame
        uniform vec3 uCameraPos;
        uniform vec4 uFog;            // start, end, amount, -
        uniform vec3 uFogColor;
        uniform vec4 uScreen;         // 1 / target width, 1 / target height, corner darkening, -
        uniform vec4 uHaze;           // start, end, amount, -
        uniform vec3 uBackColor;
        #ifdef CUTAWAY
        uniform int uCutCount;
        uniform vec4 uCuts[8];        // window x, y, radius in pixels, window depth of what must show
        #endif
        out vec4 finalColor;

        // A hash from plain arithmetic: a sine costs a software rasteriser several times as much.
        float hash(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), f.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), f.x), f.y);
        }

        #ifndef UNLIT
        float sunlight(vec3 n)
        {
            float bias = mix(0.0015, 0.004, 1.0 - clamp(dot(n, -uLightDir), 0.0, 1.0));
            // One filtered comparison already blends the four nearest texels; past the map's border it reads lit.
            vec3 at = LIGHT_POS;
            return texture(texture1, vec3(at.xy, at.z - bias));
        }
        #endif

        #ifdef PATTERN
        // Brightness of the floor pattern at a point on the ground, around 1.
        float pattern(vec2 p, float size)
        {
            vec2 q = p / size;
        #if PATTERN == 1
            // tiles: square tiles with thin grout, each a touch lighter or darker
            vec2 f = fract(q);
            float edge = min(min(f.x, 1.0 - f.x), min(f.y, 1.0 - f.y));
            float grout = 1.0 - smoothstep(0.015, 0.04, edge);
            return (1.0 + (hash(floor(q)) - 0.5) * 0.07) * (1.0 - 0.16 * grout);
        #elif PATTERN == 2
            // planks: long boards in rows, ends staggered, a faint grain
            float row = floor(q.y);
            float along = q.x / 4.0 + hash(vec2(row, 3.1));
            float board = floor(along);
            float seam = 1.0 - smoothstep(0.02, 0.05, min(fract(q.y), 1.0 - fract(q.y)));
            float end = 1.0 - smoothstep(0.004, 0.012, min(fract(along), 1.0 - fract(along)));
            float grain = noise(vec2(q.x * 0.8, q.y * 9.0)) - 0.5;
            return (1.0 + (hash(vec2(board, row)) - 0.5) * 0.14 + grain * 0.06) * (1.0 - 0.22 * max(seam, end));
        #elif PATTERN == 3
            // concrete: soft blotches and saw-cut joints every few metres
            vec2 f = fract(q / 4.0);
            float joint = 1.0 - smoothstep(0.004, 0.01, min(min(f.x, 1.0 - f.x), min(f.y, 1.0 - f.y)));
            return (1.0 + (noise(q * 1.7) - 0.5) * 0.09 + (hash(floor(q * 24.0)) - 0.5) * 0.03) * (1.0 - 0.12 * joint);
        #else
            // carpet: fine pile and a broad woven check
            vec2 c = floor(q * 2.0);
            float check = mod(c.x + c.y, 2.0);
            return 1.0 + (hash(floor(q * 40.0)) - 0.5) * 0.08 + (check - 0.5) * 0.05;
        #endif
        }
        #endif

        #ifdef CUTAWAY
        float bayer(vec2 p)
        {
            ivec2 i = ivec2(mod(p, 4.0));
            int m[16] = int[16](0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5);
            return (float(m[i.y * 4 + i.x]) + 0.5) / 16.0;
        }
        #endif

        // The camera's screen effect: the far parts sink a little into its background, the corners darken.
        float haze(float depth) { return smoothstep(uHaze.x, uHaze.y, depth) * uHaze.z; }

        float corners()
        {
            vec2 e = gl_FragCoord.xy * uScreen.xy - 0.5;
            return 1.0 - uScreen.z * smoothstep(0.25, 0.75, dot(e, e) * 2.0);
        }

        void main()
        {
        #ifdef POOL
            // A pool of lamp light on the floor, added to what is there: brightest under the lamp, none at its reach.
            vec2 q = fragUV * 2.0 - 1.0;
            float f = max(1.0 - dot(q, q), 0.0);
            finalColor = vec4(fragColor.rgb * f * f * (1.0 - haze(VIEW_DEPTH)) * corners(), 1.0);
            return;
        #endif
        #ifdef CUTAWAY
            // A soft-edged hole around everything the wall would hide; the edge is dithered, so the wall
            // stays opaque and needs no sorting.
            for (int i = 0; i < uCutCount; i++)
            {
                vec4 cut = uCuts[i];
                vec2 d = gl_FragCoord.xy - cut.xy;
                float r2 = cut.z * cut.z;
                if (gl_FragCoord.z < cut.w && dot(d, d) < r2)
                {
                    float keep = smoothstep(0.55, 1.0, length(d) / cut.z);
                    if (keep < bayer(gl_FragCoord.xy)) discard;
                }
            }
        #endif
            vec4 base = fragColor;
        #ifdef TEXTURED
            // uFlipV turns pictures stored top row first the right way up.
            base *= texture(texture0, vec2(fragUV.x, mix(fragUV.y, 1.0 - fragUV.y, uFlipV)));
        #endif
            vec3 albedo = base.rgb;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
        #ifdef PATTERN
            albedo *= mix(1.0, pattern(fragPos.xz, max(fragLook.y, 0.05)), step(0.5, n.y));
        #endif
            // Tops read darker than faces, so the layout of the rooms shows from above.
            albedo *= 1.0 - fragLook.z * step(0.7, n.y);
            vec3 colour = albedo;
        #ifndef UNLIT
            float facing = max(dot(n, -uLightDir), 0.0);
            float shade = mix(1.0, sunlight(n), uShadowStrength * fragLook.w);
            vec3 light = mix(uGroundColor, uSkyColor, 0.5 + 0.5 * n.y) + uLightColor * facing * shade;
            // Lamps nearby, summed per part on the CPU: a loop over lights per pixel costs too much on
            // a software rasteriser. The floor gets its pools of light from a pass of its own.
            light += fragLight;
            vec3 lit = albedo * light;
        #ifdef RIM
            // A thin bright rim where a character's surface turns away from the eye.
            float edge = 1.0 - max(dot(n, normalize(uCameraPos - fragPos)), 0.0);
            lit += fragExtra.y * edge * edge * edge * (uSkyColor + 0.25);
        #endif
            // Roll bright sunlit faces off softly by their brightest channel, keeping their hue, instead of
            // clipping them flat white.
            float peak = max(lit.r, max(lit.g, lit.b));
            float over = max(peak - 0.62, 0.0);
            lit *= (min(peak, 0.62) + over * 0.38 / (over + 0.38)) / max(peak, 1e-4);
            colour = mix(albedo, lit, fragExtra.w);
        #endif
            colour += albedo * fragExtra.z;
            float depth = VIEW_DEPTH;
            colour = mix(colour, uFogColor, smoothstep(uFog.x, uFog.y, depth) * uFog.z);
            colour = mix(colour, uBackColor, haze(depth)) * corners();
            finalColor = vec4(colour, uOpaque > 0.5 ? 1.0 : clamp(base.a * uOpacity, 0.0, 1.0));
        }
        """;

    /// <summary>
    /// The camera's background where nothing was drawn, with the same darkened corners: drawn after everything
    /// opaque at the far end of the depth range, so the depth test leaves only the empty pixels to shade.
    /// </summary>
    public const string BackgroundVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w, p.w);
        }
        """;

    public const string BackgroundFragment = """
        #version 330
        uniform vec4 uScreen;   // 1 / target width, 1 / target height, corner darkening, -
        uniform vec3 uBackColor;
        out vec4 finalColor;
        void main()
        {
            vec2 e = gl_FragCoord.xy * uScreen.xy - 0.5;
            finalColor = vec4(uBackColor * (1.0 - uScreen.z * smoothstep(0.25, 0.75, dot(e, e) * 2.0)), 1.0);
        }
        """;

    /// <summary>Positions only, instanced like the surfaces, for the sun's depth picture.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in vec4 instanceRow0;
        layout(location = 11) in vec4 instanceRow1;
        layout(location = 12) in vec4 instanceRow2;
        uniform mat4 uViewProj;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            gl_Position = uViewProj * vec4(dot(instanceRow0, p), dot(instanceRow1, p), dot(instanceRow2, p), 1.0);
        }
        """;

    /// <summary>Nothing but depth is kept from the sun's view.</summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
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
