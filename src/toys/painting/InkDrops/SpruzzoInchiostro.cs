using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting;

/// <summary>A pooled ink splash: the object the pool hands out, holding one drop.</summary>
public sealed class SpruzzoInchiostro : Component
{
    public GocciaInchiostro? goccia;
    public Vector3 posizioneDaSpruzzare;

    // one block per drop, kept: a colour change writes it, no drop allocates per shot
    [NotCloned]
    MaterialBlock? blocco;

    public void SpruzzaPosizione(Vector3 posizione, Color colore, int layerOrder)
    {
        posizioneDaSpruzzare = posizione;
        if (goccia is null)
            return;
        if (goccia.sprite is { } sprite)
        {
            blocco ??= new MaterialBlock();
            blocco.SetColor("_Color", colore);
            sprite.PropertyBlock = blocco;
            goccia.blocco = blocco;
        }
        goccia.colore = colore;
        goccia.Compari(posizione, layerOrder);
    }

    public void SetAccelerazione(Vector3 direzione)
    {
        if (goccia is not null)
            goccia.accelerazione = direzione;
    }

    /// <summary>Back to the pool.</summary>
    public void Resetta() => Node.SetActive(false);
}
