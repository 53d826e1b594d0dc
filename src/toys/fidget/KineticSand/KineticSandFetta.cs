using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// One slice of the sand block; only the first and the last show a crest. Whole, it is drawn
/// as one slab; the knife's first touch shows its clumps instead.
/// </summary>
public sealed class KineticSandFetta : Component
{
    public Node? crestaDavanti;
    public Node? crestaDietro;

    /// <summary>The slice drawn whole, until it breaks.</summary>
    public MeshRenderer? intera;
    public bool rotta;

    /// <summary>The clumps take over from the whole slab.</summary>
    public void Rompi()
    {
        if (rotta)
            return;
        rotta = true;
        if (intera is not null)
            intera.Enabled = false;
        foreach (Node n in Node.Children)
            if (n.Get<ImpattoSabbia>() is not null && n.Get<MeshRenderer>() is { } r)
                r.Enabled = true;
    }
}
