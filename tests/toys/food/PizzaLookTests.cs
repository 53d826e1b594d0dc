/*
 * Plays one pizza from dough to baked with drawing turned on and saves a picture at each stage,
 * and separately renders the toy's icon to a file. The pictures are for a person to judge: the
 * assertions check only that the icon file exists and that the share button shows at the end.
 * Stages must run in order, since each finish button leads to the next phase and the waits cover
 * the moves between them.
 */
using System.Numerics;

namespace Serevik.Toys.Food.Tests;

/// <summary>
/// The pizza drawn offscreen through its phases: the ball, stretched, sauced, dressed, in the
/// oven and baked; the pictures are left in the temp folder to look at.
/// </summary>
public class PizzaLookTests
{
    [Fact]
    public void The_icon_is_drawn_on_its_tile()
    {
        string path = Path.Combine(Path.GetTempPath(), "serevik-toys", "pizza-icon.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using SkiaSharp.SKBitmap tile = Serevik.Kit.Pictures.IconTile.Render(
            Serevik.Kit.Pictures.Palette.ForToy(PizzaToy.ToyId),
            new PizzaToy().IconSvg,
            192
        );
        Serevik.Kit.Pictures.Picture.SavePng(tile, path);
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void The_pizza_is_drawn_through_its_phases()
    {
        using var rig = new ToyRig(() => PizzaScene.Build(), draw: true);
        var c = rig.Toy.Get<ControllerPizza>()!;
        PastaPizza pasta = c.scriptPastaPizza!;
        CondimentiPizza condimenti = c.scriptCondimenti!;
        rig.Seconds(1.1f);
        rig.SavePng("pizza-1-ball");
        PizzaTests.Stretch(rig, pasta, 0.84f, 4);
        rig.Frames(20);
        rig.SavePng("pizza-2-stretched");

        rig.Click(rig.UiCentre(c.bottoneFineImpasto!.Node));
        rig.Seconds(3.3f);
        rig.SavePng("pizza-3-bowls");

        Vector3 centro = pasta.Centro() with { Y = 0.45f };
        var giro = new List<Vector2>
        {
            rig.Px(condimenti.ciotolaSugo!.Position + Vector3.UnitY * 0.4f),
        };
        // Adds 25 points to the bowl's, forming a spiral of two turns whose radius shrinks from
        // 2.7 to 0.3. At i = 12 the angle is one full turn and the radius 1.5.
        for (int i = 0; i <= 24; i++)
        {
            float t = i / 24f,
                a = t * MathF.PI * 4f,
                r = 2.4f * (1f - t) + 0.3f;
            giro.Add(rig.Px(centro + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r)));
        }
        rig.Down(1, giro[0]);
        rig.Frames();
        // Covers points 0 to 17, and the second slide starts again from 17, so the path has no
        // gap. The finger stays down between them, which puts the picture in the middle of the
        // pour.
        rig.Slide(1, giro[..18], 5);
        rig.SavePng("pizza-4-pouring");
        rig.Slide(1, giro[17..], 5);
        rig.Up(1, giro[^1]);
        rig.Frames(10);

        var rng = new Rng(5);
        // Drags every fourth piece onto the pizza. The fixed seed gives the same draws on each
        // run, so pictures from two runs can be compared.
        foreach (Rigidbody p in condimenti.rigidbodiesCondimenti.Where((_, i) => i % 4 == 0))
        {
            // The square root spreads pieces evenly over the disc instead of crowding the centre:
            // a draw of 0.25 gives 1.05, half of the 2.1 radius.
            float a = rng.Range(0f, 6.28f),
                d = MathF.Sqrt(rng.Value()) * 2.1f;
            Vector2 da = rig.Px(p.Node.Position);
            Vector2 a2 = rig.Px(centro + new Vector3(MathF.Cos(a) * d, 0.8f, MathF.Sin(a) * d));
            rig.Down(2, da);
            rig.Frames();
            rig.Slide(2, [da, a2], 20);
            rig.Up(2, a2);
            rig.Frames(6);
        }
        rig.Seconds(0.6f);
        rig.SavePng("pizza-5-dressed");

        rig.Click(rig.UiCentre(c.bottoneFineCondimento!.Node));
        // Stops part way through the five-second bake; the wait after it runs past the end of the
        // bake and the board's return.
        rig.Seconds(4.6f);
        rig.SavePng("pizza-6-oven");
        rig.Seconds(5.5f);
        rig.SavePng("pizza-7-baked");
        Assert.True(c.bottoneShare!.Node.ActiveSelf);
    }
}
