using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using EngineMesh = Fernwild.Engine.Rendering.Mesh;

namespace Fernwild.Bench.Rendering;

/// <summary>
/// What a careful raylib user would write to draw the same triangles: one window, each mesh
/// uploaded once as raylib takes it, one basic lit shader (sun and ambient, vertex colours), and
/// every frame the recorded meshes drawn with the recorded camera.
/// </summary>
internal static unsafe class FloorWindow
{
    public sealed record Frame(Matrix4x4 view, float fieldOfView, float near, float far, (EngineMesh mesh, Matrix4x4 model)[] draws);

    /// <summary>
    /// The attribute and uniform names are the ones raylib binds by default, so renaming one here
    /// would leave it unset. The zero fourth component keeps translation out of the normals.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Brightness runs from 0.45 for a face turned away from the sun to 1.2 for one facing it; the
    /// framebuffer clamps what exceeds 1.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), normalize(vec3(-0.3, 1.0, -0.4))), 0.0);
            finalColor = vec4(fragColor.rgb * (0.45 + 0.75 * diffuse), fragColor.a);
        }
        """;

    /// <summary>Each frame's time; <paramref name="cpuPerFrame"/> is the process's processor time per frame (every thread's, the rasteriser's included).</summary>
    /// <param name="flushTriangles">When positive, the drawn triangles are handed to the rasteriser in parts of this many, as the game does.</param>
    /// <param name="worldWidth">The width the game drew its world at (its render scale's): a smaller one is drawn into a target of that size and stretched to the window, as the game does.</param>
    /// <param name="worldHeight">The height the game drew its world at.</param>
    /// <param name="shot">When given, the last frame's picture is written there (a PNG), to be looked at beside the game's.</param>
    public static List<double> Run(List<Frame> frames, bool multisampling, int flushTriangles, out double cpuPerFrame, int worldWidth = 1280, int worldHeight = 720, string? shot = null)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (multisampling) flags |= ConfigFlags.Msaa4xHint;
        Fernwild.Engine.Platform.WindowSystem.OpenOrThrow();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 720, "floor");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the floor window could not be opened");
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var uploaded = new Dictionary<EngineMesh, Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var frame in frames)
            foreach (var (mesh, _) in frame.draws)
                if (!uploaded.ContainsKey(mesh)) uploaded[mesh] = Upload(mesh);

        var times = new List<double>(frames.Count);
        var sky = new Color(207, 226, 234, 255);
        var scaled = worldWidth < 1280 || worldHeight < 720;
        var target = scaled ? Raylib.LoadRenderTexture(worldWidth, worldHeight) : default;
        var processor = Process.GetCurrentProcess().TotalProcessorTime;
        foreach (var frame in frames)
        {
            var clock = Stopwatch.GetTimestamp();
            if (scaled) Raylib.BeginTextureMode(target);
            else Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective });
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Perspective(frame.fieldOfView, 1280f / 720f, frame.near, frame.far)));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frame.view * Matrix4x4.CreateScale(1f, 1f, -1f)));
            var handed = 0;
            foreach (var (mesh, model) in frame.draws)
            {
                var gpu = uploaded[mesh];
                Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(model));
                handed += gpu.TriangleCount;
                if (flushTriangles <= 0 || handed < flushTriangles) continue;
                handed = 0;
                Fernwild.Engine.Platform.GlDirect.Flush();
            }
            Raylib.EndMode3D();
            if (scaled) Stretch(target, worldWidth, worldHeight);
            Raylib.EndDrawing();
            times.Add(Stopwatch.GetElapsedTime(clock).TotalMilliseconds);
        }
        cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - processor).TotalMilliseconds / frames.Count;
        if (shot != null) Keep(shot);
        if (scaled) Raylib.UnloadRenderTexture(target);
        foreach (var mesh in uploaded.Values) Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return times;
    }

    static void Keep(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>Ends drawing into the smaller target and stretches it over the whole window (a render texture is stored upside down).</summary>
    static void Stretch(RenderTexture2D target, int width, int height)
    {
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, 1280, 720), Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Positions, normals and colours as the mesh holds them, one vertex per corner, winding turned for the mirrored view.</summary>
    static Mesh Upload(EngineMesh source)
    {
        // Drops an incomplete last triangle: 8 indices give 6 corners.
        var n = source.triangles.Length - source.triangles.Length % 3;
        var mesh = new Mesh { VertexCount = n, TriangleCount = n / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (var t = 0; t < n; t += 3)
        {
            Put(source, mesh, t, source.triangles[t]);
            // The second and third corners change places, so indices 0, 1, 2 are stored as 0, 2,
            // 1.
            Put(source, mesh, t + 1, source.triangles[t + 2]);
            Put(source, mesh, t + 2, source.triangles[t + 1]);
        }
        // Passed by reference because raylib writes the GPU handles into the struct. The buffers
        // come from raylib's allocator, since UnloadMesh frees them with it.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// The struct arrives as a copy, but its pointers lead to the same buffers, so the writes reach
    /// the caller's mesh.
    /// </summary>
    static void Put(EngineMesh source, Mesh mesh, int slot, int index)
    {
        var v = source.vertices[index];
        // Normals or colours that do not match the vertex count are ignored: the vertex then
        // points up or is white.
        var normal = source.normals.Length == source.vertices.Length ? source.normals[index] : Vector3.UnitY;
        var color = source.colors.Length == source.vertices.Length ? source.colors[index] : Fernwild.Engine.Core.Color.white;
        mesh.Vertices[slot * 3] = v.X; mesh.Vertices[slot * 3 + 1] = v.Y; mesh.Vertices[slot * 3 + 2] = v.Z;
        mesh.Normals[slot * 3] = normal.X; mesh.Normals[slot * 3 + 1] = normal.Y; mesh.Normals[slot * 3 + 2] = normal.Z;
        mesh.Colors[slot * 4] = color.R8; mesh.Colors[slot * 4 + 1] = color.G8; mesh.Colors[slot * 4 + 2] = color.B8; mesh.Colors[slot * 4 + 3] = color.A8;
    }

    static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        // A 60 degree field of view gives 1 / tan 30° ≈ 1.732. Depth follows OpenGL's range: the
        // near plane lands on -1 and the far plane on 1.
        var f = 1f / MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(f / aspect, 0, 0, 0, 0, f, 0, 0, 0, 0, (far + near) / (near - far), -1f, 0, 0, 2f * far * near / (near - far), 0);
    }
}
