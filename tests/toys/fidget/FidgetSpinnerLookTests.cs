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
}
