using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Raylib_cs;
using Material = Fernwild.Engine.Rendering.Material;
using Mesh = Fernwild.Engine.Rendering.Mesh;

namespace Fernwild.Engine.Platform;

/// <summary>
/// Draws the 3D world in the window: the sun's shadow map, the sky, opaque meshes, transparent
/// meshes far to near, particles and the lightning flash. Our frame is left-handed and OpenGL's is
/// right-handed; the view matrix mirrors z here, and nowhere else needs to know.
/// </summary>
internal sealed unsafe class WorldPass : IGlowPainter
{
    const float ShadowArea = 90f;
    const float ShadowDepth = 400f;
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    readonly GpuCache cache;
    // The lit shader without and with shadows, each without and with a picture, each with the light
    // per pixel or per vertex, each compiled when a frame first needs it.
    readonly LitProgram?[] programs = new LitProgram?[8];
    // A software renderer pays for every instruction of every pixel: its meshes without a picture take the light per vertex.
    bool perVertexLight;
    LitProgram? lit;
    // The frame's program for meshes with a picture, given the frame's uniforms at its first such draw.
    LitProgram? litTextured;
    long texturedFrame = -1;
    Camera? frameCamera;
    float frameFlash;
    Core.Color frameFlashColor;
    bool frameShadows;
    Matrix4x4 frameLightViewProjection;
    Shader depth;
    Raylib_cs.Material depthMaterial;
    // Two maps taken in turn: the one drawn this frame is not the one the frame's world samples, so
    // neither pass waits for the other to finish with it.
    readonly RenderTexture2D[] shadowTargets = new RenderTexture2D[2];
    // The static casters alone, copied into the frame's map before the moving ones are drawn, and the view it holds.
    RenderTexture2D staticTarget;
    bool staticReady;
    StaticView staticDrawn;
    int shadowDrawn;
    // Whether each map filters its compares (soft edges) as last set.
    readonly bool[] shadowSoft = new bool[2];
    int shadowMapSize;
    bool shadowsAvailable;
    // The map this frame's world samples (drawn in the last frame) and the sun's view and projection
    // it was drawn with; and the same for the map drawn in this frame, for the next.
    bool shadowReady;
    Matrix4x4 shadowViewProjection = Matrix4x4.Identity;
    bool nextReady;
    Matrix4x4 nextViewProjection = Matrix4x4.Identity;
    bool? multisampling;
    Raylib_cs.Texture2D dot;

    sealed class LitProgram
    {
        public readonly Shader shader;
        public Raylib_cs.Material material;
        public readonly bool valid;
        public readonly int sunDirection, sunColor, ambient, viewPosition, fogOn, fogColor, fogRange;
        public readonly int shadowStrength, lightVP, shadowMap, emission, uvOffset, uvScale;
        // The emission last sent to this program: most draws add none, so the uniform is set only when it changes.
        public Vector3 emissionSent = new(float.NaN);

        public LitProgram(bool shadows, bool textured, bool perVertex)
        {
            shader = Raylib.LoadShaderFromMemory(LitShader.Vertex(shadows, textured, perVertex), LitShader.Fragment(shadows, textured, perVertex));
            valid = Raylib.IsShaderValid(shader);
            sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
            sunColor = Raylib.GetShaderLocation(shader, "sunColor");
            ambient = Raylib.GetShaderLocation(shader, "ambient");
            viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
            fogOn = Raylib.GetShaderLocation(shader, "fogOn");
            fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            shadowStrength = Raylib.GetShaderLocation(shader, "shadowStrength");
            lightVP = Raylib.GetShaderLocation(shader, "lightVP");
            shadowMap = Raylib.GetShaderLocation(shader, "shadowMap");
            emission = Raylib.GetShaderLocation(shader, "emission");
            uvOffset = Raylib.GetShaderLocation(shader, "uvOffset");
            uvScale = Raylib.GetShaderLocation(shader, "uvScale");
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            // No texture map: raylib would bind and unbind it around every draw (see BindShadowMap) for a shader that samples none.
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        }
    }

