/*
 * Turns the engine's meshes, textures and fonts into raylib objects and remembers the result on
 * the owner itself, in its gpuHandle. A lookup reads that handle, uploads when it is missing or
 * when a mesh's or texture's version has changed, and returns the raylib struct. The lists exist
 * for freeing: mesh and texture entries know their owner only weakly, so ReleaseUnused can tell
 * when it has been collected, while fonts stay until Shutdown. Uploads and unloads work on
 * raylib's GL context, so they need an open window, and Shutdown must come before it closes.
 */
using System.Text;
using Fernwild.Engine.Core;
using Raylib_cs;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// The window's GPU copies of meshes, textures and fonts. Each is made on first use, made again
/// when its CPU side changes version, and freed when its owner is gone (at scene unload) or on shutdown.
/// </summary>
internal sealed unsafe class GpuCache
{
    /// <summary>
    /// The mesh points here through gpuHandle and this points back only weakly, so the cache's list
    /// does not keep a dropped mesh alive, yet still holds what is needed to free its buffers.
    /// </summary>
    sealed class GpuMesh
    {
        public Raylib_cs.Mesh mesh;
        public int version;
        /// <summary>
        /// Set when the last upload gave nothing to draw; it holds until the mesh's version
        /// changes, so a bad mesh is checked and logged once per version, not at every draw.
        /// </summary>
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

    /// <summary>The mesh on the GPU, uploaded or refreshed as needed; false when it has nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (mesh.gpuHandle is not GpuMesh entry)
        {
            // One version behind on purpose, so the test below sees a difference and does the
            // first upload too.
            entry = new GpuMesh(mesh) { version = mesh.version - 1 };
            mesh.gpuHandle = entry;
            meshes.Add(entry);
        }
        if (entry.version != mesh.version)
        {
            if (entry.mesh.VaoId != 0) Raylib.UnloadMesh(entry.mesh);
            // Cleared before uploading: if Upload refuses the new data, VaoId stays 0 and the
            // buffers just unloaded are not unloaded a second time.
            entry.mesh = default;
            entry.version = mesh.version;
            entry.empty = !Upload(mesh, ref entry.mesh);
        }
        gpu = entry.mesh;
        return !entry.empty;
    }

    // Flattened to one vertex per triangle corner (raylib's indices are 16-bit, terrain is bigger),
    // with every triangle's winding reversed: the view mirrors z, so clockwise fronts become counter-clockwise.
    static bool Upload(Mesh source, ref Raylib_cs.Mesh gpu)
    {
        var tris = source.triangles;
        var verts = source.vertices;
        // Drops an incomplete last triangle: 8 indices give 6, so two triangles.
        var count = tris.Length - tris.Length % 3;
        if (count == 0) return false;
        for (var i = 0; i < count; i++)
        {
            // The unsigned comparison also catches negative indices, which become very large. All
            // are checked before any memory is allocated, so returning here leaks nothing.
            if ((uint)tris[i] >= (uint)verts.Length)
            {
                Log.Warning("mesh '" + source.name + "' has a triangle index out of range; it is not drawn");
                return false;
            }
        }
        // Normals and colours count only when there is one per vertex; otherwise the triangle's
        // flat normal and white stand in.
        var hasNormals = source.normals.Length == verts.Length;
        var hasColors = source.colors.Length == verts.Length;
        gpu.VertexCount = count;
        gpu.TriangleCount = count / 3;
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (var t = 0; t < count; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // Taken from the source order a, b, c, so reversing the winding below does not flip
            // the normal.
            var face = Mathf.Normalized(System.Numerics.Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]));
            Put(gpu, t, a, verts, hasNormals ? source.normals[a] : face, hasColors ? source.colors[a] : Core.Color.white);
            Put(gpu, t + 1, c, verts, hasNormals ? source.normals[c] : face, hasColors ? source.colors[c] : Core.Color.white);
            Put(gpu, t + 2, b, verts, hasNormals ? source.normals[b] : face, hasColors ? source.colors[b] : Core.Color.white);
        }
        Raylib.UploadMesh(ref gpu, false);
        // Drawing needs only the GPU buffers; the CPU side stays in the engine's own mesh.
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.Colors);
        // UnloadMesh frees these pointers as well, so they must be null once freed here.
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.Colors = null;
        return true;
    }

    /// <summary>
    /// Slot is the corner's place in the flattened buffers, index the vertex it copies. The struct
    /// is passed by value, but its pointers lead to the same buffers.
    /// </summary>
    static void Put(Raylib_cs.Mesh gpu, int slot, int index, System.Numerics.Vector3[] verts, System.Numerics.Vector3 normal, Core.Color color)
    {
        var v = verts[index];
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
            // The opposite of what is wanted, so the check further down sets the filter on a new
            // texture.
            entry.smooth = !texture.smooth;
            texture.gpuHandle = entry;
            textures.Add(entry);
        }
        else if (entry.version != texture.version)
        {
            entry.version = texture.version;
            // Overwrites the existing GPU texture in place, so the pixels must still have the size
            // and format of the first upload.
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
        // The raylib font is a struct, kept in a one-element array so that the handle can hold it
        // as an object.
        if (font.gpuHandle is Raylib_cs.Font[] loaded) return loaded[0];
        // Codepoints 32 to 255.
        var codepoints = new int[224];
        for (var i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        var gpu = Raylib.LoadFontEx(font.path!, font.size, codepoints, codepoints.Length);
        // On failure raylib can hand back its built-in font, which looks valid; comparing texture
        // ids catches that, and keeps the shared font out of the list that Shutdown unloads.
        if (!Raylib.IsFontValid(gpu) || gpu.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning("could not load the font '" + font.path + "'; using the built-in font");
            // Remembered so that later calls neither try the file nor log again.
            font.gpuFailed = true;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
        font.gpuHandle = new[] { gpu };
        fonts.Add(font);
        return gpu;
    }

    /// <summary>The text as a zero-terminated UTF-8 string in a reused buffer (valid until the next call).</summary>
    public byte[] Utf8(string text)
    {
        // Room for the worst case plus the closing zero: 100 characters need 303 + 1 = 304 bytes,
        // so a 256-byte buffer grows to 512. Bytes after the zero are left from earlier texts.
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8;
    }

    /// <summary>Frees the GPU copies whose meshes and textures have been collected.</summary>
    public void ReleaseUnused()
    {
        // Backwards, so that removing an entry does not shift those still to be visited.
        for (var i = meshes.Count - 1; i >= 0; i--)
        {
            if (meshes[i].owner.TryGetTarget(out _)) continue;
            if (meshes[i].mesh.VaoId != 0) Raylib.UnloadMesh(meshes[i].mesh);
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
            if (m.mesh.VaoId != 0) Raylib.UnloadMesh(m.mesh);
            // Owners still alive lose their handle, so a later lookup uploads again instead of
            // using a freed object.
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
