using System.Runtime.CompilerServices;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Engine.Tests.UI;

public class UIMaterialTests
{
    // A left toy's pictures are freed with its scope; the material cache must not keep their
    // pixels reachable for the rest of the run.
    [Fact]
    public void Materials_of_freed_textures_are_let_go_so_the_pictures_are_not_kept()
    {
        var materials = new UIMaterials();
        WeakReference freed = UseInScope(materials);
        using (var later = new AssetScope("later"))
        using (later.Enter())
            _ = materials.Get(new Texture2D(2, 2), StencilMode.None, 0, false);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(freed.IsAlive);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference UseInScope(UIMaterials materials)
    {
        using var visit = new AssetScope("visit");
        using (visit.Enter())
        {
            var picture = new Texture2D(256, 256);
            Material m = materials.Get(picture, StencilMode.None, 0, false);
            Assert.Same(m, materials.Get(picture, StencilMode.None, 0, false));
            // The material, which holds the picture, is what the cache must let go of (the
            // picture itself may wait in a renderer's release queue).
            return new WeakReference(m);
        }
    }
}