    LitProgram Program(bool shadows, bool textured)
    {
        var perVertex = perVertexLight && !textured;
        var slot = (shadows ? 1 : 0) + (textured ? 2 : 0) + (perVertex ? 4 : 0);
        if (programs[slot] is { } ready) return ready;
        var made = new LitProgram(shadows, textured, perVertex);
        if (!made.valid) Log.Error("the lit shader (" + (shadows ? "with" : "without") + " shadows, " + (textured ? "with" : "without") + " a picture) did not compile; the world is drawn with raylib's default shader");
        programs[slot] = made;
        return made;
    }

    struct Queued
    {
        public float distance;
        public int index;
    }

    sealed class FarFirst : IComparer<Queued>
    {
        public int Compare(Queued a, Queued b) => b.distance.CompareTo(a.distance);
    }

    // Ties (the ground the eye stands on) keep the list's order, so one view draws in one order every
    // frame. Held as one delegate: a comparer handed to Array.Sort is wrapped in a new one at every call.
    static readonly Comparison<Queued> nearFirst = static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.index.CompareTo(b.index);

    static readonly FarFirst farFirst = new();
    Queued[] opaque = new Queued[256];
    readonly List<MeshRenderer> transparent = new(64);
    Queued[] order = new Queued[64];

    // Mesh draw calls since the window opened, for the closing log line that tells how busy the world is.
    long frames;
    long sceneDraws;
    long shadowDraws;

    /// <summary>When set, every mesh the scene pass draws is listed with its model matrix (the bench's floor replays them).</summary>
    internal static List<(Mesh mesh, Matrix4x4 model)>? recorder;

    public WorldPass(GpuCache cache) => this.cache = cache;

