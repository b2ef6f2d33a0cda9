namespace Fernwild.Engine.Rendering;

/// <summary>
/// The one lit shader of the world (GLSL 330) and the depth-only shader of the sun's shadow map.
/// The lit shader comes as four programs: with and without the shadow map, each with and without a
/// picture sampled over the vertex colours. A software renderer gets a cheaper pair for meshes
/// without a picture: the light and the fog worked out per vertex, leaving each pixel the shadow
/// compare and one blend.
/// </summary>
internal static class LitShader
{
    public static string Vertex(bool shadows, bool textured = false, bool perVertex = false) =>
        Header(shadows, textured) + (perVertex && !textured ? PerVertexVertexBody : VertexBody);

    public static string Fragment(bool shadows, bool textured = false, bool perVertex = false) =>
        Header(shadows, textured) + (perVertex && !textured ? PerVertexFragmentBody : FragmentBody);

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

    // Flat shading makes the light one value per triangle (colour and sun term come from the provoking
    // vertex), so it moves to the vertex unchanged: the colour lit in full, and what the sun adds that a
    // shadow takes away. Only the fog's distance varies over a triangle; its clear share is interpolated
    // between the corners, which on a software renderer saves a square root and the blend's set-up for
    // every pixel, and differs from the exact fog by little more than a shade across the island's triangles.
    const string PerVertexVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec4 colDiffuse;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPosition;
        uniform int fogOn;
        uniform vec2 fogRange;
        flat out vec4 fragLit;
        out float fragClear;
        #if SHADOWS
        uniform mat4 lightVP;
        uniform float shadowStrength;
        out vec3 fragLight;
        flat out vec3 fragLoss;
        flat out float fragBias;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float diffuse = max(dot(n, -sunDirection), 0.0);
            vec4 base = vertexColor * colDiffuse;
            fragLit = vec4(base.rgb * (ambient + sunColor * diffuse) + emission, base.a);
            fragClear = 1.0;
            if (fogOn == 1)
            {
                float d = length(world.xyz - viewPosition);
                fragClear = clamp((fogRange.y - d) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            }
        #if SHADOWS
            fragLight = (lightVP * world).xyz;
            fragLoss = base.rgb * sunColor * diffuse * shadowStrength;
            fragBias = max(0.004 * (1.0 - diffuse), 0.0015);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string PerVertexFragmentBody = """
        flat in vec4 fragLit;
        in float fragClear;
        uniform vec3 fogColor;
        out vec4 finalColor;
        #if SHADOWS
        in vec3 fragLight;
        flat in vec3 fragLoss;
        flat in float fragBias;
        uniform sampler2DShadow shadowMap;

        float Shadowed()
        {
            vec3 p = fragLight * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            return 1.0 - texture(shadowMap, vec3(p.xy, p.z - fragBias));
        }
        #endif

        void main()
        {
            vec3 color = fragLit.rgb;
        #if SHADOWS
            // A face turned from the sun has no loss to take, so it needs no branch around the compare.
            color -= fragLoss * Shadowed();
        #endif
            finalColor = vec4(mix(fogColor, color, fragClear), fragLit.a);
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
