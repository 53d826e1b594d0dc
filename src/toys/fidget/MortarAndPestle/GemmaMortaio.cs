using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A gem in the mortar, or one of its pieces: blows of the pestle crack it, and then it gives
/// way to its children (a gem to its pieces, a piece to its grains of powder).
/// </summary>
public sealed class GemmaMortaio : Component, ICollisionHandler
{
    /// <summary>Blows needed; drawn when the object first becomes active.</summary>
    public int vitaIniziale = 2;

    /// <summary>This object bursts into powder rather than into pieces.</summary>
    public bool isRiducibileInPolvere;

    /// <summary>Radius over which its grains scatter.</summary>
    public float raggioSpargimento = 0.2f;
    public Rigidbody? myRigid;
    public MeshRenderer? meshRenderer;
    public Collider? myCollider;

    /// <summary>The pestle's tag: only its blows count.</summary>
    public string tagPestello = "ScieSabbiose";
    public AudioClip[] suonoRotto = [];
    public Material? materialeDaColorare;
    public Material? materialeDaColorarePolverina;

    /// <summary>Its pieces (of a gem) or its grains (of a piece).</summary>
    public List<Node> figli = [];
    public int colpi;

    /// <summary>The pestle whose height decides whether a contact is a blow.</summary>
    public Node? pestello;

    protected override void OnCreate()
    {
        Imposta();
        vitaIniziale = isRiducibileInPolvere ? Rng.Shared.Range(4, 10) : Rng.Shared.Range(2, 4);
    }

    /// <summary>Caches its renderer, collider and body.</summary>
    public void Imposta()
    {
        meshRenderer ??= Node.Get<MeshRenderer>();
        myCollider ??= Node.Get<Collider>();
        myRigid ??= Node.Get<Rigidbody>();
    }

    /// <summary>Fills <see cref="figli"/> with the object's direct children.</summary>
    public void PrendiChildren()
    {
        figli.Clear();
        foreach (Node c in Node.Children)
            figli.Add(c);
    }

    void ICollisionHandler.OnCollisionEnter(in Collision collision)
    {
        if (!Enabled || !DaPestello(collision))
            return;
        // A gem tossed up over the pestle's head is not under it.
        if (pestello is not null && Node.Position.Y >= pestello.Position.Y + 1f)
            return;
        Colpisci();
    }

    bool DaPestello(in Collision c) =>
        c.OtherNode.CompareTag(tagPestello) || c.OtherBody?.Node.CompareTag(tagPestello) == true;

    /// <summary>One counted blow; the last one breaks it.</summary>
    public void Colpisci()
    {
        colpi++;
        if (colpi >= vitaIniziale)
            Rompi();
    }

    public void Rompi()
    {
        if (myCollider is not null)
            myCollider.Enabled = false;
        if (meshRenderer is not null)
            meshRenderer.Enabled = false;
        if (myRigid is not null)
            myRigid.IsKinematic = true;
        AudioManager.Instance?.Play(suonoRotto, 1f, 0.1f, 1f, 0, false, true);
        if (isRiducibileInPolvere)
            SpargiPolverina();
        foreach (Node figlio in figli)
            figlio.SetActive(true);
        // A buzz already under way is not queued behind: this one is skipped.
        VibrationManager.Instance.VibraMedium(true, 0);
        Enabled = false;
    }

    /// <summary>Every grain to a random place within the scatter radius.</summary>
    public void SpargiPolverina()
    {
        foreach (Node figlio in figli)
            figlio.LocalPosition = Rng.Shared.InsideUnitSphere() * raggioSpargimento;
    }

    /// <summary>Gives <see cref="materialeDaColorare"/> to this object and to all its pieces and their grains.</summary>
    public void ColoraChildren()
    {
        if (materialeDaColorare is null)
            return;
        Imposta();
        if (meshRenderer is not null)
            meshRenderer.SharedMaterial = materialeDaColorare;
        foreach (Node figlio in Node.Children)
        {
            if (figlio.Get<GemmaMortaio>() is { } pezzo)
            {
                pezzo.materialeDaColorare = materialeDaColorare;
                pezzo.ColoraChildren();
            }
            else if (figlio.Get<MeshRenderer>() is { } r)
                r.SharedMaterial = materialeDaColorarePolverina ?? materialeDaColorare;
        }
    }
}