    public void Load()
    {
        paced = GraphicsQuality.IsSoftware(GlDirect.RendererName());
        perVertexLight = paced;
        depth = Raylib.LoadShaderFromMemory(LitShader.DepthVertex, LitShader.DepthFragment);
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        depthMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        var glow = Raylib.GenImageGradientRadial(32, 32, 0.1f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(glow);
        Raylib.UnloadImage(glow);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    /// <summary>Multisampling follows the graphics quality, checked once a frame (the shadow map's size is checked by its pass).</summary>
    public void FollowQuality()
    {
        var wanted = GraphicsQuality.multisampling;
        if (multisampling != wanted)
        {
            multisampling = wanted;
            GlDirect.Multisampling(wanted);
        }
    }

    void LoadShadowTarget(int size)
    {
        UnloadShadowTarget();
        shadowMapSize = size;
        shadowsAvailable = false;
        shadowReady = false;
        nextReady = false;
        if (size <= 0) return;
        shadowsAvailable = true;
        for (var i = 0; i < shadowTargets.Length; i++)
        {
            shadowTargets[i] = LoadDepthTarget(size);
            // The frame's maps are sampled with a depth compare; the static one is only copied.
            Rlgl.EnableTexture(shadowTargets[i].Depth.Id);
            shadowsAvailable &= GlDirect.DepthCompare(false);
            shadowSoft[i] = false;
            Rlgl.DisableTexture();
        }
        staticTarget = LoadDepthTarget(size);
        staticReady = false;
        if (!shadowsAvailable) Log.Warning("this graphics driver cannot render the shadow map; shadows are off");
    }

    RenderTexture2D LoadDepthTarget(int size)
    {
        var fbo = Rlgl.LoadFramebuffer();
        var depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        // Half the memory of raylib's depth format, and depth enough for the sun's few hundred units.
        Rlgl.EnableTexture(depthTexture);
        GlDirect.ShortDepthStorage(size);
        Rlgl.DisableTexture();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        shadowsAvailable &= Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Raylib_cs.Texture2D { Id = depthTexture, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
    }

    public void Unload()
    {
        if (frames > 0) Log.Info($"renderer: {sceneDraws / (double)frames:0} mesh draws a frame, {shadowDraws / (double)frames:0} more in the shadow map, over {frames} frames");
        UnloadShadowTarget();
        shadowMapSize = 0;
        multisampling = null;
        deferredCamera = null;
        // The materials share these shaders; unloading the shaders (not the materials) frees each once.
        for (var i = 0; i < programs.Length; i++)
        {
            if (programs[i] is { } program) Raylib.UnloadShader(program.shader);
            programs[i] = null;
        }
        lit = null;
        litTextured = null;
        texturedFrame = -1;
        frameCamera = null;
        Raylib.UnloadShader(depth);
        Raylib.UnloadTexture(dot);
    }

    void UnloadShadowTarget()
    {
        for (var i = 0; i < shadowTargets.Length; i++) UnloadDepthTarget(ref shadowTargets[i]);
        UnloadDepthTarget(ref staticTarget);
        staticReady = false;
    }

    static void UnloadDepthTarget(ref RenderTexture2D target)
    {
        if (target.Id == 0) return;
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
        target = default;
    }

    /// <summary>
    /// The shadow map pass, drawn before the frame's world into the spare map, for the next frame to
    /// sample. A map sampled by the world right after it is drawn would make a software renderer
    /// finish rasterising it before the world's first triangle; drawn a frame ahead, it rasterises
    /// while the world is built. The map keeps the sun's view it was drawn with, so what stands still
    /// is shadowed exactly and only a moving caster's shadow trails by one frame. It runs before the
    /// frame's target is bound because it binds its own.
    /// </summary>
    /// <remarks>
    /// Static casters (<see cref="MeshRenderer.isStatic"/>) are drawn into a map of their own only when
    /// the sun's view moves: its centre ahead of the camera is snapped to a grid, so walking and turning
    /// redraw it every few dozen frames. Every frame that map is copied and the moving casters are drawn over it.
    /// </remarks>
    public void DrawShadows(Camera? camera)
    {
        nextReady = false;
        deferredCamera = null;
        // A frame with no map to sample (a scene's first, or the first with a sun) would only draw the
        // map for the next: that waits until this frame is on screen (see DrawShadowsAfterFrame), so a
        // new scene shows its first frame without waiting for the maps' making and drawing.
        if (!shadowReady)
        {
            deferredCamera = camera;
            return;
        }
        // Between refreshes the frame samples the map it sampled last, drawn with its own view of the sun.
        if (++shadowAge < GraphicsQuality.shadowRefreshFrames)
        {
            keepShadows = true;
            return;
        }
        shadowAge = 0;
        DrawShadowMaps(camera);
    }

    int shadowAge;
    bool keepShadows;

    Camera? deferredCamera;

    /// <summary>
    /// After a frame that sampled no map is shown: the map for the next frame, drawn from this frame's
    /// view of the world as it would have been before it, so the next frame looks as it would have.
    /// </summary>
    public void DrawShadowsAfterFrame()
    {
        if (deferredCamera is not { } camera) return;
        deferredCamera = null;
        if (camera.IsDestroyed) return;
        DrawShadowMaps(camera);
        AdvanceShadows();
    }

    void DrawShadowMaps(Camera? camera)
    {
        var size = GraphicsQuality.ShadowMapSizeAt(Screen.renderScale);
        if (size != shadowMapSize) LoadShadowTarget(size);
        if (camera == null) return;
        var sun = RenderSettings.activeSun;
        if (!shadowsAvailable || sun == null || sun.shadows == LightShadows.None) return;
        var direction = Mathf.Normalized(sun.transform.forward);
        var ahead = camera.transform.position + camera.transform.forward * (ShadowArea * 0.4f);
        var focus = new Vector3(MathF.Round(ahead.X / ShadowSnap), MathF.Round(ahead.Y / ShadowSnap), MathF.Round(ahead.Z / ShadowSnap)) * ShadowSnap;
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var pose = Matrix4x4.CreateFromQuaternion(Core.Transform.LookRotation(direction, up)) * Matrix4x4.CreateTranslation(focus - direction * (ShadowDepth * 0.5f));
        Matrix4x4.Invert(pose, out var view);
        var half = ShadowArea * 0.5f;
        var ortho = new Matrix4x4(1f / half, 0, 0, 0, 0, 1f / half, 0, 0, 0, 0, 2f / ShadowDepth, 0, 0, 0, -1f, 1f);
        nextViewProjection = view * ortho;
        var sunBox = new Bounds(new Vector3(0f, 0f, ShadowDepth * 0.5f), new Vector3(ShadowArea, ShadowArea, ShadowDepth));

        var statics = CountCasters(view, sunBox, true);
        var staticView = new StaticView(focus, direction, statics, GraphicsQuality.level, detailScale);
        if (!staticReady || staticView != staticDrawn)
        {
            staticReady = true;
            staticDrawn = staticView;
            DrawInto(staticTarget, true, camera, view, ortho, sunBox, copyStatic: false);
        }
        DrawInto(shadowTargets[1 - shadowDrawn], false, camera, view, ortho, sunBox, copyStatic: true);
        nextReady = true;
    }

    const float ShadowSnap = ShadowArea / 9f;

    readonly record struct StaticView(Vector3 focus, Vector3 sun, int casters, GraphicsLevel level, float detail);

    void DrawInto(RenderTexture2D target, bool statics, Camera camera, Matrix4x4 view, Matrix4x4 ortho, Bounds sunBox, bool copyStatic)
    {
        Raylib.BeginTextureMode(target);
        sinceFlush = 0;
        var copied = false;
        try
        {
            Rlgl.DrawRenderBatchActive();
            if (copyStatic)
            {
                Rlgl.BindFramebuffer(GlReadFramebuffer, staticTarget.Id);
                Rlgl.BindFramebuffer(GlDrawFramebuffer, target.Id);
                copied = GlDirect.CopyDepth(shadowMapSize);
                Rlgl.EnableFramebuffer(target.Id);
                if (!copied) Raylib.ClearBackground(Raylib_cs.Color.White);
            }
            else Raylib.ClearBackground(Raylib_cs.Color.White);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ortho));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            Rlgl.DisableBackfaceCulling();
            // Without the copy the static casters are drawn here as well.
            if (copyStatic && !copied) DrawCasters(camera, view, sunBox, true);
            DrawCasters(camera, view, sunBox, statics);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            ReleaseParts();
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableDepthTest();
            Raylib.EndTextureMode();
        }
    }

    const uint GlReadFramebuffer = 0x8CA8;
    const uint GlDrawFramebuffer = 0x8CA9;

    static bool Casts(MeshRenderer r, bool statics) =>
        r.castShadows && !r.transparent && r.isActiveAndEnabled && r.mesh != null && r.isStatic == statics
        && !(r.castsShadowsOnlyAtHigh && GraphicsQuality.level != GraphicsLevel.High);

    // How many static casters reach the sun's box: one appearing or going redraws the static map.
    static int CountCasters(Matrix4x4 view, Bounds sunBox, bool statics)
    {
        var renderers = RenderWorld.renderers;
        var count = 0;
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i] is MeshRenderer r && Casts(r, statics) && sunBox.Intersects(r.bounds.Transformed(view))) count++;
        return count;
    }

    // Only what lies in the sun's box can reach the map; the rest of the island would be drawn for nothing.
    void DrawCasters(Camera camera, Matrix4x4 view, Bounds sunBox, bool statics)
    {
        var renderers = RenderWorld.renderers;
        var eye = camera.transform.position;
        var scale = detailScale;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer r || !Casts(r, statics)) continue;
            var bounds = r.bounds;
            if (!sunBox.Intersects(bounds.Transformed(view))) continue;
            var mesh = r.MeshAt(Distance(eye, bounds), scale);
            if (mesh == null || !cache.TryGet(mesh, out var gpu)) continue;
            Raylib.DrawMesh(gpu, depthMaterial, Matrix4x4.Transpose(r.transform.localToWorldMatrix));
            Drawn(gpu.TriangleCount);
            shadowDraws++;
        }
    }

    /// <summary>After a scene change the last map shows the old scene; the new one's first frame goes without.</summary>
    public void ForgetShadows()
    {
        deferredCamera = null;
        shadowReady = false;
        nextReady = false;
        staticReady = false;
        shadowAge = 0;
        keepShadows = false;
    }

    /// <summary>Once the frame's world is drawn, the map drawn in it becomes the one the next frame samples.</summary>
    void AdvanceShadows()
    {
        if (keepShadows)
        {
            keepShadows = false;
            return;
        }
        if (!nextReady)
        {
            shadowReady = false;
            return;
        }
        shadowDrawn = 1 - shadowDrawn;
        shadowReady = true;
        shadowViewProjection = nextViewProjection;
        nextReady = false;
    }

    /// <summary>The frame's world, shadowed by the map the last frame drew.</summary>
    public void Draw(Camera? camera, int width, int height)
    {
        DrawFrame(camera, width, height);
        AdvanceShadows();
    }

    // Level of detail for this frame's picture size, shared by its shadow pass and its world.
    static float detailScale => GraphicsQuality.DetailDistanceScaleAt(Screen.renderScale);

    void DrawFrame(Camera? camera, int width, int height)
    {
        frames++;
        var flash = SkyOverride.Current(out var flashColor);
        if (camera == null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        // Below the horizon the clear colour stands in for the sky (a clear costs a software renderer far
        // less than a screen of drawn pixels the ground paints over again); the rest comes after the world.
        Raylib.ClearBackground(ToRaylib(camera.drawSky ? SkyHorizon(flash, flashColor) : camera.backgroundColor));

        // The camera's, so the picture shows what the visibility it computed sees.
        var aspect = camera.aspect;
        var view = camera.worldToCameraMatrix * MirrorZ;
        var projection = Perspective(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
        SetFrameUniforms(camera, flash, flashColor, shadowReady, shadowViewProjection);

        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective });
        try
        {
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            DrawOpaque(camera);
            if (camera.drawSky)
            {
                DrawSky(camera, height, flash, flashColor);
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            }
            DrawTransparent(camera);
            DrawParticles(camera);
            DrawGlows(camera);
        }
        finally
        {
            ReleaseParts();
            BindShadowMap(0);
            Raylib.EndMode3D();
        }
        if (flash > 0f) Raylib.DrawRectangle(0, 0, width, height, ToRaylib(flashColor.WithAlpha(flash * 0.35f)));
    }

    void SetFrameUniforms(Camera camera, float flash, Core.Color flashColor, bool shadows, Matrix4x4 lightViewProjection)
    {
        frameCamera = camera;
        frameFlash = flash;
        frameFlashColor = flashColor;
        frameShadows = shadows && RenderSettings.activeSun != null;
        frameLightViewProjection = lightViewProjection;
        lit = Program(frameShadows, textured: false);
        SendFrame(lit);
    }

    /// <summary>The program for a mesh with a picture; the first such draw of a frame gives it the frame's light.</summary>
    LitProgram TexturedProgram()
    {
        if (texturedFrame == frames && litTextured != null) return litTextured;
        litTextured = Program(frameShadows, textured: true);
        texturedFrame = frames;
        SendFrame(litTextured);
        litTextured.emissionSent = new Vector3(float.NaN);
        return litTextured;
    }

    void SendFrame(LitProgram program)
    {
        var camera = frameCamera!;
        var flash = frameFlash;
        var flashColor = frameFlashColor;
        var shadows = frameShadows;
        var lightViewProjection = frameLightViewProjection;
        var sun = RenderSettings.activeSun;
        var shader = program.shader;
        var direction = sun != null ? Mathf.Normalized(sun.transform.forward) : DefaultSunDirection;
        var sunColor = sun != null ? sun.color * sun.intensity : Core.Color.white;
        var ambient = RenderSettings.ambientLight;
        var boost = flash * 0.8f;
        Raylib.SetShaderValue(shader, program.sunDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, program.sunColor, new Vector3(sunColor.r, sunColor.g, sunColor.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, program.ambient, new Vector3(ambient.r + flashColor.r * boost, ambient.g + flashColor.g * boost, ambient.b + flashColor.b * boost), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, program.viewPosition, camera.transform.position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, program.fogOn, RenderSettings.fog ? 1 : 0, ShaderUniformDataType.Int);
        var fog = RenderSettings.fogColor;
        Raylib.SetShaderValue(shader, program.fogColor, new Vector3(fog.r, fog.g, fog.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, program.fogRange, new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance), ShaderUniformDataType.Vec2);
        if (!shadows) return;
        Raylib.SetShaderValue(shader, program.shadowStrength, sun!.shadowStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(shader, program.lightVP, Matrix4x4.Transpose(lightViewProjection));
        Raylib.SetShaderValue(shader, program.shadowMap, ShadowUnit, ShaderUniformDataType.Int);
        BindShadowMap(shadowTargets[shadowDrawn].Depth.Id);
        var soft = sun.shadows == LightShadows.Soft && GraphicsQuality.filteredShadows;
        if (shadowSoft[shadowDrawn] == soft) return;
        Rlgl.ActiveTextureSlot(ShadowUnit);
        GlDirect.DepthCompare(soft);
        Rlgl.ActiveTextureSlot(0);
        shadowSoft[shadowDrawn] = soft;
    }

    /// <summary>
    /// The shadow map stays bound on a texture unit of its own for the whole world pass. As a material
    /// map raylib would bind and unbind it around every draw, and each such change of the textures
    /// makes a software renderer wait for its rasteriser.
    /// </summary>
    const int ShadowUnit = 7;

    static void BindShadowMap(uint texture)
    {
        Rlgl.ActiveTextureSlot(ShadowUnit);
        if (texture != 0) Rlgl.EnableTexture(texture);
        else Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Triangles the opaque and shadow passes hand to the rasteriser at a time. A software renderer only
    /// begins to rasterise what it is handed, so handing it a pass in parts lets it fill pixels while the
    /// rest of the pass is still being transformed. A hardware driver pays little for the few flushes.
    /// </summary>
    internal const int FlushTriangles = 4000;

    int sinceFlush;

    /// <summary>
    /// Parts handed to a software renderer that it may still be filling in when the next is handed over.
    /// It keeps each part's transformed and binned triangles (a few hundred bytes each) until its threads
    /// have drawn them, and a main thread that ran ahead of them piled up to a whole frame's worth
    /// in memory (docs/performance.md). With two, the main thread waits for the last part but one before
    /// handing over the next: the threads always have a part queued behind the one they fill, so they do
    /// not stand idle while the main thread waits for the last one to finish and makes the next (with
    /// one, llvmpipe's frame at Medium took about 1.4 times the floor's, with two about 1.25), and no more
    /// than three parts are held. A hardware driver is not waited for.
    /// </summary>
    internal const int PartsAhead = 2;

    readonly IntPtr[] handedOver = new IntPtr[PartsAhead];
    int oldestPart, partsInFlight;
    bool paced;

    void Drawn(int triangles)
    {
        sinceFlush += triangles;
        if (sinceFlush < FlushTriangles) return;
        sinceFlush = 0;
        HandOver();
    }

    void HandOver()
    {
        if (!paced)
        {
            GlDirect.Flush();
            return;
        }
        if (partsInFlight == handedOver.Length)
        {
            GlDirect.WaitAndRelease(handedOver[oldestPart]);
            oldestPart = (oldestPart + 1) % handedOver.Length;
            partsInFlight--;
        }
        handedOver[(oldestPart + partsInFlight) % handedOver.Length] = GlDirect.FlushWithFence();
        partsInFlight++;
    }

    /// <summary>The pass's parts still being drawn are the frame's to finish; their fences go.</summary>
    void ReleaseParts()
    {
        for (var i = 0; i < partsInFlight; i++) GlDirect.Release(handedOver[(oldestPart + i) % handedOver.Length]);
        oldestPart = 0;
        partsInFlight = 0;
    }

    /// <summary>
    /// Opaque meshes near to far: a pixel hidden behind one already drawn fails its depth test before
    /// it is shaded, which a software renderer checks a block of pixels at a time.
    /// </summary>
    void DrawOpaque(Camera camera)
    {
        sinceFlush = 0;
        transparent.Clear();
        var renderers = RenderWorld.renderers;
        var eye = camera.transform.position;
        var fogEnd = RenderSettings.fog ? RenderSettings.fogEndDistance : float.PositiveInfinity;
        var count = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer r || !r.isVisible || r.mesh == null) continue;
            if (r.transparent) { transparent.Add(r); continue; }
            var distance = Distance(eye, r.bounds);
            if (r.cullInFog && distance > fogEnd) continue;
            if (opaque.Length == count) Array.Resize(ref opaque, count * 2);
            opaque[count++] = new Queued { distance = distance, index = i };
        }
        opaque.AsSpan(0, count).Sort(nearFirst);
        for (var i = 0; i < count; i++) DrawMesh((MeshRenderer)renderers[opaque[i].index], opaque[i].distance);
    }

    /// <summary>From the eye to the nearest point of the box (0 inside it).</summary>
    static float Distance(Vector3 eye, Bounds box) => Vector3.Distance(eye, Vector3.Clamp(eye, box.min, box.max));

    void DrawTransparent(Camera camera)
    {
        if (transparent.Count == 0) return;
        if (order.Length < transparent.Count) order = new Queued[transparent.Count * 2];
        var eye = camera.transform.position;
        for (var i = 0; i < transparent.Count; i++)
            order[i] = new Queued { distance = Vector3.DistanceSquared(eye, transparent[i].bounds.center), index = i };
        Array.Sort(order, 0, transparent.Count, farFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (var i = 0; i < transparent.Count; i++)
        {
            var r = transparent[order[i].index];
            var distance = Distance(eye, r.bounds);
            if (r.cullInFog && RenderSettings.fog && distance > RenderSettings.fogEndDistance) continue;
            DrawMesh(r, distance);
        }
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    void DrawMesh(MeshRenderer r, float distance)
    {
        var mesh = r.MeshAt(distance, detailScale);
        if (mesh == null || !cache.TryGet(mesh, out var gpu)) return;
        var program = r.material is { textured: true } picture ? Textured(picture) : lit!;
        program.material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(r.color);
        var glow = new Vector3(r.emission.r, r.emission.g, r.emission.b);
        if (glow != program.emissionSent)
        {
            Raylib.SetShaderValue(program.shader, program.emission, glow, ShaderUniformDataType.Vec3);
            program.emissionSent = glow;
        }
        var model = r.transform.localToWorldMatrix;
        Raylib.DrawMesh(gpu, program.material, Matrix4x4.Transpose(model));
        Drawn(gpu.TriangleCount);
        recorder?.Add((mesh, model));
        sceneDraws++;
    }

    LitProgram Textured(Material picture)
    {
        var program = TexturedProgram();
        program.material.Maps[(int)MaterialMapIndex.Albedo].Texture = cache.Get(picture.mainTexture!);
        // The picture repeats, so only the offset's fraction matters; kept small it keeps its precision however long the game runs.
        var offset = picture.mainTextureOffset;
        offset = new Vector2(offset.X - MathF.Floor(offset.X), offset.Y - MathF.Floor(offset.Y));
        Raylib.SetShaderValue(program.shader, program.uvOffset, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(program.shader, program.uvScale, picture.mainTextureScale, ShaderUniformDataType.Vec2);
        return program;
    }

    void DrawParticles(Camera camera)
    {
        var systems = RenderWorld.particleSystems;
        var right = camera.transform.right;
        var up = camera.transform.up;
        var eye = camera.transform.position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (!ps.isActiveAndEnabled || ps.liveCount == 0) continue;
            Raylib.BeginBlendMode(ps.additive ? BlendMode.Additive : BlendMode.Alpha);
            var local = ps.simulationSpace == ParticleSystemSimulationSpace.Local;
            var toWorld = ps.transform.localToWorldMatrix;
            for (var i = 0; i < ps.liveCount; i++)
            {
                var position = ps.LivePosition(i);
                var velocity = ps.LiveVelocity(i);
                if (local)
                {
                    position = Vector3.Transform(position, toWorld);
                    velocity = Vector3.TransformNormal(velocity, toWorld);
                }
                var half = ps.LiveSize(i) * 0.5f;
                Vector3 a, b;
                if (ps.renderMode == ParticleRenderMode.Stretched && velocity.LengthSquared() > 1e-6f)
                {
                    var axis = velocity * (ps.lengthScale * 0.5f);
                    var side = Mathf.Normalized(Vector3.Cross(velocity, eye - position)) * half;
                    a = side;
                    b = axis + Mathf.Normalized(axis) * half;
                }
                else
                {
                    a = right * half;
                    b = up * half;
                }
                Quad(position, a, b, ps.LiveColor(i));
            }
            Raylib.EndBlendMode();
        }
        // The quads wait in raylib's batch; draw them before culling and depth writes come back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    Vector3 glowEye;

    // Glow adds light: no depth writes, both faces; each override's strips go out before the next one's.
    void DrawGlows(Camera camera)
    {
        glowEye = camera.transform.position;
        var overrides = RenderWorld.skyOverrides;
        for (var f = 0; f < overrides.Count; f++)
        {
            var o = overrides[f];
            if (!o.isActiveAndEnabled || !o.hasGlow) continue;
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Raylib.BeginBlendMode(BlendMode.Additive);
            try { o.DrawGlow(this); }
            catch (Exception e) { World.Report(e, o, "DrawGlow"); }
            Raylib.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    public void Ribbon(ReadOnlySpan<Vector3> points, float width, Core.Color color) => Ribbons(points, glowEye, width, color);

    // A camera-facing strip along the points; the glow texture is sampled across it only, so it stays even along its length.
    void Ribbons(ReadOnlySpan<Vector3> points, Vector3 eye, float width, Core.Color color)
    {
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var p0 = points[i];
            var p1 = points[i + 1];
            var side = Mathf.Normalized(Vector3.Cross(p1 - p0, eye - (p0 + p1) * 0.5f)) * (width * 0.5f);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(dot.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
            Rlgl.TexCoord2f(0f, 0.5f); Rlgl.Vertex3f(p0.X - side.X, p0.Y - side.Y, p0.Z - side.Z);
            Rlgl.TexCoord2f(0f, 0.5f); Rlgl.Vertex3f(p1.X - side.X, p1.Y - side.Y, p1.Z - side.Z);
            Rlgl.TexCoord2f(1f, 0.5f); Rlgl.Vertex3f(p1.X + side.X, p1.Y + side.Y, p1.Z + side.Z);
            Rlgl.TexCoord2f(1f, 0.5f); Rlgl.Vertex3f(p0.X + side.X, p0.Y + side.Y, p0.Z + side.Z);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    void Quad(Vector3 c, Vector3 a, Vector3 b, Core.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - a.X + b.X, c.Y - a.Y + b.Y, c.Z - a.Z + b.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - a.X - b.X, c.Y - a.Y - b.Y, c.Z - a.Z - b.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + a.X - b.X, c.Y + a.Y - b.Y, c.Z + a.Z - b.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + a.X + b.X, c.Y + a.Y + b.Y, c.Z + a.Z + b.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static Core.Color SkyHorizon(float flash, Core.Color flashColor) => Core.Color.Lerp(RenderSettings.skyHorizonColor, flashColor, flash);

    /// <summary>
    /// The sky above the horizon, drawn after the opaque world on the far plane with the depth test on:
    /// only the pixels nothing covers are shaded. It runs from the top colour one screen above the
    /// horizon down to the horizon colour, with the horizon placed where the camera's pitch puts it.
    /// </summary>
    static void DrawSky(Camera camera, int height, float flash, Core.Color flashColor)
    {
        var top = Core.Color.Lerp(RenderSettings.skyTopColor, flashColor, flash);
        var horizon = SkyHorizon(flash, flashColor);
        var forward = Mathf.Normalized(camera.transform.forward);
        var elevation = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var halfFov = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        var horizonY = height * 0.5f + MathF.Tan(Math.Clamp(elevation, -1.4f, 1.4f)) / halfFov * height * 0.5f;
        var y = (int)Math.Clamp(horizonY, -height * 4f, height * 4f);
        if (y <= 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Rows from the top in clip space, where the far plane is z = 1 and the cleared depth passes it.
        float Row(int pixels) => 1f - 2f * pixels / height;
        SkyBand(Row(y - height), Row(y), top, horizon);
        if (y - height > 0) SkyBand(1f, Row(y - height), top, top);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static void SkyBand(float upper, float lower, Core.Color topColor, Core.Color bottomColor)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(topColor.R8, topColor.G8, topColor.B8, 255);
        Rlgl.Vertex3f(-1f, upper, 1f);
        Rlgl.Color4ub(bottomColor.R8, bottomColor.G8, bottomColor.B8, 255);
        Rlgl.Vertex3f(-1f, lower, 1f);
        Rlgl.Vertex3f(1f, lower, 1f);
        Rlgl.Color4ub(topColor.R8, topColor.G8, topColor.B8, 255);
        Rlgl.Vertex3f(1f, upper, 1f);
        Rlgl.End();
    }

    /// <summary>OpenGL's perspective matrix (camera looking down −z, depth to [−1, 1]) in row-vector form.</summary>
    static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1f,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public static Raylib_cs.Color ToRaylib(Core.Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
