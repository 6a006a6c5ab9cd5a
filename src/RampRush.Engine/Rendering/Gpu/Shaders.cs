/*
 * Holds, as string constants, the programs that draw a frame: depth-only geometry, lit surfaces
 * with shadows, reflections and fog, a gradient sky with a sun, a filter that keeps bright areas,
 * and a final picture step. Stages are joined by name: what a vertex text declares as out must
 * match the in of its fragment text, and C# finds uniforms by the names written here, so a rename
 * has to happen on both sides. The two picture fragments need a vertex stage that writes
 * fragTexCoord. PlaceDecorSamplers works on the compiled lit program and has to run before that
 * program first draws.
 */
namespace RampRush.Engine.Rendering;

/// <summary>GLSL 330 sources of the renderer's own shaders.</summary>
internal static class Shaders
{
    /// <summary>
    /// Clip position comes from mvp alone, while lighting, fog and shadow lookups start from
    /// matModel, so both matrices must describe the same object pose. The light matrices are
    /// applied to the world position and therefore must not contain the model matrix. In
    /// uvTransform and uvSecondLayer xy scales and zw shifts: uv (0.5, 0.5) with (2, 2, 0.25, 0)
    /// becomes (1.25, 1.0). A uniform that was never set is zero, which would collapse the whole
    /// mesh onto one texel. The normal goes in with w = 0 so translation cannot bend it.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform mat4 lightVPNear;
        uniform vec4 uvTransform;
        uniform vec4 uvSecondLayer;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec2 fragTexCoord2;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragLightPos;
        out vec4 fragLightPosNear;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragTexCoord2 = vertexTexCoord * uvSecondLayer.xy + uvSecondLayer.zw;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLightPos = lightVP * world;
            fragLightPosNear = lightVPNear * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Order matters: lighting, environment, mirror, emissive, then fog, so glow fades with
    /// distance too, and unlit skips only the lighting. A shadow factor of 1 means lit; points
    /// outside a map count as lit. Both maps share shadowTexel, so they need the same resolution.
    /// Filter weights sum to (size - 1) squared: along one axis at size 4 they are 1-f, 1, 1 and f,
    /// which makes 3. Bias example: ndl 0.5 with 0.05 m texels gives 2.5 × 0.05 × 0.866 / 0.5,
    /// about 0.22 m. Fog 80 to 450 tints about 38 % at 265 m and starts its final fade at 394.5 m.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec2 fragTexCoord2;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragLightPos;
        in vec4 fragLightPosNear;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform sampler2D shadowMapNear;
        uniform int shadowNear;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emissive;
        uniform int unlit;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int shadowMode;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform vec2 shadowBias; // map depth per metre along the light, metres per map texel
        uniform vec2 shadowBiasNear;
        // Scene decoration, each off at zero: a second texture layer, a planar mirror's picture, an environment capture.
        uniform float secondLayerMix;
        uniform sampler2D mirrorMap;
        uniform float mirrorMix;
        uniform float mirrorRipple;
        uniform vec2 viewSize;
        uniform samplerCube envMap;
        uniform float envStrength;
        out vec4 finalColor;

        float lit(sampler2D map, vec2 uv, float depth)
        {
            return depth > texture(map, uv).r ? 0.0 : 1.0;
        }

        // Hard: the four texels round the point, weighted by where it falls between them, so the edge is a line and
        // not a staircase. Soft: the same over a 4×4 block (a 3×3 filter whose edges slide with the point).
        float filtered(sampler2D map, vec2 uv, float depth, float texel, int size)
        {
            vec2 grid = uv / texel - 0.5;
            vec2 f = fract(grid);
            vec2 base = (floor(grid) + 0.5) * texel;
            int lo = size == 2 ? 0 : -1;
            int hi = size == 2 ? 1 : 2;
            float sum = 0.0;
            for (int x = lo; x <= hi; x++)
            {
                float wx = x == lo ? 1.0 - f.x : x == hi ? f.x : 1.0;
                for (int y = lo; y <= hi; y++)
                {
                    float wy = y == lo ? 1.0 - f.y : y == hi ? f.y : 1.0;
                    sum += wx * wy * lit(map, base + vec2(x, y) * texel, depth);
                }
            }
            return sum / float((size - 1) * (size - 1));
        }

        // bias: the map's depth per metre along the light, and the metres one of its texels spans.
        float shadowIn(sampler2D map, vec4 lightPos, float texel, float ndl, vec2 bias, int size)
        {
            vec3 p = lightPos.xyz / lightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            // The bias in metres: what a map texel spans along the surface's slope to the light (twice, for the
            // filter's neighbours), at least 3 cm, at most 1 m; then in the map's depth units. Contact shadows
            // (a car's floor over the road) survive, and lit surfaces never shade themselves.
            float c = max(ndl, 0.05);
            float metres = clamp(2.5 * bias.y * sqrt(1.0 - c * c) / c, 0.03, 1.0);
            float depth = p.z - metres * bias.x;
            return filtered(map, p.xy, depth, texel, size);
        }

