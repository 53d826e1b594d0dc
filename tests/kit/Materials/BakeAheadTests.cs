using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Tests.Looks;

// The batch baked ahead is one for the process: any other test making a patterned surface in
// a scope of its own meanwhile would take it.
[CollectionDefinition(nameof(BakeAheadTests), DisableParallelization = true)]
public class BakeAheadCollection;

[Collection(nameof(BakeAheadTests))]
public class BakeAheadTests
{
    [Fact]
    public async Task The_next_visit_takes_what_was_baked_and_frees_with_itself_what_it_never_asked_for()
    {
        Materials.BakeAhead(Materials.Oak, Materials.Walnut);
        var (ahead, work) = Materials.BakingAhead;
        await work;
        Assert.NotNull(ahead);
        Assert.Equal(4, ahead!.Count); // a colour and a normal map each

        // code outside any visit bakes its own and leaves the batch alone
        Texture? outside = Materials.Oak().MainTexture;
        Assert.Same(AssetScope.Process, outside!.Scope);
        Assert.Equal(4, ahead.Count);

        var visit = new AssetScope("visit");
        Texture? oak;
        using (visit.Enter())
        {
            oak = Materials.Oak().MainTexture;
            Assert.Same(oak, Materials.Oak().MainTexture);
        }
        Assert.Same(visit, oak!.Scope);
        Assert.Equal(2, ahead.Count);

        // another visit finds no batch to take from, and bakes its own
        using (var other = new AssetScope("other"))
        using (other.Enter())
            Assert.Same(other, Materials.Walnut().MainTexture!.Scope);
        Assert.Equal(2, ahead.Count);

        visit.Dispose();
        Assert.True(oak.IsDisposed);
        Assert.Equal(0, ahead.Count);
        Assert.Null(Materials.BakingAhead.Scope);
        outside.Dispose();
    }

    [Fact]
    public async Task A_batch_nobody_took_is_freed_when_the_next_toy_is_chosen()
    {
        Materials.BakeAhead(Materials.Oak);
        var (first, work) = Materials.BakingAhead;
        await work;
        Assert.Equal(2, first!.Count);

        Materials.BakeAhead(() => Materials.Felt());
        Assert.Equal(0, first.Count);
        var (second, next) = Materials.BakingAhead;
        Assert.NotSame(first, second);

        // asked for at once, it is either waited for or baked here: never twice
        using var visit = new AssetScope("visit");
        using (visit.Enter())
            Assert.Same(visit, Materials.Felt().MainTexture!.Scope);
        await next;
        Assert.Equal(0, second!.Count);
    }

    [Fact]
    public async Task A_toys_own_pictures_painted_ahead_go_to_its_visit_also_when_one_is_made_from_another()
    {
        static (SurfaceTextures Dark, SurfaceTextures Pale) Woods()
        {
            SurfaceTextures dark = Materials.Surface(
                "test dark wood",
                () =>
                {
                    HeightMap h = Patterns.Wood(64, 1);
                    return new SurfaceTextures(
                        h.Colorize(Color.Black, Color.Hex("#808080")),
                        NormalMap.FromHeight(h, 1f),
                        h
                    );
                }
            );
            // the pale one shares the dark one's grain and relief
            SurfaceTextures pale = Materials.Surface(
                "test pale wood",
                () => dark with { Color = dark.Height.Colorize(Color.Hex("#808080"), Color.White) }
            );
            return (dark, pale);
        }
        Materials.PaintAhead(() => Woods());
        var (ahead, work) = Materials.BakingAhead;
        await work;
        Assert.Equal(3, ahead!.Count); // two colours and one relief

        var visit = new AssetScope("visit");
        (SurfaceTextures dark, SurfaceTextures pale) t;
        using (visit.Enter())
            t = Woods();
        Assert.Same(t.dark.Normal, t.pale.Normal);
        Assert.All(
            new[] { t.dark.Color, t.pale.Color, t.dark.Normal },
            x => Assert.Same(visit, x.Scope)
        );
        Assert.Equal(TextureWrap.Repeat, t.pale.Color.Wrap);
        visit.Dispose();
        Assert.True(t.pale.Color.IsDisposed && t.dark.Normal.IsDisposed);
        Assert.Null(Materials.BakingAhead.Scope);
    }
}
