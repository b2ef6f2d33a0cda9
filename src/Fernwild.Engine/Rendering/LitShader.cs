namespace Fernwild.Engine.Rendering;

/// <summary>
/// The one lit shader of the world (GLSL 330) and the depth-only shader of the sun's shadow map.
/// The lit shader comes in one program per shadow filter, chosen by <see cref="Vertex"/> and
/// <see cref="Fragment"/>'s argument (0 no shadows, 1 one compare, 2 four blended compares).
/// </summary>
internal static class LitShader
{
    public const int ShadowFilters = 3;

    /// <summary>The vertex shader for a shadow filter (see <see cref="ShadowFilters"/>).</summary>
    public static string Vertex(int shadowFilter) => Header(shadowFilter) + VertexBody;

    /// <summary>The fragment shader for a shadow filter (see <see cref="ShadowFilters"/>).</summary>
    public static string Fragment(int shadowFilter) => Header(shadowFilter) + FragmentBody;

    // The filter is compiled in rather than read from a uniform: a software renderer runs both sides of
    // a branch for every pixel, so a uniform switch would pay for four shadow fetches even with shadows off.
    static string Header(int shadowFilter) => "#version 330\n#define SHADOW_FILTER " + Math.Clamp(shadowFilter, 0, ShadowFilters - 1) + "\n";

    // Flat shading happens here, not in the meshes: colour and sun term are "flat" varyings taken from
    // each triangle's last (provoking) vertex, so a grid point shared by its triangles is shaded once
    // per triangle it provokes instead of once per corner. The sun's view is an orthographic
    // projection, so the point in it needs no w.
    const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        out vec3 fragPosition;
        flat out vec4 fragColor;
        flat out float fragDiffuse;
        #if SHADOW_FILTER > 0
        uniform mat4 lightVP;
        out vec3 fragLight;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragDiffuse = max(dot(n, -sunDirection), 0.0);
            fragColor = vertexColor;
        #if SHADOW_FILTER > 0
            fragLight = (lightVP * world).xyz;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentBody = """
        in vec3 fragPosition;
        flat in vec4 fragColor;
        flat in float fragDiffuse;
        uniform vec4 colDiffuse;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPosition;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        #if SHADOW_FILTER > 0
        in vec3 fragLight;
        uniform sampler2D shadowMap;
        uniform float shadowStrength;
        uniform vec2 shadowTexel;

        float Behind(vec2 at, float depth) { return depth > texture(shadowMap, at).r ? 1.0 : 0.0; }

        // Filter 1 is one compare (hard edges); filter 2 blends the four texels around the point by
        // where it falls between them, a soft edge for four fetches.
        float Shadowed()
        {
            vec3 p = fragLight * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float depth = p.z - max(0.004 * (1.0 - fragDiffuse), 0.0015);
        #if SHADOW_FILTER == 1
            return Behind(p.xy, depth);
        #else
            vec2 texel = p.xy / shadowTexel - 0.5;
            vec2 f = fract(texel);
            vec2 at = (floor(texel) + 0.5) * shadowTexel;
            float a = Behind(at, depth);
            float b = Behind(at + vec2(shadowTexel.x, 0.0), depth);
            float c = Behind(at + vec2(0.0, shadowTexel.y), depth);
            float d = Behind(at + shadowTexel, depth);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        #endif
        }
        #endif

        void main()
        {
            float lit = 1.0;
        #if SHADOW_FILTER > 0
            if (fragDiffuse > 0.0) lit = 1.0 - shadowStrength * Shadowed();
        #endif
            vec4 base = fragColor * colDiffuse;
            vec3 color = base.rgb * (ambient + sunColor * fragDiffuse * lit);
            if (fogOn == 1)
            {
                float d = length(fragPosition - viewPosition);
                float clear = clamp((fogRange.y - d) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                color = mix(fogColor, color, clear);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
