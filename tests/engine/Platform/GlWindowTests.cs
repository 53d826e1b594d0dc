/*
 * Clears a hidden window to a known colour and reads one pixel back, to show that its context
 * draws.
 */
using Silk.NET.OpenGL;

namespace Serevik.Engine.Tests.Platform;

public class GlWindowTests
{
    [Fact]
    public unsafe void Hidden_window_gives_a_core_context_that_draws()
    {
        using var w = new GlWindow("test", 64, 64, visible: false);
        GL gl = w.Gl;
        gl.Viewport(0, 0, 64, 64);
        gl.ClearColor(0.25f, 0.5f, 0.75f, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit);
        byte* px = stackalloc byte[4];
        gl.ReadPixels(10, 10, 1, 1, PixelFormat.Rgba, PixelType.UnsignedByte, px);
        // 0.25 * 255 is 63.75 and 0.75 * 255 is 191.25; the ranges leave room for rounding.
        Assert.InRange(px[0], 62, 66);
        Assert.InRange(px[2], 189, 193);
        Assert.True(string.CompareOrdinal(w.Version, "3.3") >= 0);
    }
}
