namespace Fernwild.Engine.Rendering;

/// <summary>
/// The one lit shader of the world (GLSL 330) and the depth-only shader of the sun's shadow map.
/// The lit shader comes as four programs: with and without the shadow map, each with and without a
/// picture sampled over the vertex colours.
/// </summary>
internal static class LitShader
{
    public static string Vertex(bool shadows, bool textured = false) => Header(shadows, textured) + VertexBody;

    public static string Fragment(bool shadows, bool textured = false) => Header(shadows, textured) + FragmentBody;

    // Shadows and pictures are compiled in or out rather than switched by a uniform: a software renderer
    // runs both sides of a branch for every pixel, so a switched-off fetch would still be paid for.
    static string Header(bool shadows, bool textured) =>
        "#version 330\n#define SHADOWS " + (shadows ? 1 : 0) + "\n#define TEXTURED " + (textured ? 1 : 0) + "\n";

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
        #if SHADOWS
        uniform mat4 lightVP;
        out vec3 fragLight;
        #endif
        #if TEXTURED
        in vec2 vertexTexCoord;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec2 fragTexCoord;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragDiffuse = max(dot(n, -sunDirection), 0.0);
            fragColor = vertexColor;
        #if SHADOWS
            fragLight = (lightVP * world).xyz;
        #endif
        #if TEXTURED
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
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
        uniform vec3 emission;
        out vec4 finalColor;
        #if TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif

        #if SHADOWS
        in vec3 fragLight;
        uniform sampler2DShadow shadowMap;
        uniform float shadowStrength;

        // The map compares depths as it is sampled: with nearest filtering one texel (hard edges), with
        // linear filtering the four around the point blended by where it falls between them (soft edges).
        float Shadowed()
        {
            vec3 p = fragLight * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float depth = p.z - max(0.004 * (1.0 - fragDiffuse), 0.0015);
            return 1.0 - texture(shadowMap, vec3(p.xy, depth));
        }
        #endif

        void main()
        {
            float lit = 1.0;
        #if SHADOWS
            if (fragDiffuse > 0.0) lit = 1.0 - shadowStrength * Shadowed();
        #endif
            vec4 base = fragColor * colDiffuse;
        #if TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
            vec3 color = base.rgb * (ambient + sunColor * fragDiffuse * lit) + emission;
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

    // The map has no colour buffer: the depth test is all the pass needs.
    public const string DepthFragment = """
        #version 330
        void main() { }
        """;
}
