/*
 * Checks what sprites, masks and sorting groups hand to a draw list: vertex positions, texture
 * coordinates, colours, stencil state and the order of items. Renderers are spawned into a fresh
 * runtime and collected for a camera, and Vertices reads the geometry back from the resulting
 * items. With batching on, the first sprite collected in a frame brings in the batches for the
 * other sprites too, so a test collects one sprite and sees the whole scene. Expected sizes follow
 * from 100 texels to a unit.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.RenderingFx;

public class SpriteTests
{
    /// <summary>
    /// Shares its name with the type it takes: Sprite(rt, ...) spawns a renderer, while new
    /// Sprite(...) makes the image it shows.
    /// </summary>
    static SpriteRenderer Sprite(Runtime rt, Sprite sprite, Vector3 at = default, int order = 0)
    {
        return FxFixture.Spawn(
            rt,
            new SpriteRenderer { Sprite = sprite, SortingOrder = order },
            at
        );
    }

    /// <summary>
    /// Returns only the vertices that the first index list can reach, found as the highest index
    /// plus one, so spare room at the end of the mesh arrays is not counted. A single quad with a
    /// highest index of 3 gives 4 vertices; an empty index list gives none.
    /// </summary>
    static (Vector3 P, Vector2 Uv)[] Vertices(DrawItem item)
    {
        Mesh m = item.Mesh;
        int[] idx = m.GetIndices(0);
        int used = 0;
        for (int i = 0; i < idx.Length; i++)
            used = Math.Max(used, idx[i] + 1);
        return [.. Enumerable.Range(0, used).Select(i => (m.Positions[i], m.UV0![i]))];
    }

    [Theory]
    [InlineData(3f, 2f)]
    [InlineData(0.6f, 5f)]
    [InlineData(10f, 0.4f)]
    public void Sliced_sprite_keeps_its_border_at_any_size(float w, float h)
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        Texture2D tex = FxFixture.Texture(100, 100);
        // The border runs left, bottom, right, top, which makes 0.2, 0.1, 0.3 and 0.2 units.
        var sprite = new Sprite(tex, border: new Vector4(20, 10, 30, 20)); // 100 px per unit
        SpriteRenderer r = Sprite(rt, sprite);
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(w, h);
        var v = Vertices(Assert.Single(FxFixture.Collect(r, cam).Items));
        // Nine slices share four cut lines per axis. Distinct compares floats exactly, so
        // neighbouring slices must compute a shared line to the same value.
        float[] xs = [.. v.Select(x => x.P.X).Distinct().Order()];
        float[] ys = [.. v.Select(x => x.P.Y).Distinct().Order()];
        // For a width of 0.6 the lines are -0.3, -0.1, 0 and 0.3: the borders keep their size and
        // only the centre shrinks, here to 0.1.
        Assert.Equal([-w / 2, -w / 2 + 0.2f, w / 2 - 0.3f, w / 2], xs, new Near());
        Assert.Equal([-h / 2, -h / 2 + 0.1f, h / 2 - 0.2f, h / 2], ys, new Near());
        // The border texels map to the border: u 0.2 at the inner left edge, 0.7 at the right.
        Assert.All(
            v.Where(x => MathF.Abs(x.P.X - (-w / 2 + 0.2f)) < 1e-4f),
            x => Assert.Equal(0.2f, x.Uv.X, 4)
        );
        Assert.All(
            v.Where(x => MathF.Abs(x.P.X - (w / 2 - 0.3f)) < 1e-4f),
            x => Assert.Equal(0.7f, x.Uv.X, 4)
        );
    }

    [Fact]
    public void Too_small_sliced_sprite_shrinks_borders_in_proportion_and_tiled_repeats()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        var sprite = new Sprite(FxFixture.Texture(100, 100), border: new Vector4(20, 20, 20, 20));
        SpriteRenderer r = Sprite(rt, sprite);
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(0.2f, 1f);
        Rect local = r.LocalRect;
        Assert.Equal(0.2f, local.Width, 4);
        var v = Vertices(Assert.Single(FxFixture.Collect(r, cam).Items));
        // The side borders want 0.2 each but have 0.2 in total, so both are halved and their inner
        // edges meet at 0. That leaves the lines -0.1, 0 and 0.1.
        Assert.Equal(3, v.Select(x => MathF.Round(x.P.X, 4)).Distinct().Count()); // two borders meet

        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = new Vector2(2.5f, 1f); // centre tile is 0.6 wide: 2.1 of centre = 3.5 tiles
        v = Vertices(Assert.Single(FxFixture.Collect(r, cam).Items));
        // 3.5 tiles need 4 columns, the last one cut, plus the 2 borders. The height of 1 is 0.2 +
        // 0.6 + 0.2, so one tile row between two borders. In all 6 * 3 quads of 4 vertices make
        // 72.
        Assert.Equal((2 + 4) * 3 * 4, v.Length); // 6 columns x 3 rows of quads
    }

    [Fact]
    public void Flip_tint_and_world_bounds()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        var sprite = new Sprite(FxFixture.Texture(200, 100), pivot: new Vector2(0, 0));
        SpriteRenderer r = Sprite(rt, sprite, new Vector3(1, 1, 0));
        r.Node.LocalScale = new Vector3(2, 2, 1);
        r.Color = new Color(1, 0, 0, 0.5f);
        Bounds b = r.WorldBounds;
        Assert.Equal(new Vector3(1, 1, 0), b.Min);
        // The texture measures 2 by 1 units, doubled by the scale to 4 by 2. With the pivot in the
        // lower left corner it extends from (1, 1) to (5, 3).
        Assert.Equal(new Vector3(5, 3, 0), b.Max);
        r.FlipX = true;
        b = r.WorldBounds;
        // Flipping mirrors around the pivot, not the centre, so the 4 units now lie to the left of
        // x = 1 and end at -3.
        Assert.Equal(-3f, b.Min.X, 4);
        DrawItem item = Assert.Single(FxFixture.Collect(r, cam).Items);
        Assert.All(item.Mesh.Colors!.Take(4), c => Assert.Equal(new Color(1, 0, 0, 0.5f), c));
        Assert.Same(sprite.Texture, item.Block!.GetTexture("_MainTex"));
    }

    [Fact]
    public void Batch_draws_sprites_in_sort_order_and_splits_where_others_interleave()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        var sprite = new Sprite(FxFixture.Texture());
        // Gives 50 distinct orders from -245 to 245 in steps of 10. Zero is left free for the line
        // renderer below, and the values mirror around it, which the later negation relies on.
        var orders = Enumerable.Range(-25, 50).Select(i => i * 10 + 5).ToList();
        new Rng(3).Shuffle(orders);
        var sprites = new List<SpriteRenderer>();
        for (int i = 0; i < 50; i++)
            sprites.Add(Sprite(rt, sprite, new Vector3(i, 0, 0), orders[i]));
        var list = new DrawList();
        sprites[7].Collect(list, cam);
        foreach (SpriteRenderer s in sprites)
            s.Collect(list, cam); // the rest add nothing this frame
        DrawItem batch = Assert.Single(list.Items);
        Assert.Equal(Matrix4x4.Identity, batch.World);
        Assert.Equal(sprites.Min(s => s.SortingOrder), batch.SortingOrder);
        // Takes one corner per quad and turns it back into the sprite's x. The sprite is 0.64
        // wide, so the first corner of sprite 7 is at 6.68; adding 0.5 and rounding gives 7.
        float[] drawnX =
        [
            .. Vertices(batch).Where((_, i) => i % 4 == 0).Select(v => MathF.Round(v.P.X + 0.5f)),
        ];
        float[] expected = [.. sprites.OrderBy(s => s.SortingOrder).Select(s => s.Node.Position.X)];
        Assert.Equal(expected, drawnX);

        // A transparent renderer sorted between them splits the batch around it.
        var line = FxFixture.Spawn(rt, new LineRenderer { SortingOrder = 0 });
        list.Clear();
        sprites[0].Collect(list, cam);
        // The line itself is not collected here; its mere presence at order 0 separates the
        // sprites up to -5 from those from 5 on.
        Assert.Equal(2, list.Count);
        Assert.True(list.Items[0].SortingOrder < 0 && list.Items[1].SortingOrder > 0);

        // Rewriting orders takes effect the next frame.
        line.Node.Destroy();
        // A new frame is needed because sprites are gathered once per frame. The orders are
        // rewritten before its first Collect, so that call already sorts by them.
        rt.Frames(1);
        foreach (SpriteRenderer s in sprites)
            s.SortingOrder = -s.SortingOrder;
        list.Clear();
        sprites[0].Collect(list, cam);
        drawnX =
        [
            .. Vertices(Assert.Single(list.Items))
                .Where((_, i) => i % 4 == 0)
                .Select(v => MathF.Round(v.P.X + 0.5f)),
        ];
        Assert.Equal(expected.Reverse(), drawnX);
    }

    [Fact]
    public void Batches_break_on_texture_and_mask_changes_and_keep_depth_order_on_ties()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        Sprite a = new(FxFixture.Texture()),
            b = new(FxFixture.Texture());
        Sprite(rt, a, new Vector3(0, 0, 1), 0);
        // The two sprites tie on order 0, so depth decides. They still share one batch, hence 8
        // vertices, of which the first belongs to z = 5.
        Sprite(rt, a, new Vector3(0, 0, 5), 0); // farther: drawn first
        Sprite(rt, b, default, 1);
        SpriteRenderer masked = Sprite(rt, a, default, 2);
        masked.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        masked.MaskRef = 3;
        // Uses the same texture as the masked sprite before it, so only the differing mask state
        // keeps them in separate batches.
        SpriteRenderer last = Sprite(rt, a, default, 3);
        var list = new DrawList();
        last.Collect(list, cam);
        Assert.Equal(4, list.Count);
        Assert.Equal([0, 1, 2, 3], list.Items.Select(i => i.SortingOrder));
        Assert.Equal(5f, list.Items[0].Mesh.Positions[0].Z);
        Assert.Equal(8, Vertices(list.Items[0]).Length);
        Material m = list.Items[2].Material;
        Assert.Equal(StencilMode.InsideMask, m.Stencil);
        Assert.Equal(3, m.StencilRef);
        Assert.Equal(StencilMode.None, list.Items[3].Material.Stencil);
    }

    [Fact]
    public void Sorting_group_places_its_children_as_one_unit()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        Sprite a = new(FxFixture.Texture()),
            b = new(FxFixture.Texture()),
            c = new(FxFixture.Texture()),
            d = new(FxFixture.Texture());
        var group = new Node("group");
        group.Add(new SortingGroup { SortingOrder = 5 });
        // The children's orders of 100 and -100 count only inside the group. Against the outside
        // they take the group's 5; otherwise they would land after 6 and before 4.
        group.AddChild(new Node("hi")).Add(new SpriteRenderer { Sprite = a, SortingOrder = 100 });
        group.AddChild(new Node("lo")).Add(new SpriteRenderer { Sprite = b, SortingOrder = -100 });
        rt.Add(group);
        SpriteRenderer before = Sprite(rt, c, default, 4);
        Sprite(rt, d, default, 6);
        var list = new DrawList();
        before.Collect(list, cam);
        // order 4, then the group (its -100 child, then its 100 child), then order 6.
        Assert.Equal([4, 5, 5, 6], list.Items.Select(i => i.SortingOrder));
        Assert.Same(b.Texture, list.Items[1].Block!.GetTexture("_MainTex"));
        Assert.Same(a.Texture, list.Items[2].Block!.GetTexture("_MainTex"));
    }

    [Fact]
    public void Sorting_layer_outranks_order_and_groups_place_effects_too()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        int top = SortingLayers.Define("FxTestTop");
        Sprite a = new(FxFixture.Texture()),
            b = new(FxFixture.Texture());
        SpriteRenderer high = Sprite(rt, a, default, -1000);
        high.SortingLayer = top;
        SpriteRenderer low = Sprite(rt, b, default, 1000);
        var list = new DrawList();
        low.Collect(list, cam);
        // The sprite with order -1000 is drawn last, because the layer is compared first and order
        // only decides within a layer.
        Assert.Equal([1000, -1000], list.Items.Select(i => i.SortingOrder));
        Assert.True(list.Items[1].SortingLayerOrder > list.Items[0].SortingLayerOrder);

        var group = new Node("group");
        group.Add(new SortingGroup { SortingLayer = top, SortingOrder = 7 });
        var ps = group.AddChild(new Node("sparks")).Add(new ParticleSystem { SortingOrder = -50 });
        ps.Main.PlayOnAwake = false;
        rt.Add(group);
        ps.Emit(1);
        DrawItem item = Assert.Single(FxFixture.Collect(ps, cam).Items);
        // The particle system's own order of -50 gives way to the group's 7, just as for sprites.
        Assert.Equal(7, item.SortingOrder);
        Assert.Equal(SortingLayers.OrderOf(top), item.SortingLayerOrder);
    }

    [Fact]
    public void Mask_writes_stencil_without_colour_and_batching_can_be_switched_off()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        var sprite = new Sprite(FxFixture.Texture());
        var mask = FxFixture.Spawn(rt, new SpriteMask { Sprite = sprite, Ref = 2 });
        mask.Node.LocalEulerAngles = new Vector3(0, 0, 30);
        DrawItem item = Assert.Single(FxFixture.Collect(mask, cam).Items);
        Assert.Equal(StencilMode.WriteMask, item.Material.Stencil);
        Assert.Equal(2, item.Material.StencilRef);
        Assert.False(item.Material.ColorWrite);
        Assert.False(item.Material.IsTransparent); // drawn before every sprite
        // The sprite's half side is 0.32. Turned by 30 degrees, its corner reaches 0.32 * (0.866 +
        // 0.5), about 0.437, so the bounds must enclose the rotated shape.
        Assert.Equal(
            0.32f * (MathF.Cos(30 * MathX.Deg2Rad) + MathF.Sin(30 * MathX.Deg2Rad)),
            mask.WorldBounds.Max.X,
            3
        );

        rt.Service<SpriteBatcher>().Enabled = false;
        SpriteRenderer s1 = Sprite(rt, sprite),
            s2 = Sprite(rt, sprite);
        var list = new DrawList();
        s1.Collect(list, cam);
        s2.Collect(list, cam);
        // Both share a sprite and an order and would merge into one item with batching on.
        // Switched off, each renderer adds its own.
        Assert.Equal(2, list.Count);
    }

    /// <summary>
    /// Lets float lists be compared with a tolerance of 1e-4.
    /// </summary>
    sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        /// <summary>
        /// Values that count as equal must share a hash code, and closeness cannot be hashed, so
        /// every value gets the same one.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
