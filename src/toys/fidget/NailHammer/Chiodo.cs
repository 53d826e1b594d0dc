using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>One nail in the board: three blows drive it in, stage by stage.</summary>
public sealed class Chiodo : Component
{
    /// <summary>Blows still needed.</summary>
    public int stato = 3;

    /// <summary>The visible nail, which jumps from stage to stage.</summary>
    public Node? mesh;

    /// <summary>Where the nail stands with k blows left; entry 0 is fully in.</summary>
    public Node[] posizioni = [];

    /// <summary>Its shadow at each stage, the same order; the one of the stage it stands at shows.</summary>
    public Node[] ombre = [];
    public SphereCollider? colliderSfera;
    public MeshRenderer? meshRenderer;
    public Color coloreChiodoConficcato;
    public bool conficcato;

    /// <summary>One blow; true only on the one that drives it fully in.</summary>
    public bool Martellata()
    {
        if (stato <= 0)
            return false;
        stato--;
        if (mesh is not null && stato < posizioni.Length)
            mesh.LocalPosition = posizioni[stato].LocalPosition;
        for (int k = 0; k < ombre.Length; k++)
            ombre[k].SetActive(k == stato);
        if (stato > 0)
            return false;
        conficcato = true;
        if (colliderSfera is not null)
            colliderSfera.Enabled = false;
        if (meshRenderer is not null)
            meshRenderer.Material.Color = coloreChiodoConficcato;
        return true;
    }
}
