/*
 * Keeps the GL side of meshes, textures and render textures in step with their engine objects. The
 * two Upload methods and Target look an asset up by reference and redo work when its version,
 * size, sampling or pending clear calls for it; Handle picks between them for a texture about to
 * be sampled. Release runs the other way: QueueRelease collects assets under a lock, and
 * DrainReleases later removes their records and deletes what these held. The New and Delete
 * helpers change the live counts together with the GL calls, so a name created or deleted around
 * them would upset LiveObjects.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Serevik.Engine.Rendering;

/// <summary>Live GL objects a render system holds, for leak checks.</summary>
public readonly record struct GpuObjectCounts(
    int Buffers,
    int VertexArrays,
    int Textures,
    int Renderbuffers,
    int Framebuffers,
    int Programs
);

// GL objects for assets: made on first use, updated when the asset's Version changes, and
// deleted on this system's GL thread once the asset is released (the events may come from
// any thread, so they only queue the work).
public sealed partial class RenderSystem
{
    /// <summary>
    /// Zero in a handle field means that the object was not made, which the Delete helpers accept.
    /// </summary>
    sealed class GpuMesh
    {
        public uint Vao;
        /// <summary>
        /// Indexed by attribute location: 0 positions, 1 normals, 2 tangents, 3 UV0, 4 UV1, 5
        /// colours. An entry stays 0 until Attribute first has data for that location.
        /// </summary>
        public readonly uint[] Vbos = new uint[6];
        public uint Ebo;
        /// <summary>
        /// Starts at -1 so that a new record differs from an asset whose version is 0 or more, and
        /// the first Upload sends everything.
        /// </summary>
        public int Version = -1;
        /// <summary>
        /// Counted in indices, not bytes, from the start of Ebo; a draw must multiply by 4 to get a
        /// byte offset.
        /// </summary>
        public int[] SubMeshStart = [];
        public int[] SubMeshCount = [];
    }

    sealed class GpuTexture
    {
        public uint Handle;
        public int Version = -1;
        /// <summary>
        /// Size of the storage GL has now, 0 before the first full upload. Upload compares it with
        /// the asset to choose between filling the storage and allocating it again.
        /// </summary>
        public int Width,
            Height;
        /// <summary>
        /// The filter and wrap last recorded for this texture, so a change of either without a new
        /// Version can be noticed.
        /// </summary>
        public (FilterMode, TextureWrap) Sampling;
    }

    sealed class GpuTarget
    {
        public readonly uint[] Color = new uint[2]; // textures (front/back when double-buffered)
        public uint Depth; // depth texture or renderbuffer
        /// <summary>
        /// Each framebuffer wraps the Color texture of the same index. Slot 1 stays 0 for a
        /// single-buffered target, and ClearTargetBuffer relies on that to skip it.
        /// </summary>
        public readonly uint[] Fbo = new uint[2];
        /// <summary>
        /// Made when Samples is above 1 and the format is not Depth24. There is one multisampled
        /// set even when the target has two Color textures.
        /// </summary>
        public uint MsaaFbo,
            MsaaColor,
            MsaaDepth;
        /// <summary>
        /// The size the GL objects were built with; Target rebuilds them when the render texture no
        /// longer matches it.
        /// </summary>
        public int Width,
            Height;
        /// <summary>
        /// Kept here because DeleteTarget receives this record without the render texture.
        /// </summary>
        public TextureFormat Format;
        public int Samples;
    }

    /// <summary>
    /// Keys compare by reference, so two assets with equal contents keep separate GL objects. The
    /// dictionaries also hold the assets strongly: one stays reachable until its release is drained
    /// or FreeAll runs.
    /// </summary>
    readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Texture2D, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RenderTexture, GpuTarget> targets = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Guards the released list alone. Upload and Target use the dictionaries without it, so those
    /// belong to the GL thread.
    /// </summary>
    readonly object releaseGate = new();
    readonly List<object> released = [];
    readonly Action<Mesh> onMeshReleasing;
    readonly Action<Texture> onTextureReleasing;

    int liveBuffers,
        liveVaos,
        liveTextures,
        liveRenderbuffers,
        liveFramebuffers,
        livePrograms;

    /// <summary>
    /// GL objects this system holds now. The shadow map and its framebuffer are left out: made
    /// at the first shadowed pass and kept for the process, like compiled programs, they are
    /// no visit's objects.
    /// </summary>
    public GpuObjectCounts LiveObjects
    {
        get
        {
            // The shadow map accounts for one texture and one framebuffer once it exists. With 5
            // live textures and 3 live framebuffers the result then shows 4 and 2.
            int shadow = shadowMap == 0 ? 0 : 1;
            return new(
                liveBuffers,
                liveVaos,
                liveTextures - shadow,
                liveRenderbuffers,
                liveFramebuffers - shadow,
                livePrograms
            );
        }
    }

    /// <summary>
    /// Makes no GL call and touches no dictionary, which is what lets it run on a thread without
    /// the GL context.
    /// </summary>
    void QueueRelease(object asset)
    {
        lock (releaseGate)
            released.Add(asset);
    }

    /// <summary>
    /// Needs the GL context current. The lock is held through the deletions, so a QueueRelease from
    /// another thread waits until the list has been emptied.
    /// </summary>
    void DrainReleases()
    {
        lock (releaseGate)
        {
            if (released.Count == 0)
                return;
            foreach (object o in released)
            {
                // Remove doubles as the test: an asset that never got GL objects, or that was
                // queued twice, finds no record and falls through, so nothing is deleted or
                // counted down twice.
                switch (o)
                {
                    case Mesh m when meshes.Remove(m, out GpuMesh? g):
                        DeleteMesh(g);
                        break;
                    case Texture2D t when textures.Remove(t, out GpuTexture? g):
                        DeleteTexture(g.Handle);
                        break;
                    case RenderTexture r when targets.Remove(r, out GpuTarget? g):
                        DeleteTarget(g);
                        break;
                }
            }
            released.Clear();
        }
    }

    uint NewBuffer()
    {
        liveBuffers++;
        return gl.GenBuffer();
    }

    /// <summary>
    /// Takes 0 as "never made" and returns before the counter changes. Callers can therefore pass
    /// unset fields, such as the streams a mesh lacks, and the live count stays right. The other
    /// Delete helpers follow the same rule.
    /// </summary>
    void DeleteBuffer(uint b)
    {
        if (b == 0)
            return;
        liveBuffers--;
        gl.DeleteBuffer(b);
    }

    uint NewTexture()
    {
        liveTextures++;
        return gl.GenTexture();
    }

    void DeleteTexture(uint t)
    {
        if (t == 0)
            return;
        liveTextures--;
        gl.DeleteTexture(t);
    }

    uint NewRenderbuffer()
    {
        liveRenderbuffers++;
        return gl.GenRenderbuffer();
    }

    void DeleteRenderbuffer(uint r)
    {
        if (r == 0)
            return;
        liveRenderbuffers--;
        gl.DeleteRenderbuffer(r);
    }

    uint NewFramebuffer()
    {
        liveFramebuffers++;
        return gl.GenFramebuffer();
    }

    void DeleteFramebuffer(uint f)
    {
        if (f == 0)
            return;
        liveFramebuffers--;
        gl.DeleteFramebuffer(f);
    }

    /// <summary>
    /// Vertex arrays have no helper pair, so the count is lowered here by hand to match the
    /// increment in Upload.
    /// </summary>
    void DeleteMesh(GpuMesh g)
    {
        foreach (uint b in g.Vbos)
            DeleteBuffer(b);
        DeleteBuffer(g.Ebo);
        if (g.Vao != 0)
        {
            liveVaos--;
            gl.DeleteVertexArray(g.Vao);
        }
    }

    // ------------------------------------------------------------------ meshes

    GpuMesh Upload(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out GpuMesh? g))
        {
            g = new GpuMesh { Vao = gl.GenVertexArray() };
            liveVaos++;
            meshes[mesh] = g;
        }
        // Version is the sole sign of change: edits to the vertex or index arrays reach GL at the
        // next Upload after Version moves.
        if (g.Version == mesh.Version)
            return g;
        g.Version = mesh.Version;
        LastMeshUploads++;
        int n = mesh.DrawnVertexCount;
        // A full vertex is 3 + 3 + 4 + 2 + 2 + 4 = 18 floats, or 72 bytes. The figure is taken
        // from the vertex count, so streams the mesh lacks are counted as well.
        counts.MeshUploadBytes += (long)n * 72;
        // Bound before anything else because the vertex array records the attribute pointers and
        // the element buffer binding made below.
        gl.BindVertexArray(g.Vao);
        BufferUsageARB usage = mesh.Dynamic ? BufferUsageARB.StreamDraw : BufferUsageARB.StaticDraw;
        Attribute(g, 0, mesh.Positions, 3, n, usage);
        Attribute(g, 1, mesh.Normals, 3, n, usage);
        Attribute(g, 2, mesh.Tangents, 4, n, usage);
        Attribute(g, 3, mesh.UV0, 2, n, usage);
        Attribute(g, 4, mesh.UV1, 2, n, usage);
        Attribute(g, 5, mesh.Colors, 4, n, usage);

        int total = 0;
        int subs = mesh.SubMeshCount;
        if (g.SubMeshStart.Length != subs)
        {
            g.SubMeshStart = new int[subs];
            g.SubMeshCount = new int[subs];
        }
        // The total is needed first, since the buffer is allocated in one piece and then filled
        // submesh by submesh.
        for (int i = 0; i < subs; i++)
            total += mesh.DrawnIndexCount(i);
        if (g.Ebo == 0)
            g.Ebo = NewBuffer();
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, g.Ebo);
        // Allocates room for total 32-bit indices without filling it. New storage at each upload
        // also replaces the old contents, so a mesh that shrank leaves no stale indices behind.
        gl.BufferData(
            BufferTargetARB.ElementArrayBuffer,
            (nuint)(total * 4),
            ReadOnlySpan<byte>.Empty,
            usage
        );
        int offset = 0;
        // Packs the submeshes end to end. Drawn counts of 6, 0 and 9 give starts 0, 6 and 6 and a
        // total of 15; the last copy begins at byte 24, and the empty submesh sends nothing but
        // still gets its entry.
        for (int i = 0; i < subs; i++)
        {
            int drawn = mesh.DrawnIndexCount(i);
            g.SubMeshStart[i] = offset;
            g.SubMeshCount[i] = drawn;
            if (drawn > 0)
                gl.BufferSubData<int>(
                    BufferTargetARB.ElementArrayBuffer,
                    offset * 4,
                    mesh.GetIndices(i).AsSpan(0, drawn)
                );
            offset += drawn;
        }
        // Unbound so that a later element buffer binding is not recorded into this mesh's vertex
        // array.
        gl.BindVertexArray(0);
        return g;
    }

    /// <summary>
    /// Sends one tightly packed float stream and points the given location at it. The mesh's vertex
    /// array must be bound, and T must be exactly as many floats as components says, because the
    /// stride is computed from components and not from T.
    /// </summary>
    unsafe void Attribute<T>(
        GpuMesh g,
        uint location,
        T[]? data,
        int components,
        int count,
        BufferUsageARB usage
    )
        where T : unmanaged
    {
        // A stream that is missing or too short, say 60 UVs for 100 vertices, is switched off as a
        // whole, since drawing would read past its end. The shader then gets the attribute's
        // constant value. An existing buffer is kept for a later upload.
        if (data is null || data.Length < count || count == 0)
        {
            gl.DisableVertexAttribArray(location);
            return;
        }
        if (g.Vbos[location] == 0)
            g.Vbos[location] = NewBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, g.Vbos[location]);
        ReadOnlySpan<T> span = data.AsSpan(0, count);
        gl.BufferData(BufferTargetARB.ArrayBuffer, span, usage);
        gl.EnableVertexAttribArray(location);
        // The pointer captures the buffer bound to ArrayBuffer at this moment, so the binding
        // above has to come first.
        gl.VertexAttribPointer(
            location,
            components,
            VertexAttribPointerType.Float,
            false,
            (uint)(components * 4),
            null
        );
    }

    // ---------------------------------------------------------------- textures

    // Uploads and new storage bind on a unit no program samples: on the active unit they would
    // replace what a pass has bound there (its shadow map, say) for the draws that follow.
    const int EditUnit = 15;

    /// <summary>
    /// Leaves unit 15 active with the texture bound, which the TexImage2D, TexParameter and
    /// GenerateMipmap calls after it depend on. Code that binds textures for sampling must select
    /// its own unit again.
    /// </summary>
    void BindToEdit(TextureTarget target, uint handle)
    {
        gl.ActiveTexture(TextureUnit.Texture0 + EditUnit);
        gl.BindTexture(target, handle);
    }

    /// <summary>
    /// The last two values describe pixels handed to GL and must suit the internal format even when
    /// the pixel pointer is null: depth storage given a colour format is an error. Upload takes
    /// just the internal format from here, because its source is always bytes. Formats not listed
    /// become Rgba8.
    /// </summary>
    static (InternalFormat Internal, PixelFormat Format, PixelType Type) FormatOf(
        TextureFormat f
    ) =>
        f switch
        {
            TextureFormat.Rgba8Srgb => (
                InternalFormat.Srgb8Alpha8,
                PixelFormat.Rgba,
                PixelType.UnsignedByte
            ),
            TextureFormat.Rgba8 => (InternalFormat.Rgba8, PixelFormat.Rgba, PixelType.UnsignedByte),
            TextureFormat.R8 or TextureFormat.Coverage => (
                InternalFormat.R8,
                PixelFormat.Red,
                PixelType.UnsignedByte
            ),
            TextureFormat.Rgba16F => (InternalFormat.Rgba16f, PixelFormat.Rgba, PixelType.Float),
            TextureFormat.Rgba32F => (InternalFormat.Rgba32f, PixelFormat.Rgba, PixelType.Float),
            TextureFormat.R16F => (InternalFormat.R16f, PixelFormat.Red, PixelType.Float),
            TextureFormat.R32F => (InternalFormat.R32f, PixelFormat.Red, PixelType.Float),
            TextureFormat.Rg16F => (InternalFormat.RG16f, PixelFormat.RG, PixelType.Float),
            TextureFormat.Depth24 => (
                InternalFormat.DepthComponent24,
                PixelFormat.DepthComponent,
                PixelType.UnsignedInt
            ),
            _ => (InternalFormat.Rgba8, PixelFormat.Rgba, PixelType.UnsignedByte),
        };

    static bool IsFloat(TextureFormat f) =>
        f
            is TextureFormat.Rgba16F
                or TextureFormat.Rgba32F
                or TextureFormat.R16F
                or TextureFormat.R32F
                or TextureFormat.Rg16F;

    /// <summary>
    /// Works on the texture bound to target. Pass mipmaps as true only if the levels exist: with a
    /// mipmap filter and just a base level the texture is incomplete and does not sample properly.
    /// </summary>
    void SamplerState(TextureTarget target, Texture t, bool mipmaps)
    {
        // Bilinear with mipmaps blends within the nearest level, while the default case also
        // blends between two levels. Without mipmaps both become plain Linear.
        int min = t.Filter switch
        {
            FilterMode.Point => mipmaps ? (int)GLEnum.NearestMipmapNearest : (int)GLEnum.Nearest,
            FilterMode.Bilinear => mipmaps ? (int)GLEnum.LinearMipmapNearest : (int)GLEnum.Linear,
            _ => mipmaps ? (int)GLEnum.LinearMipmapLinear : (int)GLEnum.Linear,
        };
        int mag = t.Filter == FilterMode.Point ? (int)GLEnum.Nearest : (int)GLEnum.Linear;
        int wrap = t.Wrap switch
        {
            TextureWrap.Repeat => (int)GLEnum.Repeat,
            TextureWrap.Mirror => (int)GLEnum.MirroredRepeat,
            _ => (int)GLEnum.ClampToEdge,
        };
        SetSampling(target, min, mag, wrap);
    }

    /// <summary>Filtering and wrapping of the texture bound to a target.</summary>
    void SetSampling(TextureTarget target, int min, int mag, int wrap)
    {
        gl.TexParameter(target, TextureParameterName.TextureMinFilter, min);
        gl.TexParameter(target, TextureParameterName.TextureMagFilter, mag);
        gl.TexParameter(target, TextureParameterName.TextureWrapS, wrap);
        gl.TexParameter(target, TextureParameterName.TextureWrapT, wrap);
    }

    /// <summary>
    /// Returns the GL name after one of three paths: unchanged pixels cost at most a sampler
    /// update, a partial change sends a band of rows, and anything else sends the whole picture.
    /// </summary>
    unsafe uint Upload(Texture2D t)
    {
        if (!textures.TryGetValue(t, out GpuTexture? g))
        {
            g = new GpuTexture { Handle = NewTexture() };
            textures[t] = g;
        }
        if (g.Version == t.Version)
        {
            if (g.Sampling != (t.Filter, t.Wrap))
            {
                g.Sampling = (t.Filter, t.Wrap);
                BindToEdit(TextureTarget.Texture2D, g.Handle);
                SamplerState(TextureTarget.Texture2D, t, t.Mipmaps);
            }
            return g.Handle;
        }
        g.Version = t.Version;
        g.Sampling = (t.Filter, t.Wrap);
        counts.TextureUploads++;
        // a texture changed through ApplyRows alone sends just its band of rows
        (int from, int to) = t.DirtyRows;
        // The row range is copied out before this call, so the choice below does not depend on
        // what the call does to the texture's own record.
        t.Uploaded();
        // A band needs storage of the right size already in place, no mipmaps (the other levels
        // would have to be rebuilt), and a range that is neither empty nor the full height. For a
        // height of 256, rows 10 to 14 qualify while 0 to 256 takes the full path.
        bool band =
            g.Width == t.Width
            && g.Height == t.Height
            && !t.Mipmaps
            && to > from
            && (from > 0 || to < t.Height);
        if (band)
        {
            // For a width of 100 at 4 bytes a pixel a row is 400 bytes, so rows 10 to 14 start at
            // byte 4000 and send 1600 bytes. The end row is exclusive.
            int row = t.Width * t.BytesPerPixel;
            counts.TextureUploadBytes += (to - from) * row;
            BindToEdit(TextureTarget.Texture2D, g.Handle);
            // GL assumes rows padded to 4 bytes by default. A coverage row 5 pixels wide is 5
            // bytes here, and GL would step 8 and skew the picture.
            gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
            fixed (byte* b = &t.Pixels[from * row])
                gl.TexSubImage2D(
                    TextureTarget.Texture2D,
                    0,
                    0,
                    from,
                    (uint)t.Width,
                    (uint)(to - from),
                    t.Format == TextureFormat.Coverage ? PixelFormat.Red : PixelFormat.Rgba,
                    PixelType.UnsignedByte,
                    b
                );
            return g.Handle;
        }
        counts.TextureUploadBytes += t.Pixels.Length;
        if (t.Mipmaps)
            counts.MipmapBuilds++;
        BindToEdit(TextureTarget.Texture2D, g.Handle);
        var (internalFormat, _, _) = FormatOf(t.Format);
        bool coverage = t.Format == TextureFormat.Coverage;
        // the processor copy is RGBA bytes, except coverage's single byte a pixel
        PixelFormat source = coverage ? PixelFormat.Red : PixelFormat.Rgba;
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        fixed (byte* p = t.Pixels)
        {
            // Matching sizes mean the storage can be refilled in place. A new record has size 0
            // and so goes to TexImage2D, which allocates.
            if (g.Width == t.Width && g.Height == t.Height)
                gl.TexSubImage2D(
                    TextureTarget.Texture2D,
                    0,
                    0,
                    0,
                    (uint)t.Width,
                    (uint)t.Height,
                    source,
                    PixelType.UnsignedByte,
                    p
                );
            else
                gl.TexImage2D(
                    TextureTarget.Texture2D,
                    0,
                    internalFormat,
                    (uint)t.Width,
                    (uint)t.Height,
                    0,
                    source,
                    PixelType.UnsignedByte,
                    p
                );
        }
        // Swizzles belong to the texture object and outlast uploads, so they are set when storage
        // is allocated and not at each refill.
        if (coverage && (g.Width != t.Width || g.Height != t.Height))
        {
            // sampled as white with the stored coverage as alpha, as an RGBA copy would read
            gl.TexParameter(
                TextureTarget.Texture2D,
                TextureParameterName.TextureSwizzleR,
                (int)GLEnum.One
            );
            gl.TexParameter(
                TextureTarget.Texture2D,
                TextureParameterName.TextureSwizzleG,
                (int)GLEnum.One
            );
            gl.TexParameter(
                TextureTarget.Texture2D,
                TextureParameterName.TextureSwizzleB,
                (int)GLEnum.One
            );
            gl.TexParameter(
                TextureTarget.Texture2D,
                TextureParameterName.TextureSwizzleA,
                (int)GLEnum.Red
            );
        }
        // Recorded this late because the tests above still need the old size to tell new storage
        // from a refill.
        g.Width = t.Width;
        g.Height = t.Height;
        // Builds the smaller levels from the base level just sent, so it has to follow the upload,
        // with the texture still bound on the edit unit.
        if (t.Mipmaps)
            gl.GenerateMipmap(TextureTarget.Texture2D);
        SamplerState(TextureTarget.Texture2D, t, t.Mipmaps);
        return g.Handle;
    }

    /// <summary>Makes (or remakes, after a size change) a render texture's GL objects.</summary>
    unsafe GpuTarget Target(RenderTexture rt)
    {
        // An unchanged size keeps the GL objects, but a requested clear is still carried out
        // before the target is handed back. Either way a clear leaves framebuffer 0 bound, so
        // callers bind what they need after this call.
        if (
            targets.TryGetValue(rt, out GpuTarget? g)
            && g.Width == rt.Width
            && g.Height == rt.Height
        )
        {
            ApplyPendingClear(rt, g);
            return g;
        }
        // A record found here has the wrong size. Its objects go before the new ones are made, and
        // the old picture is not carried over.
        if (g is not null)
            DeleteTarget(g);
        g = new GpuTarget
        {
            Width = rt.Width,
            Height = rt.Height,
            Format = rt.Format,
            Samples = Math.Max(1, rt.Samples),
        };
        targets[rt] = g;
        var (internalFormat, format, type) = FormatOf(rt.Format);
        // A Depth24 target keeps its depth texture in Color, so that Handle can return it for
        // sampling like any other; it gets no separate depth buffer.
        bool depthOnly = rt.Format == TextureFormat.Depth24;
        int buffers = rt.DoubleBuffered ? 2 : 1;
        for (int i = 0; i < buffers; i++)
        {
            g.Color[i] = NewTexture();
            BindToEdit(TextureTarget.Texture2D, g.Color[i]);
            gl.TexImage2D(
                TextureTarget.Texture2D,
                0,
                internalFormat,
                (uint)rt.Width,
                (uint)rt.Height,
                0,
                format,
                type,
                null
            );
            SamplerState(TextureTarget.Texture2D, rt, false);
        }
        // One depth and stencil renderbuffer serves both framebuffers of a double-buffered target,
        // so depth is shared between front and back while colour is not.
        if (rt.HasDepth && !depthOnly)
        {
            g.Depth = NewRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, g.Depth);
            gl.RenderbufferStorage(
                RenderbufferTarget.Renderbuffer,
                InternalFormat.Depth24Stencil8,
                (uint)rt.Width,
                (uint)rt.Height
            );
        }
        for (int i = 0; i < buffers; i++)
        {
            g.Fbo[i] = NewFramebuffer();
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, g.Fbo[i]);
            if (depthOnly)
            {
                gl.FramebufferTexture2D(
                    FramebufferTarget.Framebuffer,
                    FramebufferAttachment.DepthAttachment,
                    TextureTarget.Texture2D,
                    g.Color[i],
                    0
                );
                // With no colour attachment the framebuffer must name no draw or read buffer, or
                // some GL versions report it as incomplete.
                gl.DrawBuffer(DrawBufferMode.None);
                gl.ReadBuffer(ReadBufferMode.None);
            }
            else
            {
                gl.FramebufferTexture2D(
                    FramebufferTarget.Framebuffer,
                    FramebufferAttachment.ColorAttachment0,
                    TextureTarget.Texture2D,
                    g.Color[i],
                    0
                );
                if (g.Depth != 0)
                    gl.FramebufferRenderbuffer(
                        FramebufferTarget.Framebuffer,
                        FramebufferAttachment.DepthStencilAttachment,
                        RenderbufferTarget.Renderbuffer,
                        g.Depth
                    );
            }
            CheckFramebuffer(rt.Name);
        }
        // Renderbuffers cannot be sampled, so what is drawn into this set has to be resolved into
        // one of the Fbo textures before it can be read.
        if (g.Samples > 1 && !depthOnly)
        {
            g.MsaaFbo = NewFramebuffer();
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, g.MsaaFbo);
            g.MsaaColor = NewRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, g.MsaaColor);
            gl.RenderbufferStorageMultisample(
                RenderbufferTarget.Renderbuffer,
                (uint)g.Samples,
                internalFormat,
                (uint)rt.Width,
                (uint)rt.Height
            );
            gl.FramebufferRenderbuffer(
                FramebufferTarget.Framebuffer,
                FramebufferAttachment.ColorAttachment0,
                RenderbufferTarget.Renderbuffer,
                g.MsaaColor
            );
            // Attachments of one framebuffer must agree on their sample count, so the
            // single-sample Depth buffer cannot be reused here.
            if (rt.HasDepth)
            {
                g.MsaaDepth = NewRenderbuffer();
                gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, g.MsaaDepth);
                gl.RenderbufferStorageMultisample(
                    RenderbufferTarget.Renderbuffer,
                    (uint)g.Samples,
                    InternalFormat.Depth24Stencil8,
                    (uint)rt.Width,
                    (uint)rt.Height
                );
                gl.FramebufferRenderbuffer(
                    FramebufferTarget.Framebuffer,
                    FramebufferAttachment.DepthStencilAttachment,
                    RenderbufferTarget.Renderbuffer,
                    g.MsaaDepth
                );
            }
            CheckFramebuffer(rt.Name);
        }
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        // new storage holds undefined values: start from transparent black
        for (int i = 0; i < buffers; i++)
            ClearTargetBuffer(g, i, Vector4.Zero);
        // Runs after the clear to zero so that a colour asked for before the target existed is the
        // one that remains.
        ApplyPendingClear(rt, g);
        return g;
    }

    /// <summary>
    /// Tests whichever framebuffer is bound at the call; name serves the message alone.
    /// </summary>
    void CheckFramebuffer(string name)
    {
        GLEnum status = gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        if (status != GLEnum.FramebufferComplete)
            throw new InvalidOperationException(
                $"Render texture {name} is not drawable here ({status})"
            );
    }

    /// <summary>
    /// Clears both buffers, so a later swap cannot bring back the old picture. On a single-buffered
    /// target the second call returns at once.
    /// </summary>
    void ApplyPendingClear(RenderTexture rt, GpuTarget g)
    {
        if (rt.TakePendingClear() is not { } c)
            return;
        Vector4 v = c.ToVector4();
        ClearTargetBuffer(g, 0, v);
        ClearTargetBuffer(g, 1, v);
    }

    void ClearTargetBuffer(GpuTarget g, int index, Vector4 colour)
    {
        if (g.Fbo[index] == 0)
            return;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, g.Fbo[index]);
        // A clear obeys the write masks and the scissor box, so all of them are opened first; a
        // mask left by an earlier draw would otherwise keep parts of the old content.
        gl.StencilMask(0xFF);
        state.ColorMask(true);
        state.DepthWrite(true);
        gl.Disable(EnableCap.ScissorTest);
        gl.ClearColor(colour.X, colour.Y, colour.Z, colour.W);
        gl.ClearDepth(1.0);
        gl.Clear(
            ClearBufferMask.ColorBufferBit
                | ClearBufferMask.DepthBufferBit
                | ClearBufferMask.StencilBufferBit
        );
        // The single multisampled set is cleared along with buffer 0, which avoids doing it twice
        // when both buffers are cleared.
        if (g.MsaaFbo != 0 && index == 0)
        {
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, g.MsaaFbo);
            gl.Clear(
                ClearBufferMask.ColorBufferBit
                    | ClearBufferMask.DepthBufferBit
                    | ClearBufferMask.StencilBufferBit
            );
        }
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    /// <summary>
    /// Frees everything without asking how the target was built, since the helpers skip the zero
    /// fields.
    /// </summary>
    void DeleteTarget(GpuTarget g)
    {
        DeleteTexture(g.Color[0]);
        DeleteTexture(g.Color[1]);
        if (g.Format == TextureFormat.Depth24)
            DeleteTexture(g.Depth);
        else
            DeleteRenderbuffer(g.Depth);
        DeleteFramebuffer(g.Fbo[0]);
        DeleteFramebuffer(g.Fbo[1]);
        DeleteFramebuffer(g.MsaaFbo);
        DeleteRenderbuffer(g.MsaaColor);
        DeleteRenderbuffer(g.MsaaDepth);
    }

    /// <summary>
    /// <see cref="Target"/> for a texture sampled while a pass draws: making or clearing the
    /// target binds its own framebuffer, so the pass's framebuffer and scissor come back after.
    /// </summary>
    GpuTarget TargetKeepingPass(RenderTexture rt)
    {
        // Mirrors the conditions under which Target returns without touching GL state, plus the
        // pending clear. If Target gains another reason to rebuild, it must be added here too, or
        // a stale target would be sampled.
        bool ready =
            targets.TryGetValue(rt, out GpuTarget? g)
            && g.Width == rt.Width
            && g.Height == rt.Height
            && !rt.HasPendingClear;
        if (ready)
            return g!;
        // These values have to be read before Target runs, as it binds other framebuffers and
        // changes masks. The early return above spares the usual case these GL queries, which can
        // be slow.
        gl.GetInteger(GetPName.DrawFramebufferBinding, out int drawing);
        bool scissor = gl.IsEnabled(EnableCap.ScissorTest);
        Span<int> box = stackalloc int[4];
        gl.GetInteger(GetPName.ScissorBox, box);
        State.Saved saved = state.Save();
        g = Target(rt);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, (uint)drawing);
        state.Restore(saved);
        gl.Scissor(box[0], box[1], (uint)box[2], (uint)box[3]);
        // ClearTargetBuffer switches the scissor test off, so a pass that was drawing with it gets
        // it back here.
        if (scissor)
            gl.Enable(EnableCap.ScissorTest);
        return g;
    }

    /// <summary>The GL texture to sample for a texture, or 0 when it has none.</summary>
    uint Handle(Texture? t)
    {
        switch (t)
        {
            case null:
                return 0;
            // Comes before the type cases so that a disposed texture is not given new GL objects
            // after its release.
            case { IsDisposed: true }:
                return 0;
            case Texture2D t2:
                return Upload(t2);
            case RenderTexture rt:
                GpuTarget g = TargetKeepingPass(rt);
                // Samples the front buffer, the one Blit does not write. With Front at 0 this is
                // Color[0] while Blit draws into Fbo[1]; Blit then sets Front to 1 and the next
                // call returns Color[1].
                return g.Color[rt.DoubleBuffered ? rt.Front : 0];
            default:
                return 0;
        }
    }

    /// <summary>
    /// Needs the GL context, like DrainReleases. Queued releases can be dropped because the loops
    /// below delete the objects of every record, queued or not; the dictionaries end up empty, so a
    /// later use would build its objects afresh.
    /// </summary>
    void FreeAll()
    {
        lock (releaseGate)
            released.Clear();
        foreach (GpuMesh g in meshes.Values)
            DeleteMesh(g);
        meshes.Clear();
        foreach (GpuTexture g in textures.Values)
            DeleteTexture(g.Handle);
        textures.Clear();
        foreach (GpuTarget g in targets.Values)
            DeleteTarget(g);
        targets.Clear();
    }

    static int SizeOf<T>()
        where T : unmanaged => Marshal.SizeOf<T>();
}
