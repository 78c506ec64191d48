/*
 * GLSL 3.30 sources held as text, which the driver compiles at run time, so a uniform or input
 * renamed here has to be renamed wherever it is bound by name. A vertex stage feeds a fragment
 * stage through matching out and in names: LitVertex with LitFragment, DepthVertex with
 * DepthFragment, SkyVertex with SkyFragment, and PassVertex with the fragment shaders below it.
 * Bloom is a chain: BrightFragment isolates the highlights, BlurFragment spreads them along one
 * axis per run, so a round blur takes two, and BloomFragment adds the result to the picture.
 * LitVertex and DepthVertex build their instanced form by writing a define into the source.
 */
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Raylib;

/// <summary>
/// The window's shaders. The scene shader lights each fragment by the ambient, the key light (shadowed
/// through the sun's depth map when shadows are on) and up to four point lights, then fogs it by
/// distance; its instanced form takes each copy's matrix from a vertex stream. The rest are the sky,
/// the shadow pass and the passes over the finished picture (bloom and edge smoothing).
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// Taken from the render queue's own limit, so the number of lights picked for an object and
    /// the room for them in the shader change together. GLSL needs a constant array size, so the
    /// value is written into LitFragment's text, where it sizes pointPos, pointColor and pointRange
    /// and bounds the light loop. The uniform pointCount says how many entries are in use: with 2,
    /// the loop runs for 0 and 1 and breaks at 2, so leftovers from an earlier object are not read.
    /// A pointCount above this limit lights no more than the limit.
    /// </summary>
    public const int PointLights = RenderQueue.LightsPerObject;

    /// <summary>The scene's vertex shader; with <paramref name="instanced"/> the model matrix is per copy.</summary>
    public static string LitVertex(bool instanced) => $$"""
        #version 330
        {{(instanced ? "#define INSTANCED" : "")}}
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform vec4 slotColor[4];
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            int slot = int(vertexTexCoord2.x + 0.5) - 1;
            fragColor = slot >= 0 ? vertexColor * slotColor[min(slot, 3)] : vertexColor;
            fragLightSpace = lightVP * world;
        }
        """;

    /// <summary>
    /// Static readonly rather than const, because an int placed into the text keeps it from being a
    /// constant. The vector lightDir runs from the sun to the scene, hence its negation in each dot
    /// product. The shadow bias grows as light grazes the surface: 0.0012 face on, rising once the
    /// dot product drops below 0.7, to 0.004 edge on; without it surfaces would speckle with their
    /// own shadow. Six lit taps of nine give a share of 0.67. Point lights fade by the square: at
    /// half range, 0.5 × 0.5 = 0.25. With lit at 0 the base colour passes unshaded. The inserted
    /// fog expression is what can read dist and fogShape, so keep those names.
    /// </summary>
    public static readonly string LitFragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightSpace;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogShape;
        uniform float lit;
        uniform float additive;
        uniform int pointCount;
        uniform vec3 pointPos[{{PointLights}}];
        uniform vec3 pointColor[{{PointLights}}];
        uniform float pointRange[{{PointLights}}];
        uniform float shadowOn;
        uniform float shadowTexel;
        uniform sampler2D shadowMap;
        out vec4 finalColor;

        // Share of the sun reaching this point: 1 outside the map, else a 3 × 3 average of depth tests.
        float sunShare(vec3 n)
        {
            if (shadowOn < 0.5) return 1.0;
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.004 * (1.0 - dot(n, -lightDir)), 0.0012);
            float share = 0.0;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    float nearest = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    share += p.z - bias > nearest ? 0.0 : 1.0;
                }
            }
            return share / 9.0;
        }

        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 light = ambient + lightColor * max(dot(n, -lightDir), 0.0) * sunShare(n);
            for (int i = 0; i < {{PointLights}}; i++)
            {
                if (i >= pointCount) break;
                vec3 to = pointPos[i] - fragPosition;
                float d = length(to);
                float fade = clamp(1.0 - d / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * fade * fade * max(dot(n, to / max(d, 0.0001)), 0.0);
            }
            vec3 color = base.rgb * mix(vec3(1.0), light, lit);
            float dist = length(viewPos - fragPosition);
            float fog = {{Fog.ShaderAmount}};
            // A glow fades out in fog; it never turns the fog's colour.
            vec3 fogged = mix(mix(color, fogColor, fog), color * (1.0 - fog), additive);
            finalColor = vec4(fogged, base.a);
        }
        """;

    /// <summary>Depth only: the shadow pass needs where the casters are, not their colour.</summary>
    public static string DepthVertex(bool instanced) => $$"""
        #version 330
        {{(instanced ? "#define INSTANCED" : "")}}
        in vec3 vertexPosition;
        uniform mat4 mvp;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// The colour written here is a placeholder: the depth that LitFragment later reads as
    /// shadowMap comes from gl_Position through the ordinary depth test and write, since nothing
    /// sets gl_FragDepth. It takes no inputs, so it links with both forms of DepthVertex. Nothing
    /// is discarded and no alpha is consulted, so a see-through caster drawn with it shadows as
    /// fully as a solid one.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The sky dome: its vertices are directions from the eye.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Layers build from back to front: gradient, stars, sun, moon, then clouds, which are mixed in
    /// last so that they cover the rest. Here sunDir points towards the sun, the reverse of
    /// lightDir in LitFragment, and must have unit length, as the disc begins where the dot product
    /// passes 0.9994, about 2 degrees from its centre. The moon sits exactly opposite. Adding 0.12
    /// to h keeps the cloud coordinates finite at the horizon. Cloud example: cover 0.4 and dense 0
    /// give smoothstep(0.38, 0.82, n), so noise of 0.6 yields 0.5, then 0.4 after the 0.8 factor
    /// once h reaches 0.125.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float daylight;
        uniform float cloudCover;
        uniform vec3 cloudColor;
        uniform vec2 cloudOffset;
        uniform float dense;
        uniform float glow;
        uniform sampler2D texture0;
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        void main()
        {
            vec3 d = normalize(direction);
            float h = d.y;
            vec3 color = mix(horizon, zenith, pow(clamp(h, 0.0, 1.0), 0.55));
            float night = 1.0 - daylight;
            // Stars: a sparse few cells of a fine grid over the dome, only at night and above the haze.
            float star = step(0.9965, hash(floor(d * 160.0))) * night * night * clamp(h * 5.0, 0.0, 1.0);
            color += vec3(star);
            float s = dot(d, sunDir);
            float up = smoothstep(-0.12, 0.05, sunDir.y);
            color += sunColor * (smoothstep(0.9994, 0.9997, s) * 3.0 + pow(max(s, 0.0), 48.0) * (0.25 + glow)) * up;
            float m = dot(d, -sunDir);
            color += vec3(0.85, 0.88, 1.0) * smoothstep(0.9990, 0.9994, m) * night * smoothstep(-0.12, 0.05, -sunDir.y);
            if (h > 0.0)
            {
                // Flat cloud layer seen from below: the same noise wherever the eye stands under it.
                vec2 uv = d.xz / (h + 0.12) * 0.18 + cloudOffset;
                float n = texture(texture0, uv).r;
                n = mix(n, texture(texture0, uv * 2.7 - cloudOffset * 0.6).r, 0.35 + 0.25 * dense);
                float edge = mix(0.22, 0.1, dense);
                float cover = smoothstep(1.0 - cloudCover - edge, 1.0 - cloudCover + edge, n + 0.12 * dense);
                cover *= clamp(h * 8.0, 0.0, 1.0) * mix(0.8, 0.97, dense);
                color = mix(color, cloudColor * (1.0 - 0.25 * dense * n), cover);
            }
            finalColor = vec4(color, 1.0);
        }
        """;

    /// <summary>Vertex shader of the passes over the picture (a textured quad in window pixels).</summary>
    public const string PassVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The interface's greyscale: the usual texture-times-colour, then each pixel's brightness in all three channels.</summary>
    public const string GreyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(l, l, l, c.a);
        }
        """;

    /// <summary>Keeps what is brighter than the threshold, scaled so the threshold itself is black.</summary>
    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float peak = max(c.r, max(c.g, c.b));
            float over = max(peak - threshold, 0.0) / max(1.0 - threshold, 0.0001);
            finalColor = vec4(c * over / max(peak, 0.0001), 1.0);
        }
        """;

    /// <summary>One direction of a nine-tap gaussian blur; <c>step</c> is one texel along it.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            float w[5] = float[](0.227, 0.195, 0.122, 0.054, 0.016);
            vec3 sum = texture(texture0, fragTexCoord).rgb * w[0];
            for (int i = 1; i < 5; i++)
            {
                sum += texture(texture0, fragTexCoord + step * float(i)).rgb * w[i];
                sum += texture(texture0, fragTexCoord - step * float(i)).rgb * w[i];
            }
            finalColor = vec4(sum, 1.0);
        }
        """;

    /// <summary>The picture with the blurred bright parts added back.</summary>
    public const string BloomFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloom;
        uniform float intensity;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb + texture(bloom, fragTexCoord).rgb * intensity;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// Edge smoothing from the picture alone: where brightness jumps between neighbours, the pixel is
    /// blended with samples taken along the edge (across the brightness gradient's normal), and the
    /// wider sample is kept only while it stays within the local brightness range.
    /// </summary>
    public const string EdgeSmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 middle = texture(texture0, uv).rgb;
            float lm = luma(middle);
            float ltl = luma(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb);
            float ltr = luma(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb);
            float lbl = luma(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb);
            float lbr = luma(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb);
            float low = min(lm, min(min(ltl, ltr), min(lbl, lbr)));
            float high = max(lm, max(max(ltl, ltr), max(lbl, lbr)));
            if (high - low < max(0.04, high * 0.12))
            {
                finalColor = vec4(middle, 1.0);
                return;
            }
            // Along the edge is across the gradient: swap and negate its parts.
            vec2 along = vec2((ltl + ltr) - (lbl + lbr), (ltr + lbr) - (ltl + lbl));
            along.x = -along.x;
            float damp = max((ltl + ltr + lbl + lbr) * 0.03125, 0.0078);
            float scale = 1.0 / (min(abs(along.x), abs(along.y)) + damp);
            along = clamp(along * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - along * 0.1667).rgb + texture(texture0, uv + along * 0.1667).rgb);
            vec3 wide = near * 0.5 + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float lw = luma(wide);
            finalColor = vec4(lw < low || lw > high ? near : wide, 1.0);
        }
        """;
}
