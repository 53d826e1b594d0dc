/*
 * Checks the tools that generate content: a grey ramp texture drawn from a curve, copies scattered
 * over the vertices of a mesh, and objects set out along a spline. A test configures a component,
 * calls its generating method directly without running frames, and inspects the texture or the
 * child nodes. Generating again replaces the earlier children, which the scatter and spline tests
 * rely on.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;

namespace Serevik.Interaction.Tests.MeshTools;

public class GeneratorTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no scene carries over
    /// between cases.
    /// </summary>
    readonly Runtime rt = TestRuntime.Create();

    /// <summary>
    /// Red stands for the grey value, as the ramp is read as having equal channels.
    /// </summary>
    static float Grey(Texture2D t, int x, int y) => t.GetPixel(x, y).R;

    [Theory]
    [InlineData(256, 4)]
    [InlineData(4, 256)]
    public void The_falloff_ramp_runs_along_the_long_side_eased_at_both_ends(int w, int h)
    {
        var gen = rt.Obj("falloff").Add(new FalloffGenerator { risoluzione = (w, h) });
        Texture2D t = gen.Genera()!;
        Assert.True(gen.IsTextureCreata());
        Assert.Equal(w > h, gen.IsOrizzontale());
        Assert.Equal((w, h), (t.Width, t.Height));
        // Takes the position along the ramp first and the one across it second, so the same checks
        // serve both orientations.
        float At(int i, int j) => w > h ? Grey(t, i, j) : Grey(t, j, i);

        // Pixel i samples the curve at i/256, so the last pixel falls just short of the curve's
        // end.
        float last = gen.curva.Evaluate(255f / 256f);
        for (int j = 0; j < 4; j++)
        {
            Assert.Equal(0f, At(0, j));
            Assert.Equal(last, At(255, j), 1f / 255f);
        }
        Assert.Equal(0.5f, At(128, 2), 1f / 255f);
        // A straight ramp would give 8/256 here; the eased one must still lie below that.
        Assert.True(At(8, 0) < 8f / 256f, "flat at the dark end");
        for (int i = 1; i < 256; i++)
            Assert.True(At(i, 1) >= At(i - 1, 1));
    }

    /// <summary>
    /// Four pixels sample at 0, 0.25, 0.5 and 0.75, so on a straight curve the last one reads 0.75.
    /// Inverting or mirroring gives 1 - 0.75 = 0.25. With an interval of 2 the sample is at 1.5,
    /// which the ping-pong folds back to 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f, 0f, 0.75f)]
    [InlineData(true, false, 1f, 1f, 0.25f)] // inverted
    [InlineData(false, true, 1f, 1f, 0.25f)] // mirrored: bright at the start
    [InlineData(false, false, 2f, 0f, 0.5f)] // twice over: the ping-pong comes back down
    public void Inverting_mirroring_and_repeating_reshape_the_ramp(
        bool inverti,
        bool rifletti,
        float intervallo,
        float first,
        float threeQuarters
    )
    {
        var gen = rt.Obj("falloff")
            .Add(
                new FalloffGenerator
                {
                    risoluzione = (4, 1),
                    curva = new Curve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1)),
                    inverti = inverti,
                    rifletti = rifletti,
                    intervalloCurva = intervallo,
                }
            );
        Texture2D t = gen.Genera()!;
        Assert.Equal(first, Grey(t, 0, 0), 1f / 255f);
        Assert.Equal(threeQuarters, Grey(t, 3, 0), 1f / 255f);
    }

    [Fact]
    public void Copies_land_on_distinct_vertices_with_scales_and_angles_in_range()
    {
        var source = rt.Obj("source");
        source.Add(
            new MeshRenderer
            {
                Mesh = new Mesh
                {
                    Positions = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(1, 1, 1)],
                },
            }
        );
        var template = new Node("leaf");
        var gen = rt.Obj("scatter");
        // Lifts the generator off the origin to show that copies sit at the vertex plus the
        // generator's position.
        gen.Position = new Vector3(0, 10, 0);
        var scatter = gen.Add(
            new GeneraPrefabSuMesh
            {
                oggetto = source,
                listaPrefabDaIstanziare =
                [
                    new()
                    {
                        prefab = template,
                        numeroPrefabDaGenerare = 4,
                        scalaMinima = new Vector3(1, 2, 3),
                        scalaMassima = new Vector3(2, 2, 4),
                        rotazioneMassima = new Vector3(0, 90, 0),
                    },
                ],
            }
        );
        for (int round = 0; round < 2; round++)
        {
            scatter.Genera();
            Assert.Equal(4, gen.ChildCount); // a second run replaces the first
            var at = gen.Children.Select(c => c.Position - new Vector3(0, 10, 0)).ToHashSet();
            // Sets drop duplicates, so together with the count of 4 above, equality proves that no
            // two copies share a vertex.
            Assert.Equal(source.Get<MeshRenderer>()!.Mesh!.Positions.ToHashSet(), at);
            Assert.All(
                gen.Children,
                c =>
                {
                    Assert.InRange(c.LocalScale.X, 1f, 2f);
                    // Minimum and maximum are both 2 on Y, which leaves no room for chance.
                    Assert.Equal(2f, c.LocalScale.Y);
                    Assert.InRange(c.LocalScale.Z, 3f, 4f);
                    Assert.InRange(c.LocalEulerAngles.Y, 0f, 90f);
                    Assert.Equal("leaf", c.Name);
                }
            );
        }
        scatter.Cancella();
        Assert.Equal(0, gen.ChildCount);
    }

    [Fact]
    public void Objects_line_a_spline_at_even_spacing_pushed_up_and_aside()
    {
        var path = rt.Obj("path");
        var spline = path.Add(new Spline());
        // The second point of each node lies a third of a unit further along X, which makes a
        // straight, evenly paced path of length 1.
        spline.SetNodes([
            new SplineNode(Vector3.Zero, new Vector3(1f / 3, 0, 0)),
            new SplineNode(new Vector3(1, 0, 0), new Vector3(4f / 3, 0, 0)),
        ]);
        var gen = rt.Obj("row");
        var row = gen.Add(
            new DistribuisciOggettiLungoSpline
            {
                spline = spline,
                prefabs = [new Node("post")],
                distanzaTraPrefab = 0.25f,
                offsetAsseY = 0.5f,
                offsetAsseX = 0.1f,
            }
        );
        row.GeneraOggetti();
        // A length of 1 at a spacing of 0.25 gives four gaps and five posts, as both ends get one.
        Assert.Equal(5, gen.ChildCount);
        float[] xs = [.. gen.Children.Select(c => c.Position.X)];
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], xs.Select(x => MathF.Round(x, 3)));
        Assert.All(gen.Children, c => Assert.Equal(0.5f, c.Position.Y, 1e-4f));
        // Only the size of the sideways shift is checked, not which side it goes to.
        Assert.All(gen.Children, c => Assert.Equal(0.1f, MathF.Abs(c.Position.Z), 1e-4f));

        using var log = new LogCapture();
        // A spacing of 0 could never advance along the path. The call must clear the earlier row,
        // add nothing and log a message.
        row.distanzaTraPrefab = 0f;
        row.GeneraOggetti();
        Assert.Equal(0, gen.ChildCount);
        Assert.True(log.Has("DISTRIBUISCI OGGETTI"));
    }
}
