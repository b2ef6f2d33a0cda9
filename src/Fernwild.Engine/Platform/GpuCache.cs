using System.Text;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Raylib_cs;
using Font = Fernwild.Engine.Rendering.Font;
using Mesh = Fernwild.Engine.Rendering.Mesh;
using Texture2D = Fernwild.Engine.Rendering.Texture2D;

namespace Fernwild.Engine.Platform;

/// <summary>
/// The window's GPU copies of meshes, textures and fonts. Each is made on first use, made again
/// when its CPU side changes version, and freed when its owner is gone (at scene unload) or on shutdown.
/// </summary>
internal sealed unsafe class GpuCache
{
    sealed class GpuMesh
    {
        public Raylib_cs.Mesh mesh;
        public int version;
        public bool empty;
        public readonly WeakReference<Mesh> owner;
        public GpuMesh(Mesh owner) => this.owner = new WeakReference<Mesh>(owner);
    }

    sealed class GpuTexture
    {
        public Raylib_cs.Texture2D texture;
        public int version;
        public bool smooth;
        public readonly WeakReference<Texture2D> owner;
        public GpuTexture(Texture2D owner) => this.owner = new WeakReference<Texture2D>(owner);
    }

    readonly List<GpuMesh> meshes = new(256);
    readonly List<GpuTexture> textures = new(64);
    readonly List<Font> fonts = new(4);
    byte[] utf8 = new byte[256];

    /// <summary>Whether any mesh or texture has a GPU copy here.</summary>
    public bool holdsCopies => meshes.Count > 0 || textures.Count > 0;

