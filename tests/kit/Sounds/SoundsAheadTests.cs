using Serevik.Engine;
using Serevik.Kit.Audio;

namespace Serevik.Kit.Tests.Audio;

// The batch made ahead is one for the process: any other test asking for a sound in a scope of
// its own meanwhile would take it.
[CollectionDefinition(nameof(SoundsAheadTests), DisableParallelization = true)]
public class SoundsAheadCollection;

[Collection(nameof(SoundsAheadTests))]
public class SoundsAheadTests
{
    // Seeds no other test asks for, so each clip is new to the cache.
    static AudioClip Breath(int seed) => Sounds.Wind(Note.FromMidi(69), WindKind.Ocarina, seed);

    [Fact]
    public async Task The_next_visit_takes_what_was_made_and_frees_it_with_itself()
    {
        SoundBank.PrepareAhead(() => Breath(9101), () => Breath(9102));
        var (ahead, work) = SoundBank.PreparingAhead;
        await work;
        Assert.Equal(2, ahead!.Count);

        var visit = new AssetScope("visit");
        int builds = SoundBank.Builds;
        AudioClip clip;
        using (visit.Enter())
            clip = Breath(9101);
        Assert.Equal(builds, SoundBank.Builds);
        Assert.Same(ahead, clip.Scope);

        // a second visit finds nothing to take
        using (var other = new AssetScope("other"))
        using (other.Enter())
            Assert.Same(other, Breath(9103).Scope);
        Assert.False(ahead.IsDisposed);

        visit.Dispose();
        Assert.True(clip.IsDisposed);
        Assert.True(ahead.IsDisposed);
        Assert.Null(SoundBank.PreparingAhead.Scope);
    }

    [Fact]
    public async Task A_batch_nobody_took_is_freed_when_the_next_toy_is_chosen()
    {
        SoundBank.PrepareAhead(() => Breath(9104));
        var (first, work) = SoundBank.PreparingAhead;
        await work;
        Assert.Equal(1, first!.Count);

        // asked for outside any visit, a sound leaves the batch waiting
        using (AudioClip outside = Breath(9105))
            Assert.Same(AssetScope.Process, outside.Scope);
        Assert.False(first.IsDisposed);

        SoundBank.PrepareAhead(() => Breath(9106));
        var (second, next) = SoundBank.PreparingAhead;
        await next;
        Assert.True(first.IsDisposed);
        Assert.NotSame(first, second);
        using (var visit = new AssetScope("visit"))
        {
            using (visit.Enter())
                Breath(9106);
            Assert.False(second!.IsDisposed);
        }
        Assert.True(second.IsDisposed);
    }
}