        float shadowFactor(float ndl)
        {
            if (shadowMode == 0) return 1.0;
            float inside = 0.0;
            if (shadowNear != 0)
            {
                // Close to the camera the near map's finer texels take over, fading out towards its rim.
                vec3 q = fragLightPosNear.xyz / fragLightPosNear.w * 0.5 + 0.5;
                vec2 edge = min(q.xy, 1.0 - q.xy);
                inside = q.z < 1.0 ? clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0) : 0.0;
            }
            int size = shadowMode == 1 ? 2 : 4;
            float near = inside > 0.0 ? shadowIn(shadowMapNear, fragLightPosNear, shadowTexel, ndl, shadowBiasNear, size) : 1.0;
            if (inside >= 1.0) return near;
            // With a near map, the far one only shades what is far and small on screen: four taps are enough there.
            float far = shadowIn(shadowMap, fragLightPos, shadowTexel, ndl, shadowBias, shadowNear != 0 ? 2 : size);
            return mix(far, near, inside);
        }

        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            if (secondLayerMix > 0.0)
                tex = mix(tex, texture(texture0, fragTexCoord2), secondLayerMix);
            vec4 base = tex * colDiffuse * fragColor;
            vec3 color = base.rgb;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = normalize(viewPos - fragPosition);
            if (unlit == 0)
            {
                vec3 toLight = -lightDir;
                float ndl = max(dot(n, toLight), 0.0);
                float direct = ndl * mix(1.0, shadowFactor(ndl), shadowStrength);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                float highlight = pow(max(dot(n, normalize(toLight + toEye)), 0.0), 48.0) * 0.25 * direct;
                color = base.rgb * (ambient + lightColor * direct) + lightColor * highlight;
            }
            float grazing = 1.0 - max(dot(n, toEye), 0.0);
            if (envStrength > 0.0)
            {
                // A clear coat: the surroundings over the paint, stronger towards the silhouette.
                vec3 env = texture(envMap, reflect(-toEye, n)).rgb;
                float k = envStrength * mix(0.45, 1.0, pow(grazing, 3.0));
                color = mix(color, env, clamp(k, 0.0, 1.0));
            }
            if (mirrorMix > 0.0)
            {
                // The mirror's picture was drawn from the reflected camera, so it reads mirrored across.
                vec2 uv = gl_FragCoord.xy / viewSize;
                uv.x = 1.0 - uv.x;
                uv += (tex.rg - 0.5) * mirrorRipple;
                vec3 mirrored = texture(mirrorMap, uv).rgb;
                float k = clamp(mirrorMix * mix(0.75, 1.0, pow(grazing, 2.0)), 0.0, 1.0);
                color = mix(color, mirrored, k);
                base.a = mix(base.a, 1.0, k);
            }
            color += emissive;
            if (fogRange.y > fogRange.x)
            {
                // Air between the eye and the far hills, never a wall of haze: distance tints towards the horizon up
                // to 55 %, and only the last stretch before the draw distance fades out completely (nothing pops).
                float d = length(fragPosition - viewPos);
                float span = fogRange.y - fogRange.x;
                float air = (1.0 - exp(-2.3 * max(d - fogRange.x, 0.0) / span)) * 0.55;
                float edge = smoothstep(fogRange.y - span * 0.15, fogRange.y, d);
                color = mix(color, fogColor, max(air, edge));
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>Texture units of the decoration samplers; no material map uses them (the shadow maps sit on 10 and 13).</summary>
    public const int EnvironmentUnit = 11;

    /// <summary>
    /// A sampler uniform stores a unit number and not a texture, so the mirror's picture has to be
    /// bound to this same unit when a mirrored surface is drawn.
    /// </summary>
    public const int MirrorUnit = 12;

    /// <summary>
    /// Points the lit shader's decoration samplers at their own units. Needed before its first draw: a cube and a
    /// flat sampler left on the same unit make every draw with the shader fail.
    /// </summary>
    public static void PlaceDecorSamplers(Raylib_cs.Shader lit)
    {
        // Samplers start at unit 0 in a freshly linked program, where the cube sampler envMap
        // would collide with the flat texture0. The value is stored in the program itself, so one
        // call per loaded shader is enough, but a reloaded shader needs it again. The location is
        // looked up by the name in LitFragment; if that name changes, the lookup gives -1 and the
        // write does nothing.
        Raylib_cs.Raylib.SetShaderValue(lit, Raylib_cs.Raylib.GetShaderLocation(lit, "envMap"), EnvironmentUnit, Raylib_cs.ShaderUniformDataType.Int);
        // mirrorMap is a flat sampler like texture0, so sharing unit 0 would be legal but would
        // show the surface's own texture as its reflection. A separate unit lets one draw read
        // both.
        Raylib_cs.Raylib.SetShaderValue(lit, Raylib_cs.Raylib.GetShaderLocation(lit, "mirrorMap"), MirrorUnit, Raylib_cs.ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Depth is whatever the current mvp yields. For a map that LitFragment samples, its view and
    /// projection must equal the lightVP or lightVPNear given to LitVertex, or shadows land in the
    /// wrong place. No texture coordinates are passed on, so the pass sees geometry only.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The colour is a constant; the useful result is the depth value the GPU writes by itself,
    /// because the shader never assigns gl_FragDepth. With no texture read and no discard,
    /// transparent texels of a surface fill the depth map just like opaque ones.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// The raw vertex position serves as the view direction, so the mesh must surround its own
    /// origin, and mvp must keep it centred on the eye for directions to match the pixels.
    /// Swizzling to xyww sets z equal to w, which divides to a depth of exactly 1. Against a depth
    /// buffer cleared to 1 this passes only when the depth test accepts equal values.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            // At the far plane's depth: a sky drawn behind a finished scene fills only the open sky.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>
    /// Both gradients give skyHorizon at d.y = 0, so no seam shows there. Upwards the exponent 0.55
    /// leaves the horizon colour quickly: d.y = 0.25 is already about 47 % skyTop. Downwards
    /// skyGround is complete at d.y = -0.25, roughly 14 degrees below the horizon. sunDir is the
    /// way the light travels, hence the minus, and must have unit length, since s above 1 raised to
    /// 900 explodes. That power makes the small disc (about 58 % left at 2 degrees off centre), and
    /// the power of 12 the wide glow.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            vec3 c = d.y >= 0.0
                ? mix(skyHorizon, skyTop, pow(d.y, 0.55))
                : mix(skyHorizon, skyGround, pow(min(-d.y * 4.0, 1.0), 0.7));
            float s = max(dot(d, -sunDir), 0.0);
            c += sunColor * (pow(s, 900.0) * 1.5 + pow(s, 12.0) * 0.22);
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// Brightness is the largest channel and not a weighted grey, so a pure blue light passes as
    /// easily as a white one. The colour is scaled as a whole, which keeps its hue: with threshold
    /// 0.8 a brightness of 0.9 is halved, and 0.8 or less turns black. The threshold must stay
    /// below 1, because smoothstep is undefined when its edges meet or cross.
    /// </summary>
    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float b = max(c.r, max(c.g, c.b));
            finalColor = vec4(c * smoothstep(threshold, 1.0, b), 1.0);
        }
        """;

    /// <summary>
    /// Edges are smoothed first, on the bare scene, and bloom is added afterwards as the mean of
    /// nine taps 1.5 bloom texels apart. The clamp has to precede the S-curve, which stays within 0
    /// to 1 only for input in that range: 0.25 becomes about 0.22, 0.75 about 0.78, and 0.5 stays
    /// put. Saturation 0 gives grey and 1 leaves colours alone. The vignette starts 0.24 from the
    /// centre in texture units and is complete in the corners (0.707 × 1.25 = 0.88, past 0.85),
    /// where colour is multiplied by 1 - vignette.
    /// </summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloomTexture;
        uniform vec2 bloomTexel;
        uniform float exposure;
        uniform float bloomStrength;
        uniform float vignette;
        uniform float saturation;
        uniform vec2 sceneTexel;
        uniform int smoothEdges;
        out vec4 finalColor;

        float luma(vec3 c)
        {
            return dot(c, vec3(0.299, 0.587, 0.114));
        }

        // The scene target cannot be multisampled, so edges are smoothed here instead: find the edge
        // direction from the four diagonal neighbours and blend a few taps along it (the FXAA idea).
        vec3 smoothed(vec2 uv, vec3 m)
        {
            float nw = luma(textureOffset(texture0, uv, ivec2(-1, -1)).rgb);
            float ne = luma(textureOffset(texture0, uv, ivec2(1, -1)).rgb);
            float sw = luma(textureOffset(texture0, uv, ivec2(-1, 1)).rgb);
            float se = luma(textureOffset(texture0, uv, ivec2(1, 1)).rgb);
            float lm = luma(m);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // Flat areas (most of the screen) stop here after four extra reads.
            if (hi - lo < max(0.04, hi * 0.125))
                return m;
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float bias = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + bias), vec2(-8.0), vec2(8.0)) * sceneTexel;
            vec3 near = 0.5 * (texture(texture0, uv - dir * 0.1667).rgb + texture(texture0, uv + dir * 0.1667).rgb);
            vec3 far = near * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lf = luma(far);
            // The wide blend crossed into another edge: keep the narrow one.
            return (lf < lo || lf > hi) ? near : far;
        }

        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            if (smoothEdges != 0)
                c = smoothed(fragTexCoord, c);
            vec3 bloom = vec3(0.0);
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    bloom += texture(bloomTexture, fragTexCoord + vec2(x, y) * bloomTexel * 1.5).rgb;
            c += bloom / 9.0 * bloomStrength;
            // A gentle S-curve: the darks a little deeper and the brights a little brighter, colours kept. A filmic
            // curve on these screen values lifted the darks and greyed the sky into haze.
            c = clamp(c * exposure, 0.0, 1.0);
            c = mix(c, c * c * (3.0 - 2.0 * c), 0.35);
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(grey), c, saturation);
            vec2 v = fragTexCoord - 0.5;
            c *= 1.0 - vignette * smoothstep(0.3, 0.85, length(v) * 1.25);
            finalColor = vec4(c, 1.0);
        }
        """;
}
