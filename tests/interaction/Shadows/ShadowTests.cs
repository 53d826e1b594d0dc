/*
 * Checks the fake shadow components by placing a caster, running a frame and reading the shadow's
 * position, scale, colour and visibility. The general shadow is tested most: fading with height,
 * placement on a fixed floor or by ray, and what happens when its caster is hidden or destroyed.
 * The rest cover special shadows for a marble, a cradle ball, a rolling ball, a deformable shape
 * and a line. The components do their work in frames, so a change to a caster shows after the next
 * frame run.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Interaction.Tests.Shadows;

public class ShadowTests
{
    /// <summary>
    /// Compares by distance, since positions that went through rotations or parent transforms are
    /// seldom exact.
    /// </summary>
    static void Near(Vector3 want, Vector3 got, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(want, got) <= tolerance, $"want {want}, got {got}");

    /// <summary>A caster with a plain (constructor-default) shadow beside it, not under it.</summary>
    static (Node Caster, Ombra Shadow, SpriteRenderer Sprite) Plain(Runtime rt)
    {
        // Caster and shadow are siblings, so nothing is inherited from the caster: whatever the
        // shadow does comes from the component.
        Node caster = rt.Obj("caster");
        Node n = rt.Obj("shadow");
        var sprite = n.Add(new SpriteRenderer());
        var o = n.Add(new Ombra { parent = caster, spriteRenderer = sprite });
        return (caster, o, sprite);
    }

    /// <summary>
    /// With a clear end colour, alpha falls from 1 to 0 over one unit while the size falls to half.
    /// At a height of 0.5 that is 1 - 0.5 = 0.5 for alpha and 1 - 0.25 = 0.75 for scale.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)] // on the floor: start colour, full size
    [InlineData(0.5f, 0.5f, 0.75f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(4f, 0f, 0.5f)] // beyond the full distance it stays at the end
    public void A_shadow_fades_and_shrinks_with_the_height_of_its_caster(
        float height,
        float alpha,
        float scale
    )
    {
        using Runtime rt = TestRuntime.Create();
        var (caster, o, sprite) = Plain(rt);
        o.coloreFinale = new Color(0, 0, 0, 0);
        o.scalaIniziale = new Vector3(2, 2, 2);
        o.coordinataY = -1f;
        // The distance is measured from this point, not from the caster's centre: at height h it
        // lies at h - 1, which is h above the floor at -1.
        o.offsetPartenzaCalcoloDistanza = new Vector3(0, -1, 0); // the caster's bottom
        caster.Position = new Vector3(3, height, 2);
        rt.Frames(1);
        // x and z follow the caster while y comes from the fixed floor coordinate.
        Near(new Vector3(3, -1, 2), o.Node.Position);
        Assert.Equal(height, o.distanzaOmbraParent, 5);
        Assert.Equal(alpha, sprite.Color.A, 4);
        Near(new Vector3(2 * scale, 2 * scale, 2 * scale), o.Node.LocalScale);
    }

    [Fact]
    public void A_shadow_put_on_from_the_menu_lies_flat_under_its_caster_and_fades_out_by_one_unit()
    {
        using Runtime rt = TestRuntime.Create();
        Node ball = rt.Obj("ball");
        ball.Add(new MeshRenderer { Mesh = Shapes.Sphere(0.5f, 16) }); // bottom at y = -0.5
        Ombra o = Ombra.Crea(ball);
        // Turned after the shadow was made, to show that the blob does not tilt with its ball.
        ball.Rotation = Rotation.Euler(20, 30, 0);
        SpriteRenderer sprite = o.spriteRenderer!;
        Assert.Same(ball, o.parent);
        Assert.Same(OmbraSprite.Condiviso, sprite.Sprite);
        Assert.Equal(new Color(0, 0, 0, 0.7f), sprite.Color);

        // The centre at 0.6 less the radius of 0.5 puts the ball's bottom at 0.1, where the blob
        // is expected. With no distance between them it has its full alpha of 0.7 and full size.
        ball.Position = new Vector3(1, 0.6f, 0); // resting on the blob
        rt.Frames(1);
        Assert.True(MathF.Abs(o.Node.Forward.Y) > 0.9999f, "the blob's face points up or down");
        Near(new Vector3(1, 0.1f, 0), o.Node.Position);
        Assert.Equal(0.7f, sprite.Color.A, 4);
        Assert.Equal(1f, o.Node.LocalScale.X, 4);

        // Two units higher is beyond the one unit over which the shadow fades, so alpha is 0 and
        // the size rests at its final 0.6.
        ball.Position = new Vector3(1, 2.6f, 0);
        rt.Frames(1);
        Assert.Equal(0f, sprite.Color.A, 4);
        Assert.Equal(0.6f, o.Node.LossyScale.X, 3);
    }

    [Fact]
    public void The_shadow_sprite_is_a_soft_blob_dense_at_the_heart_and_clear_at_the_rim()
    {
        // Loaded through the path a new shadow carries by default, so the test also fails if that
        // path stops leading to a sprite.
        Sprite s = Assert.IsType<Sprite>(Resources.Load<Sprite>(new Ombra().urlRisorse));
        var t = (Texture2D)s.Texture;
        int m = t.Width / 2;
        // Walks along the middle row from the centre to the right-hand edge, which is enough for a
        // round blob.
        float[] alpha = [.. Enumerable.Range(0, m).Select(i => t.GetPixel(m + i, m).A)];
        Assert.True(alpha[0] > 0.95f);
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.True(alpha[^1] < 0.02f, "all but clear at the rim");
        // The small tolerance lets neighbouring pixels be equal or differ by rounding.
        for (int i = 1; i < alpha.Length; i++)
            Assert.True(alpha[i] <= alpha[i - 1] + 1e-3f, "falls off steadily");
        Assert.Equal(0f, t.GetPixel(m, m).R);
        Assert.Equal(new Vector2(1, 1), s.Size);
        // Sliced drawing needs a border, or the blob could not be stretched to a square with soft
        // edges.
        Assert.True(s.Border.X > 0);
    }

    [Fact]
    public void ImpostaQuad_stretches_the_blob_to_a_soft_square_and_blob_puts_it_back()
    {
        using Runtime rt = TestRuntime.Create();
        Ombra o = Ombra.Crea(rt.Obj("crate"));
        o.ImpostaQuad();
        Assert.Equal(SpriteDrawMode.Sliced, o.spriteRenderer!.DrawMode);
        Assert.Equal(new Vector2(4, 4), o.spriteRenderer.Size);
        o.ImpostaBlob();
        Assert.Equal(SpriteDrawMode.Simple, o.spriteRenderer.DrawMode);
        Assert.NotNull(o.spriteRenderer.Sprite);

        // A shadow without a sprite renderer must take both calls without throwing and must not
        // create a renderer.
        var bare = rt.Obj("bare").Add(new Ombra());
        bare.ImpostaBlob(); // no sprite renderer: nothing
        bare.ImpostaQuad();
        Assert.Null(bare.spriteRenderer);
    }

    [Theory]
    [InlineData(Ombra.ComportamentoMorte.Disattiva)]
    [InlineData(Ombra.ComportamentoMorte.Destroy)]
    public void A_shadow_reacts_once_when_its_caster_is_gone(Ombra.ComportamentoMorte reaction)
    {
        using Runtime rt = TestRuntime.Create();
        var (caster, o, _) = Plain(rt);
        o.comportamentoSenzaParent = reaction;
        rt.Frames(2);
        // While the caster lives, neither reaction may trigger.
        Assert.True(o.Node.ActiveSelf);

        caster.Destroy();
        rt.Frames(2);
        // A destroyed shadow has no node left to check further, so this case ends here.
        if (reaction == Ombra.ComportamentoMorte.Destroy)
        {
            Assert.False(o.Node.IsAlive());
            return;
        }
        Assert.False(o.Node.ActiveSelf);
        // Switched on again by hand with the caster still gone. If the component reacted in every
        // frame, the node would be off again after these two.
        o.Node.SetActive(true);
        rt.Frames(2);
        Assert.True(o.Node.ActiveSelf); // once only
    }

    [Fact]
    public void A_shadow_hides_while_its_caster_is_switched_off()
    {
        using Runtime rt = TestRuntime.Create();
        var (caster, _, sprite) = Plain(rt);
        rt.Frames(1);
        // The shadow is not a child of the caster and so does not vanish with it; the component
        // has to hide the sprite, and to show it again later.
        caster.SetActive(false);
        rt.Frames(1);
        Assert.False(sprite.Enabled);
        caster.SetActive(true);
        rt.Frames(1);
        Assert.True(sprite.Enabled);
    }

    /// <summary>
    /// The box is one unit thick with its centre at y = -0.5, so when level its top face lies at y
    /// = 0. Tilted, it turns about its centre.
    /// </summary>
    static Node Slope(Runtime rt, float degrees)
    {
        Node floor = rt.Obj("floor");
        floor.Add(new BoxCollider { Size = new Vector3(20, 1, 20) });
        floor.Rotation = Rotation.Euler(0, 0, degrees);
        floor.Position = new Vector3(0, -0.5f, 0);
        return floor;
    }

    [Fact]
    public void By_ray_the_shadow_sits_on_the_ground_and_hides_while_the_ray_misses()
    {
        using Runtime rt = TestRuntime.Create();
        rt.AddSystem(new PhysicsWorld());
        Slope(rt, 0f);
        var (caster, o, sprite) = Plain(rt);
        o.metodoPosizionamento = Ombra.MetodoPosizionamento.Raycast;
        // The ray reaches 5 units down. From y = 3 it meets the floor and the shadow sits 0.01
        // above it; from y = 6 it falls short.
        o.lunghezzaRaycast = 5f;
        caster.Position = new Vector3(2, 3, 1);
        rt.Frames(1);
        Near(new Vector3(2, 0.01f, 1), o.Node.Position);
        Assert.True(sprite.Enabled);

        caster.Position = new Vector3(2, 6, 1); // out of reach
        rt.Frames(1);
        Assert.False(sprite.Enabled);
        // On a miss the node goes to the origin, so its position means nothing while the sprite is
        // hidden.
        Assert.Equal(Vector3.Zero, o.Node.Position);

        caster.Position = new Vector3(2, 1, 1);
        rt.Frames(1);
        Assert.True(sprite.Enabled);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(8f)]
    public void By_ray_the_shadow_comes_to_lie_along_a_slope(float rate)
    {
        using Runtime rt = TestRuntime.Create();
        rt.AddSystem(new PhysicsWorld());
        Node floor = Slope(rt, 25f);
        var (caster, o, _) = Plain(rt);
        o.metodoPosizionamento = Ombra.MetodoPosizionamento.Raycast;
        o.rotazione = true;
        o.velocitaLerpRotazione = rate;
        caster.Position = new Vector3(0, 3, 0);
        rt.Frames(1);
        // Taken after one frame. A dot product near 1 means that the blob faces along the slope's
        // normal.
        float first = Vector3.Dot(o.Node.Forward, floor.Up);
        rt.Frames(90);
        Assert.True(Vector3.Dot(o.Node.Forward, floor.Up) > 0.9999f, "lies along the slope");
        // A positive rate must still be on its way after the first frame. For rate 0 the test asks
        // just for the final direction.
        if (rate > 0f)
            Assert.True(first < 0.9999f, "turns there over frames");
    }

    [Fact]
    public void A_negative_turn_rate_counts_as_zero()
    {
        // The clamp happens on assignment, so reading the value back already gives 0.
        var o = new Ombra { velocitaLerpRotazione = -3f };
        Assert.Equal(0f, o.velocitaLerpRotazione);
    }

    [Fact]
    public void OmbraBiglia_moves_beside_its_marble_and_stays_on_the_floor()
    {
        using Runtime rt = TestRuntime.Create();
        Node tray = rt.Obj("tray");
        Node marble = tray.AddChild(new Node("marble"));
        Node shadow = marble.AddChild(new Node("shadow"));
        shadow.LocalPosition = new Vector3(0.1f, 0, 0);
        shadow.Add(new OmbraBiglia { target = marble, coordinataPavimentoY = -0.2f });
        rt.Frames(1);
        // The shadow starts as a child of the marble and moves itself up to the marble's parent,
        // which frees it from the marble's rolling.
        Assert.Same(tray, shadow.Parent);
        marble.Position = new Vector3(2, 3, 4);
        rt.Frames(1);
        // The sideways offset of 0.1 it began with is kept, 2 + 0.1, while y stays on the floor
        // however high the marble is.
        Near(new Vector3(2.1f, -0.2f, 4), shadow.Position);
    }

    /// <summary>
    /// The ball starts at y = 1 and its highest point is 3. A rise of 1 is half of that way, so
    /// alpha is 0.6 * (1 - 0.5) = 0.3; past the top it stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)] // ball at rest height: darkest
    [InlineData(1f, 0.3f)]
    [InlineData(2f, 0f)] // at its highest: faintest
    [InlineData(3f, 0f)]
    public void OmbraCradle_fades_as_its_ball_swings_up(float rise, float alpha)
    {
        using Runtime rt = TestRuntime.Create();
        Node ball = rt.Obj("ball");
        ball.Position = new Vector3(0, 1, 0);
        Node shadow = rt.Obj("shadow");
        shadow.Position = new Vector3(0, 0, 0.5f);
        var sprite = shadow.Add(new SpriteRenderer { Color = new Color(0.1f, 0.2f, 0.3f, 1) });
        shadow.Add(
            new OmbraCradle
            {
                parent = ball,
                quota = -0.5f,
                yParentMassima = 3f,
            }
        );
        // This frame must run while the ball is at rest, because its height and its distance from
        // the shadow at that time are what the later fading and following are measured from.
        rt.Frames(1);
        ball.Position = new Vector3(0.4f, 1 + rise, 0);
        rt.Frames(1);
        // The starting gap of 0.5 in z is kept and y is the fixed quota. Of the sprite's colour
        // just alpha is replaced; green is checked as unchanged.
        Near(new Vector3(0.4f, -0.5f, 0.5f), shadow.Position);
        Assert.Equal(alpha, sprite.Color.A, 4);
        Assert.Equal(0.2f, sprite.Color.G);
    }

    [Fact]
    public void OmbraPallone_stays_flat_on_the_floor_under_a_rolling_ball()
    {
        using Runtime rt = TestRuntime.Create();
        Node ball = rt.Obj("ball");
        Node shadow = ball.AddChild(new Node("shadow"));
        shadow.Add(
            new OmbraPallone { coordinataY = 0.02f, posizioneLocale = new Vector3(0, -1, 0) }
        );
        ball.Position = new Vector3(1, 3, 0);
        // The shadow is a child of the ball and would turn with it, so the component has to set
        // its world rotation back to none in each frame.
        ball.Rotation = Rotation.Euler(40, 10, 70);
        rt.Frames(1);
        Assert.Equal(0.02f, shadow.Position.Y, 5);
        Assert.True(MathX.ApproxEqual(Quaternion.Identity, shadow.Rotation));
        // The local point does turn with the ball, which moves the shadow sideways; then its y is
        // replaced by the floor height.
        Near(ball.TransformPoint(new Vector3(0, -1, 0)) with { Y = 0.02f }, shadow.Position);
    }

    /// <summary>
    /// The scale runs from 1 to 0.5 over heights 0 to 5 and is clamped there. The offset factor is
    /// 1 + height / 5 without a clamp: 1.5 at 2.5, 3 at 10 and 0 at -5.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1f, 0f)] // below the range: scale stays, offset keeps shrinking
    [InlineData(0f, 1f, 1f)]
    [InlineData(2.5f, 0.75f, 1.5f)]
    [InlineData(10f, 0.5f, 3f)] // above: scale stops at the top, offset keeps growing
    public void OmbraDeformabile_clamps_its_scale_but_not_its_offset(
        float height,
        float scale,
        float offsetFactor
    )
    {
        using Runtime rt = TestRuntime.Create();
        Node target = rt.Obj("target");
        Node n = rt.Obj("deformable");
        var d = n.Add(
            new OmbraDeformabile
            {
                target = target,
                coordinataY = 0.05f,
                offset = new Vector3(0.2f, 0, 0),
                scalaInBaseAdAltezza = true,
                allontanaInBaseAdAltezza = true,
            }
        );
        d.impostazioniAllontanamento.fattoreAllontamento = 1f;
        target.Position = new Vector3(1, height, 2);
        target.Rotation = Rotation.Euler(0, 45, 0);
        rt.Frames(1);
        // At height 10 the x is 1 + 0.2 * 3 = 1.6; y is the fixed floor coordinate and z follows
        // the target.
        Near(new Vector3(1 + 0.2f * offsetFactor, 0.05f, 2), n.Position);
        Near(Vector3.One * scale, d.ombra!.LocalScale);
        Assert.True(MathX.ApproxEqual(target.Rotation, d.ombra.Rotation));
    }

    [Fact]
    public void OmbraDeformabile_makes_its_flattened_mesh_child_and_shows_it_with_its_target()
    {
        using Runtime rt = TestRuntime.Create();
        Node target = rt.Obj("target");
        Node n = rt.Obj("deformable");
        var d = n.Add(new OmbraDeformabile { target = target });
        // The child is there as soon as the component is added, before a frame has run. The
        // flattening is a y scale of 0 on the parent, so the child can turn freely and still be
        // drawn flat.
        Node child = Assert.Single(n.Children);
        Assert.Equal("Ombra", child.Name);
        Assert.Same(child, d.ombra);
        Assert.Same(child.Get<MeshRenderer>(), d.ombraMesh);
        Assert.Equal(0f, n.LocalScale.Y);

        target.SetActive(false);
        rt.Frames(1);
        Assert.False(d.ombraMesh!.Enabled);
        target.SetActive(true);
        rt.Frames(1);
        Assert.True(d.ombraMesh.Enabled);

        // A node that already has a child keeps it as it is: no second mesh is made and the node
        // is not flattened.
        Node kept = rt.Obj("own child");
        kept.AddChild(new Node("mesh"));
        kept.Add(new OmbraDeformabile());
        Assert.Single(kept.Children);
        Assert.Equal(1f, kept.LocalScale.Y);
    }

    [Fact]
    public void OmbraLineRenderer_copies_a_line_shifted_or_with_coordinates_fixed()
    {
        using Runtime rt = TestRuntime.Create();
        var line = rt.Obj("rope").Add(new LineRenderer());
        line.SetPositions([new(0, 1, 0), new(1, 2, 3), new(2, 3, 1)]);
        Node n = rt.Obj("rope shadow");
        var shadowLine = n.Add(new LineRenderer());
        var o = n.Add(
            new OmbraLineRenderer
            {
                target = line,
                offset = new Vector3(0.1f, -1, 0),
                usaBordo = true,
                spessoreBordo = 1.5f,
            }
        );
        rt.Frames(1);
        Assert.Equal(3, shadowLine.PositionCount);
        // The second point (1, 2, 3) shifted by (0.1, -1, 0). With usaBordo set, the shadow line's
        // width comes from spessoreBordo.
        Near(new Vector3(1.1f, 1, 3), shadowLine.GetPosition(1));
        Assert.Equal(1.5f, shadowLine.WidthMultiplier);

        // In this mode the chosen coordinate is replaced and the offset is no longer added, so x
        // and z equal those of the line.
        o.modalita = OmbraLineRenderer.ModalitaOmbra.Override;
        o.overrideY.attivo = true;
        o.overrideY.valore = 0.01f;
        // One point more than before, to show that the copy changes its length along with the line
        // it follows.
        line.SetPositions([new(0, 1, 0), new(1, 2, 3), new(2, 3, 1), new(4, 4, 4)]);
        rt.Frames(1);
        Assert.Equal(4, shadowLine.PositionCount);
        for (int i = 0; i < 4; i++)
            Near(line.GetPosition(i) with { Y = 0.01f }, shadowLine.GetPosition(i));
    }
}
