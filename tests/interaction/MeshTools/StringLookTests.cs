/*
 * Assembles a small scene, runs ten frames and saves a picture for viewing by eye. The picture is
 * only checked for existence; the assertions look at the amplitudes and the curve behind it. The
 * strings take their points and the ribbon its width curve while frames run, so the frames must
 * come before the snapshot.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Interaction.Tests.MeshTools;

/// <summary>Draws strings between brass pegs on a wall, from slack to taut, and a ribbon whose width pattern scrolls.</summary>
public class StringLookTests
{
    [Fact]
    public void Strings_bow_less_as_they_stretch_and_a_width_pattern_scrolls()
    {
        // A component that throws should fail the test instead of leaving a half-drawn picture.
        using var rt = new Runtime { FailurePolicy = HookFailurePolicy.Throw };
        var stage = Stage.Wall(rt, Palette.ForToy("strings"), subjectSize: 4.2f);
        Node set = stage.Subject;
        Material brass = Materials.Brass();
        // Lines draw unlit in their gradient's colour.
        var cord = Gradient.Of(Color.Hex("#c8553d"), Color.Hex("#c8553d"));
        Mesh peg = Shapes.Sphere(0.09f, 20);
        // The last length is the one at which the bow must have vanished; the others lie below it
        // in rising order, which the checks at the end rely on.
        float[] lengths = [1.2f, 2.2f, 3.2f, 4f];
        var strings = new List<Corda>();
        for (int k = 0; k < lengths.Length; k++)
        {
            // Rows are 0.85 apart, from y = 2.9 down to 0.35, and each string is centred on x = 0.
            float y = 2.9f - k * 0.85f,
                half = lengths[k] / 2;
            // Adds the peg to the scene as a side effect and returns it, so the string's ends are
            // the pegs themselves.
            Node Peg(float x)
            {
                var n = set.AddChild(new Node("peg"));
                n.LocalPosition = new Vector3(x, y, -0.1f);
                n.Add(new MeshRenderer { Mesh = peg, SharedMaterial = brass });
                return n;
            }
            var line = set.AddChild(new Node("string"));
            var lr = line.Add(new LineRenderer { WidthMultiplier = 0.05f, ColorGradient = cord });
            strings.Add(
                line.Add(
                    new Corda
                    {
                        risoluzione = 40,
                        frequenzaCreste = 2,
                        ampiezzaMassima = 0.28f,
                        curvaAmpiezza = Curve.Constant(1f),
                        offsetGuardaTelecamera = true,
                        telecamera = stage.CameraNode,
                        puntoIniziale = Peg(-half),
                        puntoFinale = Peg(half),
                        lineRenderer = lr,
                    }
                )
            );
        }
        var ribbon = set.AddChild(new Node("ribbon"));
        var rl = ribbon.Add(
            new LineRenderer
            {
                WidthMultiplier = 1f,
                ColorGradient = Gradient.Of(Color.Hex("#3d7ea6"), Color.Hex("#3d7ea6")),
            }
        );
        // 61 points run from x = -2 to -2 + 60 / 15 = 2, close enough together for the changing
        // width to show.
        rl.SetPositions([
            .. Enumerable.Range(0, 61).Select(i => new Vector3(-2f + i / 15f, -0.5f, -0.1f)),
        ]);
        // The keys span only 0 to 0.5, so once the curve loops, the bulge comes twice between 0
        // and 1.
        rl.WidthCurve = new Curve(
            new Keyframe(0f, 0.05f),
            new Keyframe(0.25f, 0.22f),
            new Keyframe(0.5f, 0.05f)
        );
        var anim = ribbon.Add(
            new LineRendererAnimata { animaWidthCurve = true, velocitaAnimazioneWidthCurve = 0.5f }
        );
        // Covers y from -0.9 to 3.5, which takes in the ribbon at -0.5 and the top string at 2.9.
        stage.Frame(new Bounds(new Vector3(0, 1.3f, -0.1f), new Vector3(4.4f, 4.4f, 0.3f)));
        rt.Frames(10);
        string path = Path.Combine(BrokenLookTests.Folder, "strings.png");
        RenderSnapshot.Save(rt, path);

        Assert.True(File.Exists(path));
        Assert.Equal(0f, strings[^1].ampiezza, 1e-5f); // stretched to the limit: straight
        Assert.True(strings[0].ampiezza > strings[1].ampiezza);
        // The first key began at 0, so a later time proves that the pattern has scrolled.
        Assert.True(anim.curva[0].Time > 0f);
    }
}
