using System.Numerics;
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

    // Each clump with its place in the slice, so a cut slice can be put back together.
    [NotCloned]
    Rigidbody[] pezzi = [];

    [NotCloned]
    (Vector3 posizione, Quaternion rotazione)[] pose = [];

    protected override void OnCreate()
    {
        pezzi = [.. Node.GetAllInChildren<Rigidbody>(true)];
        pose = [.. pezzi.Select(p => (p.Node.LocalPosition, p.Node.LocalRotation))];
    }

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

    /// <summary>Every clump back in its place, held still, and the slice drawn whole again.</summary>
    public void Ricomponi()
    {
        for (int i = 0; i < pezzi.Length; i++)
        {
            Rigidbody p = pezzi[i];
            if (!p.IsKinematic)
            {
                p.Velocity = Vector3.Zero;
                p.AngularVelocity = Vector3.Zero;
                p.IsKinematic = true;
            }
            p.Node.LocalPosition = pose[i].posizione;
            p.Node.LocalRotation = pose[i].rotazione;
        }
        if (!rotta)
            return;
        rotta = false;
        foreach (Node n in Node.Children)
            if (n.Get<ImpattoSabbia>() is not null && n.Get<MeshRenderer>() is { } r)
                r.Enabled = false;
        if (intera is not null)
            intera.Enabled = true;
    }
}
