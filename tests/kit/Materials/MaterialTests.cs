/*
 * Checks the material presets in Materials.All and the sharing of baked textures. Three tests walk
 * the whole list and call each factory, so a preset added there is covered here at once. The last
 * test leaves the list and follows the oak texture through two asset scopes, one after the other.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Looks;

namespace Serevik.Kit.Tests.Looks;

public class MaterialTests
{
    [Fact]
    public void Every_preset_is_a_fresh_instance_and_tinting_one_leaves_the_next_alone()
    {
        foreach (var (name, make) in Materials.All)
        {
            var a = make();
            var b = make();
            Assert.NotSame(a, b);
            // Read before a is edited, since a later reading could not show that b had moved with
            // it.
            var before = b.Color;
            a.Color = new Color(0.1f, 0.9f, 0.2f);
            a.SetFloat("_Smoothness", 0.01f);
            Assert.Equal(before, b.Color);
            Assert.NotEqual(0.01f, b.GetFloat("_Smoothness"));
            Assert.Equal(before, make().Color);
        }
    }

    [Fact]
    public void Every_property_a_preset_sets_is_declared_by_its_shader()
    {
        foreach (var (name, make) in Materials.All)
        {
            var m = make();
            var set = m
                .Floats.Select(p => p.Key)
                .Concat(m.Vectors.Select(p => p.Key))
                .Concat(m.Textures.Select(p => p.Key));
            foreach (string property in set)
                Assert.True(m.HasProperty(property), $"{name}: {m.Shader.Name} lacks {property}");
        }
    }

    [Fact]
    public void See_through_presets_blend_after_the_opaque_ones_and_the_rest_are_opaque()
    {
        string[] clear = ["glass", "gel", "water"];
        foreach (var (name, make) in Materials.All)
        {
            var m = make();
            // Works both ways: a new see-through preset fails until its name joins the list, and a
            // listed one fails if it turns opaque.
            Assert.Equal(clear.Contains(name), m.IsTransparent);
            if (m.IsTransparent)
                Assert.False(m.DepthWrite);
        }
    }

    [Fact]
    public void Patterned_textures_are_shared_within_a_scope_and_baked_anew_in_the_next()
    {
        using var first = new AssetScope("first");
        Texture? a,
            b;
        using (first.Enter())
        {
            a = Materials.Oak().MainTexture;
            b = Materials.Oak().MainTexture;
        }
        Assert.NotNull(a);
        Assert.Same(a, b);
        // Freed by hand before the second scope opens, so the using disposes this scope a second
        // time at the end.
        first.Dispose();
        Assert.True(a!.IsDisposed);
        using var second = new AssetScope("second");
        using (second.Enter())
        {
            var c = Materials.Oak().MainTexture;
            Assert.NotSame(a, c);
            Assert.False(c!.IsDisposed);
        }
    }
}
