/*
 * Renders thirty frames with an FpsCounter in the scene, captures the picture and scans its top
 * left corner for bright figures and their dark shadow.
 */
using Serevik.Engine;

namespace Serevik.Framework.Tests;

public class FpsCounterLookTests
{
    [Fact]
    public void The_counter_draws_crisp_white_figures_on_a_shadow_in_the_top_left_corner()
    {
        using var p = new Palco();
        p.Rt.Obj("contatore").Add<FpsCounter>();
        p.Rt.Frames(30);
        byte[] rgb = p.Render.CaptureFrame(out _, out _);
        p.Save("serevik-fps-counter.png");
        // Somewhere in the corner a near-white figure pixel and a dark shadow pixel.
        bool bianco = false,
            nero = false;
        for (int y = 0; y < 70; y++)
        for (int x = 0; x < 120; x++)
        {
            var (r, g, b) = p.At(rgb, x, y);
            // The flags accumulate over the region, so one matching pixel of each kind is enough.
            bianco |= r > 235 && g > 235 && b > 235;
            nero |= r < 40 && g < 40 && b < 40;
        }
        Assert.True(bianco && nero);
    }
}
