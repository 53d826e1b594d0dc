namespace Serevik.Toys.Fidget.Tests;

/// <summary>The spinner drawn offscreen at rest and at full speed; the pictures are left in the temp folder to look at.</summary>
public class FidgetSpinnerLookTests
{
    [Fact]
    public void The_spinner_is_drawn_at_rest_and_blurred_at_speed()
    {
        using var rig = new ToyRig(() => FidgetSpinnerScene.Build(), draw: true);
        var s = rig.Toy.Get<Spinner>()!;
        rig.Frames(2);
        rig.SavePng("spinner-rest");
        var centre = rig.Px(System.Numerics.Vector3.Zero);
        var top = rig.Px(new System.Numerics.Vector3(0, 0.37f, 0));
        float r = top.Y - centre.Y;
        rig.Down(1, top);
        rig.Frames();
        for (int i = 1; i <= 4; i++)
        {
            float a = i * 40f * MathF.PI / 180f;
            rig.Move(1, centre + r * new System.Numerics.Vector2(MathF.Sin(a), MathF.Cos(a)));
            rig.Frames();
        }
        rig.Up(1, centre + r * new System.Numerics.Vector2(MathF.Sin(3.5f), MathF.Cos(3.5f)));
        rig.Frames(10);
        Assert.True(s.angoloInerzia > 30f);
        rig.SavePng("spinner-fast");
    }

    [Fact]
    public void The_body_face_is_shaded_across_its_width_not_one_flat_colour()
    {
        using var rig = new ToyRig(() => FidgetSpinnerScene.Build(), draw: true);
        rig.Frames(2);
        rig.Look();
        byte[] rgb = rig.Render!.CaptureFrame(out int w, out int h);
        float scale = w / (float)rig.Rt.Screen.Width;
        // Round the hub, between its bearing's seat and its outline: all of it the body's face,
        // which a flat slab would show in one colour all round.
        var light = new List<float>();
        for (int i = 0; i < 36; i++)
        {
            float a = i * MathF.Tau / 36;
            var at = new System.Numerics.Vector3(MathF.Sin(a), MathF.Cos(a), 0) * 0.15f;
            var px = rig.Px(at with { Z = -0.05f }) * scale;
            int o = ((h - 1 - (int)px.Y) * w + (int)px.X) * 3;
            light.Add((rgb[o] * 0.3f + rgb[o + 1] * 0.59f + rgb[o + 2] * 0.11f) / 255f);
        }
        float spread = light.Max() - light.Min();
        Assert.True(spread > 0.05f, $"the face reads flat: lightness spans only {spread:0.000}");
    }
}
