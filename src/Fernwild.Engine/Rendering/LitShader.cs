namespace Fernwild.Engine.Rendering;

/// <summary>The one lit shader of the world (GLSL 330) and the depth-only shader of the sun's shadow map.</summary>
internal static class LitShader
{
    // Flat shading happens here, not in the meshes: colour and sun term are "flat" varyings taken from
    // each triangle's last (provoking) vertex, so a grid point shared by its triangles is shaded once
    // per triangle it provokes instead of once per corner.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec3 sunDirection;
        out vec3 fragPosition;
        out vec4 fragLight;
        flat out vec4 fragColor;
        flat out float fragDiffuse;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragDiffuse = max(dot(n, -sunDirection), 0.0);
            fragColor = vertexColor;
            fragLight = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragLight;
        flat in vec4 fragColor;
        flat in float fragDiffuse;
        uniform vec4 colDiffuse;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPosition;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform sampler2D shadowMap;
        uniform int shadowMode;
        uniform float shadowStrength;
        uniform vec2 shadowTexel;
        out vec4 finalColor;

        float Behind(vec2 at, float depth) { return depth > texture(shadowMap, at).r ? 1.0 : 0.0; }

        // Mode 1 is one compare (hard edges); mode 2 blends the four texels around the point by
        // where it falls between them, a soft edge for four fetches.
        float Shadowed()
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float depth = p.z - max(0.004 * (1.0 - fragDiffuse), 0.0015);
            if (shadowMode == 1) return Behind(p.xy, depth);
            vec2 texel = p.xy / shadowTexel - 0.5;
            vec2 f = fract(texel);
            vec2 at = (floor(texel) + 0.5) * shadowTexel;
            float a = Behind(at, depth);
            float b = Behind(at + vec2(shadowTexel.x, 0.0), depth);
            float c = Behind(at + vec2(0.0, shadowTexel.y), depth);
            float d = Behind(at + shadowTexel, depth);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }

        void main()
        {
            float lit = 1.0;
            if (shadowMode > 0 && fragDiffuse > 0.0) lit = 1.0 - shadowStrength * Shadowed();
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
