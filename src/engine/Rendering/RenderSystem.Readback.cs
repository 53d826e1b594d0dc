using System.Numerics;
using Silk.NET.OpenGL;
using SkiaSharp;

namespace Serevik.Engine.Rendering;

// Material passes into textures and synchronous read-back.
public sealed partial class RenderSystem
{
    /// <summary>
    /// Draws <paramref name="material"/> over the whole of <paramref name="dest"/> (no depth,
    /// no culling, the material's blending), with <paramref name="source"/> as its "_MainTex"
    /// when given. The vertex stage sees a quad from -1 to 1 with identity matrices, so any
    /// shader written on Common.glsl works. When dest is double-buffered the pass writes the
    /// back buffer and then swaps, so the material may sample dest itself: it reads the
    /// previous content. Use an opaque material for such self-reading passes.
    /// </summary>
    public void Blit(Texture? source, RenderTexture dest, Material material)
    {
        if (dest.IsDisposed)
            return;
        DrainReleases();
        GpuTarget g = Target(dest);
        // make sure the source's buffers exist before choosing which one to write
        if (source is not null)
            Handle(source);
        int write = dest.DoubleBuffered ? 1 - dest.Front : 0;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, g.Fbo[write]);
        gl.Viewport(0, 0, (uint)dest.Width, (uint)dest.Height);
        blitBlock.ClearValues();
        if (source is not null)
            blitBlock.SetTexture("_MainTex", source);
        Program p = ProgramFor(material.Shader);
        passViewProj = Matrix4x4.Identity;
        passView = Matrix4x4.Identity;
        passCameraPos = new Vector3(0, 0, -1);
        passStamp++;
        gl.UseProgram(p.Handle);
        SetPassUniforms(p);
        state.Blend(material.Blend);
        state.DepthTest(false);
        state.DepthWrite(false);
        state.ColorMask(material.ColorWrite);
        state.Cull(CullMode.Off, false);
        state.Stencil(StencilMode.None, 0);
        state.Scissor(false);
        BindMaterial(p, material, blitBlock);
        instanceData[0] = Matrix4x4.Identity;
        UploadInstances(1);
        DrawMesh(quad, 0, 0, 1);
        gl.BindVertexArray(0);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        if (dest.DoubleBuffered)
            dest.Front = write;
        dest.Touch();
    }

    unsafe void UploadInstances(int count)
    {
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, instanceBuffer);
        int bytes = count * 64;
        if (bytes > instanceCapacity)
            instanceCapacity = Math.Max(bytes, instanceCapacity * 2);
        gl.BufferData(
            BufferTargetARB.ArrayBuffer,
            (nuint)instanceCapacity,
            null,
            BufferUsageARB.StreamDraw
        );
        fixed (Matrix4x4* p = instanceData)
            gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)bytes, p);
    }

    /// <summary>
    /// The texture scaled to 32 x 32 with one bilinear sample per pixel (its base level only,
    /// no averaging, no gamma change), read back at once as 8-bit RGBA, row 0 at the bottom.
    /// <paramref name="rgba"/> must hold 4096 bytes.
    /// </summary>
    public unsafe void ReadPixels32(RenderTexture texture, Span<byte> rgba)
    {
        if (rgba.Length < 32 * 32 * 4)
            throw new ArgumentException("needs 4096 bytes", nameof(rgba));
        DrainReleases();
        uint source = Handle(texture);
        bool srgb = texture.Format == TextureFormat.Rgba8Srgb;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, srgb ? resampleSrgbFbo : resampleFbo);
        gl.Viewport(0, 0, 32, 32);
        BindToEdit(TextureTarget.Texture2D, source);
        gl.TexParameter(
            TextureTarget.Texture2D,
            TextureParameterName.TextureMinFilter,
            (int)GLEnum.Linear
        );
        gl.TexParameter(
            TextureTarget.Texture2D,
            TextureParameterName.TextureMagFilter,
            (int)GLEnum.Linear
        );
        state.ColorMask(true);
        state.Scissor(false);
        DrawFullScreen(resampleProgram, source);
        BindToEdit(TextureTarget.Texture2D, source);
        SamplerState(TextureTarget.Texture2D, texture, false);
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* p = rgba)
            gl.ReadPixels(0, 0, 32, 32, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    public byte[] ReadPixels32(RenderTexture texture)
    {
        var result = new byte[32 * 32 * 4];
        ReadPixels32(texture, result);
        return result;
    }

    unsafe (uint Fbo, uint Texture) SmallTarget(InternalFormat format)
    {
        uint t = NewTexture();
        BindToEdit(TextureTarget.Texture2D, t);
        gl.TexImage2D(
            TextureTarget.Texture2D,
            0,
            format,
            32,
            32,
            0,
            PixelFormat.Rgba,
            PixelType.UnsignedByte,
            null
        );
        gl.TexParameter(
            TextureTarget.Texture2D,
            TextureParameterName.TextureMinFilter,
            (int)GLEnum.Nearest
        );
        gl.TexParameter(
            TextureTarget.Texture2D,
            TextureParameterName.TextureMagFilter,
            (int)GLEnum.Nearest
        );
        uint f = NewFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, f);
        gl.FramebufferTexture2D(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.ColorAttachment0,
            TextureTarget.Texture2D,
            t,
            0
        );
        CheckFramebuffer("read-back");
        return (f, t);
    }

    /// <summary>The texture's current content as 8-bit RGBA, row 0 at the bottom (values clamp to 0..1).</summary>
    public unsafe void ReadPixels(RenderTexture texture, Span<byte> rgba)
    {
        if (rgba.Length < texture.Width * texture.Height * 4)
            throw new ArgumentException("too small", nameof(rgba));
        BindForRead(texture);
        fixed (byte* p = rgba)
            gl.ReadPixels(
                0,
                0,
                (uint)texture.Width,
                (uint)texture.Height,
                PixelFormat.Rgba,
                PixelType.UnsignedByte,
                p
            );
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    public byte[] ReadPixels(RenderTexture texture)
    {
        var result = new byte[texture.Width * texture.Height * 4];
        ReadPixels(texture, result);
        return result;
    }

    /// <summary>The texture's content as RGBA floats (values above 1 kept in float formats), row 0 at the bottom.</summary>
    public unsafe float[] ReadPixelsFloat(RenderTexture texture)
    {
        var result = new float[texture.Width * texture.Height * 4];
        BindForRead(texture);
        fixed (float* p = result)
            gl.ReadPixels(
                0,
                0,
                (uint)texture.Width,
                (uint)texture.Height,
                PixelFormat.Rgba,
                PixelType.Float,
                p
            );
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        return result;
    }

    /// <summary>Copies the texture into a processor-side picture of the same size (call its Apply to upload).</summary>
    public void ReadPixels(RenderTexture texture, Texture2D into)
    {
        if (into.Width != texture.Width || into.Height != texture.Height)
            throw new ArgumentException("sizes differ", nameof(into));
        ReadPixels(texture, into.Pixels);
    }

    void BindForRead(RenderTexture texture)
    {
        DrainReleases();
        GpuTarget g = Target(texture);
        gl.BindFramebuffer(
            FramebufferTarget.Framebuffer,
            g.Fbo[texture.DoubleBuffered ? texture.Front : 0]
        );
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
    }

    /// <summary>
    /// The finished play area as last presented (interface included): 8-bit RGB, no alpha,
    /// rows top first, ready for picture encoders. Call after the frame's render and before
    /// the window swaps.
    /// </summary>
    public unsafe byte[] CaptureFrame(out int width, out int height)
    {
        Screen s = Runtime.Screen;
        Rect a = s.WindowArea;
        width = (int)a.Width;
        height = (int)a.Height;
        var rgb = new byte[width * height * 3];
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        var bottomFirst = new byte[rgb.Length];
        fixed (byte* p = bottomFirst)
            gl.ReadPixels(
                (int)a.X,
                (int)(s.WindowHeight - a.Y - a.Height),
                (uint)width,
                (uint)height,
                PixelFormat.Rgb,
                PixelType.UnsignedByte,
                p
            );
        int row = width * 3;
        for (int y = 0; y < height; y++)
            bottomFirst.AsSpan((height - 1 - y) * row, row).CopyTo(rgb.AsSpan(y * row, row));
        return rgb;
    }

    /// <summary>Saves the finished play area as a PNG file.</summary>
    public void SaveFramePng(string path)
    {
        byte[] rgb = CaptureFrame(out int w, out int h);
        File.WriteAllBytes(path, EncodePng(rgb, w, h));
    }

    /// <summary>Encodes top-first RGB bytes as PNG.</summary>
    public static byte[] EncodePng(ReadOnlySpan<byte> rgb, int width, int height)
    {
        using var bmp = new SKBitmap(
            new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque)
        );
        Span<byte> dst = bmp.GetPixelSpan();
        for (int i = 0, j = 0; i < width * height; i++, j += 3)
        {
            dst[i * 4] = rgb[j];
            dst[i * 4 + 1] = rgb[j + 1];
            dst[i * 4 + 2] = rgb[j + 2];
            dst[i * 4 + 3] = 255;
        }
        using SKData data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