    /// <summary>The mesh on the GPU, uploaded or refreshed as needed; false when it has nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (mesh.gpuHandle is not GpuMesh entry)
        {
            entry = new GpuMesh(mesh) { version = mesh.version - 1 };
            mesh.gpuHandle = entry;
            meshes.Add(entry);
        }
        if (entry.version != mesh.version)
        {
            Unload(entry.mesh);
            entry.mesh = default;
            entry.version = mesh.version;
            mesh.onGpuOnly = false;
            entry.empty = !Upload(mesh, ref entry.mesh);
            if (mesh.drawOnly && !entry.empty && !keepDrawOnlyArrays) LetGoOfCpuCopy(mesh);
        }
        gpu = entry.mesh;
        return !entry.empty;
    }

    /// <summary>Set by the bench, whose floor uploads what the game drew once more, from the same arrays.</summary>
    internal static bool keepDrawOnlyArrays;

    /// <summary>
    /// Before a scene's first frame: uploads every draw-only mesh (and detail level) of the renderers that
    /// still has its CPU copy, which it then lets go of. Every <see cref="collectEvery"/> bytes let go of,
    /// the heap is settled, so that the CPU copies do not all wait beside their GPU copies for the settle
    /// after the frame: that frame was the highest point of a load.
    /// </summary>
    public void UploadDrawOnly(List<Renderer> renderers)
    {
        if (keepDrawOnlyArrays) return;
        letGo = 0;
        foreach (var renderer in renderers)
        {
            if (renderer is not MeshRenderer drawn) continue;
            UploadIfDrawOnly(drawn.mesh);
            foreach (var level in drawn.lods) UploadIfDrawOnly(level);
        }
        // The room the welds grew to is the largest batch's; the meshes drawn from now on are small.
        weldScratch = new Welded();
    }

    /// <summary>Bytes of CPU copies let go of between two settles while a scene's draw-only meshes go up.</summary>
    const long collectEvery = 12L << 20;
    long letGo;

    void UploadIfDrawOnly(Mesh? mesh)
    {
        // A draw-only mesh on the GPU has nothing left to let go of.
        if (mesh is not { drawOnly: true } || mesh.vertices.Length == 0) return;
        var bytes = (long)mesh.vertices.Length * 12 + mesh.normals.Length * 12 + mesh.colors.Length * 16 + mesh.uv.Length * 8 + mesh.triangles.Length * 4;
        _ = TryGet(mesh, out _);
        if (mesh.vertices.Length > 0) return;
        letGo += bytes;
        if (letGo < collectEvery) return;
        letGo = 0;
        SceneManager.SettleHeap();
    }

    /// <summary>What a mesh on the GPU has for indices once its own copy went; never freed, and never handed to raylib to free.</summary>
    static readonly ushort* IndexedStandIn = (ushort*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(sizeof(ushort));

    static void Unload(Raylib_cs.Mesh gpu)
    {
        if (gpu.VaoId == 0) return;
        if (gpu.Indices == IndexedStandIn) gpu.Indices = null;
        Raylib.UnloadMesh(gpu);
    }

    static void LetGoOfCpuCopy(Mesh mesh)
    {
        mesh.vertices = [];
        mesh.normals = [];
        mesh.colors = [];
        mesh.uv = [];
        mesh.triangles = [];
        mesh.onGpuOnly = true;
    }

    // Every triangle's winding is reversed on the way up: the view mirrors z, so clockwise fronts
    // become counter-clockwise.
    static bool Upload(Mesh source, ref Raylib_cs.Mesh gpu)
    {
        var prepared = TakePrepared(source);
        var count = UploadCount(source);
        if (count < 0)
        {
            Log.Warning("mesh '" + source.name + "' has a triangle index out of range; it is not drawn");
            return false;
        }
        if (count == 0) return false;
        // Welding shares corners by position alone; a mesh with texture coordinates keeps each corner's own.
        if (source.uv.Length == source.vertices.Length && source.uv.Length > 0) UploadFlattened(source, count, ref gpu);
        else
        {
            var welded = prepared ?? Weld(source, count, weldScratch);
            if (welded.vertices.Count > ushort.MaxValue) UploadFlattened(source, count, ref gpu);
            else UploadIndexed(welded, ref gpu);
        }
        // Drawing needs only the GPU buffers. Raylib draws indexed when the mesh has indices at all and never
        // reads them again, so the copy goes and a shared stand-in tells it so.
        if (gpu.Indices != null)
        {
            Raylib.MemFree(gpu.Indices);
            gpu.Indices = IndexedStandIn;
        }
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.Colors);
        Raylib.MemFree(gpu.TexCoords);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.Colors = null;
        gpu.TexCoords = null;
        return true;
    }

    /// <summary>The triangle corners to upload (whole triangles), or -1 when an index points past the vertices.</summary>
    static int UploadCount(Mesh source)
    {
        var tris = source.triangles;
        var count = tris.Length - tris.Length % 3;
        for (var i = 0; i < count; i++)
            if ((uint)tris[i] >= (uint)source.vertices.Length) return -1;
        return count;
    }

    /// <summary>Welds the mesh for its upload on the calling thread, into lists of its own; see <see cref="Mesh.PrepareUpload"/>.</summary>
    internal static void Prepare(Mesh mesh)
    {
        // Corners with texture coordinates are not welded (see Upload): nothing to make ahead.
        if (mesh.uv.Length == mesh.vertices.Length && mesh.uv.Length > 0) return;
        var count = UploadCount(mesh);
        if (count <= 0) return;
        var version = mesh.version;
        var welded = Weld(mesh, count);
        mesh.preparedVersion = version;
        mesh.preparedUpload = welded;
    }

    /// <summary>The weld readied ahead for the mesh as it is now, if any; it is handed out once either way.</summary>
    internal static Welded? TakePrepared(Mesh mesh)
    {
        var prepared = mesh.preparedUpload as Welded;
        mesh.preparedUpload = null;
        return prepared != null && mesh.preparedVersion == mesh.version ? prepared : null;
    }

    internal sealed class Welded
    {
        public readonly List<System.Numerics.Vector3> vertices = new();
        public readonly List<System.Numerics.Vector3> normals = new();
        public readonly List<Core.Color> colors = new();
        public readonly List<bool> provoking = new();
        public readonly List<int> indices = new();
        public readonly Dictionary<System.Numerics.Vector3, int> first = new();

        public void Clear()
        {
            vertices.Clear();
            normals.Clear();
            colors.Clear();
            provoking.Clear();
            indices.Clear();
            first.Clear();
        }
    }

    // Uploads run on the main thread one at a time; a loaded island welds hundreds of meshes in its
    // first frames, and fresh lists for each were most of that frame's garbage. The room is kept however
    // large a mesh was until a scene's draw-only meshes are up (see UploadDrawOnly): a fresh room for each
    // large batch left their lists on the large object heap until the settle after the first frame, a
    // load's highest point.
    static Welded weldScratch = new();

    /// <summary>
    /// Corners at one position share a vertex. The flat shader takes a triangle's colour and normal
    /// from its last vertex, so each triangle gets a vertex of its own to end on: a shared one that
    /// ends no other triangle yet when it has one, else a copy.
    /// </summary>
    internal static Welded Weld(Mesh source, int count, Welded? into = null)
    {
        var verts = source.vertices;
        var hasNormals = source.normals.Length == verts.Length;
        var hasColors = source.colors.Length == verts.Length;
        var welded = into ?? new Welded();
        welded.Clear();
        var first = welded.first;
        first.EnsureCapacity(count / 2);
        Span<int> corner = stackalloc int[3];
        Span<int> slot = stackalloc int[3];
        for (var t = 0; t < count; t += 3)
        {
            corner[0] = tris(t); corner[1] = tris(t + 2); corner[2] = tris(t + 1);
            var face = Mathf.Normalized(System.Numerics.Vector3.Cross(verts[corner[2]] - verts[corner[0]], verts[corner[1]] - verts[corner[0]]));
            var last = -1;
            for (var k = 0; k < 3; k++)
            {
                var v = verts[corner[k]];
                if (!first.TryGetValue(v, out var s))
                {
                    s = Add(welded, v);
                    first[v] = s;
                }
                slot[k] = s;
                if (last < 0 && !welded.provoking[s]) last = k;
            }
            if (last < 0)
            {
                last = 2;
                slot[2] = Add(welded, verts[corner[2]]);
            }
            var ending = slot[last];
            welded.provoking[ending] = true;
            welded.normals[ending] = hasNormals ? source.normals[corner[last]] : face;
            welded.colors[ending] = hasColors ? source.colors[corner[last]] : Core.Color.white;
            // A rotation keeps the winding.
            welded.indices.Add(slot[(last + 1) % 3]);
            welded.indices.Add(slot[(last + 2) % 3]);
            welded.indices.Add(ending);
        }
        return welded;

        int tris(int i) => source.triangles[i];
    }

    static int Add(Welded welded, System.Numerics.Vector3 position)
    {
        welded.vertices.Add(position);
        welded.normals.Add(System.Numerics.Vector3.UnitY);
        welded.colors.Add(Core.Color.white);
        welded.provoking.Add(false);
        return welded.vertices.Count - 1;
    }

    static void UploadIndexed(Welded welded, ref Raylib_cs.Mesh gpu)
    {
        var n = welded.vertices.Count;
        gpu.VertexCount = n;
        gpu.TriangleCount = welded.indices.Count / 3;
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(welded.indices.Count * sizeof(ushort)));
        for (var i = 0; i < n; i++) Put(gpu, i, welded.vertices[i], welded.normals[i], welded.colors[i]);
        for (var i = 0; i < welded.indices.Count; i++) gpu.Indices[i] = (ushort)welded.indices[i];
        Raylib.UploadMesh(ref gpu, false);
    }

    /// <summary>More vertices than 16-bit indices reach, or corners with texture coordinates of their own: one vertex per triangle corner, no indices.</summary>
    static void UploadFlattened(Mesh source, int count, ref Raylib_cs.Mesh gpu)
    {
        var tris = source.triangles;
        var verts = source.vertices;
        var hasNormals = source.normals.Length == verts.Length;
        var hasColors = source.colors.Length == verts.Length;
        gpu.VertexCount = count;
        gpu.TriangleCount = count / 3;
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        var uv = source.uv.Length == verts.Length ? source.uv : null;
        if (uv != null) gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        for (var t = 0; t < count; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var face = Mathf.Normalized(System.Numerics.Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]));
            // The last corner carries the triangle's colour and normal for the flat shader; here all three do.
            var normal = hasNormals ? source.normals[b] : face;
            var color = hasColors ? source.colors[b] : Core.Color.white;
            Put(gpu, t, verts[a], normal, color);
            Put(gpu, t + 1, verts[c], normal, color);
            Put(gpu, t + 2, verts[b], normal, color);
            if (uv == null) continue;
            PutUv(gpu, t, uv[a]);
            PutUv(gpu, t + 1, uv[c]);
            PutUv(gpu, t + 2, uv[b]);
        }
        Raylib.UploadMesh(ref gpu, false);
    }

    static void Put(Raylib_cs.Mesh gpu, int slot, System.Numerics.Vector3 v, System.Numerics.Vector3 normal, Core.Color color)
    {
        gpu.Vertices[slot * 3] = v.X;
        gpu.Vertices[slot * 3 + 1] = v.Y;
        gpu.Vertices[slot * 3 + 2] = v.Z;
        gpu.Normals[slot * 3] = normal.X;
        gpu.Normals[slot * 3 + 1] = normal.Y;
        gpu.Normals[slot * 3 + 2] = normal.Z;
        gpu.Colors[slot * 4] = color.R8;
        gpu.Colors[slot * 4 + 1] = color.G8;
        gpu.Colors[slot * 4 + 2] = color.B8;
        gpu.Colors[slot * 4 + 3] = color.A8;
    }

    static void PutUv(Raylib_cs.Mesh gpu, int slot, System.Numerics.Vector2 uv)
    {
        gpu.TexCoords[slot * 2] = uv.X;
        gpu.TexCoords[slot * 2 + 1] = uv.Y;
    }

    public Raylib_cs.Texture2D Get(Texture2D texture)
    {
        if (texture.gpuHandle is not GpuTexture entry)
        {
            entry = new GpuTexture(texture);
            fixed (byte* p = texture.pixels)
            {
                var image = new Image { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.texture = Raylib.LoadTextureFromImage(image);
            }
            entry.version = texture.version;
            entry.smooth = !texture.smooth;
            texture.gpuHandle = entry;
            textures.Add(entry);
        }
        else if (entry.version != texture.version)
        {
            entry.version = texture.version;
            fixed (byte* p = texture.pixels) Raylib.UpdateTexture(entry.texture, p);
        }
        if (entry.smooth != texture.smooth)
        {
            entry.smooth = texture.smooth;
            Raylib.SetTextureFilter(entry.texture, texture.smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        return entry.texture;
    }

    public Raylib_cs.Font Get(Font font)
    {
        if (font.isDefault || font.gpuFailed) return Raylib.GetFontDefault();
        if (font.gpuHandle is Raylib_cs.Font[] loaded) return loaded[0];
        var gpu = font.preparedGlyphs is PreparedGlyphs prepared ? Upload(prepared) : Raylib.LoadFontEx(font.path!, font.size, Latin1(), Latin1Count);
        font.preparedGlyphs = null;
        if (!Raylib.IsFontValid(gpu) || gpu.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning("could not load the font '" + font.path + "'; using the built-in font");
            font.gpuFailed = true;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
        font.gpuHandle = new[] { gpu };
        fonts.Add(font);
        return gpu;
    }

    // Latin-1, then the dashes, quotes and ellipsis the game's texts use.
    static readonly int[] punctuation = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026];
    const int Latin1Count = 224 + 7;
    // Glyphs are spaced in their atlas as raylib spaces a TTF's.
    const int GlyphPadding = 4;

    static int[] Latin1()
    {
        var codepoints = new int[Latin1Count];
        for (var i = 0; i < 224; i++) codepoints[i] = 32 + i;
        punctuation.CopyTo(codepoints, 224);
        return codepoints;
    }

    /// <summary>A font's glyphs and their atlas on the CPU, made the way raylib's own font loading makes them.</summary>
    internal sealed class PreparedGlyphs
    {
        public int size;
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public Image atlas;
    }

    /// <summary>Rasterises the font's Latin-1 glyphs into an atlas without touching GL (any thread); null if the file does not read as a font.</summary>
    internal static PreparedGlyphs? RasteriseGlyphs(Font font)
    {
        byte[] data;
        try { data = File.ReadAllBytes(font.path!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var codepoints = Latin1();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, font.size, c, Latin1Count, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Latin1Count, font.size, GlyphPadding, 0);
        // Each glyph keeps its picture cut from the atlas, as raylib's loading leaves it.
        for (var i = 0; i < Latin1Count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new PreparedGlyphs { size = font.size, glyphs = glyphs, recs = recs, atlas = atlas };
    }

    static Raylib_cs.Font Upload(PreparedGlyphs prepared)
    {
        var texture = Raylib.LoadTextureFromImage(prepared.atlas);
        Raylib.UnloadImage(prepared.atlas);
        return new Raylib_cs.Font
        {
            BaseSize = prepared.size,
            GlyphCount = Latin1Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = prepared.recs,
            Glyphs = prepared.glyphs,
        };
    }

    /// <summary>The text as a zero-terminated UTF-8 string in a reused buffer (valid until the next call).</summary>
    public byte[] Utf8(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8;
    }

    /// <summary>Frees the GPU copies whose meshes and textures have been collected.</summary>
    public void ReleaseUnused()
    {
        for (var i = meshes.Count - 1; i >= 0; i--)
        {
            if (meshes[i].owner.TryGetTarget(out _)) continue;
            Unload(meshes[i].mesh);
            meshes.RemoveAt(i);
        }
        for (var i = textures.Count - 1; i >= 0; i--)
        {
            if (textures[i].owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(textures[i].texture);
            textures.RemoveAt(i);
        }
    }

    public void Shutdown()
    {
        foreach (var m in meshes)
        {
            Unload(m.mesh);
            if (m.owner.TryGetTarget(out var owner)) owner.gpuHandle = null;
        }
        foreach (var t in textures)
        {
            Raylib.UnloadTexture(t.texture);
            if (t.owner.TryGetTarget(out var owner)) owner.gpuHandle = null;
        }
        foreach (var f in fonts)
        {
            if (f.gpuHandle is Raylib_cs.Font[] loaded) Raylib.UnloadFont(loaded[0]);
            f.gpuHandle = null;
        }
        meshes.Clear();
        textures.Clear();
        fonts.Clear();
    }
}
