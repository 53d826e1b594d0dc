using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// One lock of hair. The shears' cutting collider entering its trigger cuts it: the band
/// vanishes, the end below shows fresh-cut, snippets fly and the lock swings on its bones.
/// </summary>
public sealed class Capello : Component, ITriggerHandler
{
    public ControllerForbici? controller;

    /// <summary>Swings the lock's bones; off while it is uncut.</summary>
    public BoneChain? ossa;
    public SkinnedMeshRenderer? meshRenderer;
    public Material? materialeCapello;
    public Material? materialeCapelloTrasparente;
    public Material? materialeCapelloTagliato;
    public Material? materialeCapelloDaTagliare;
    public ParticleSystem? particellaCapelli;

    /// <summary>Layers whose colliders cut: the shears' blade, not the finger that parts the hair.</summary>
    public int layerTaglio = Layers.All;

    /// <summary>Turns the push a cut back lock gets into this scene's acceleration.</summary>
    public float scalaForza = 1f;

    public bool tagliato;

    const float DurataSpinta = 0.05f;

    // No two ends hang alike.
    protected override void OnCreate() =>
        meshRenderer?.SetBlendShapeWeight(0, Rng.Shared.Range(0f, 100f));

    public void OnTriggerEnter(Collider other)
    {
        if (tagliato || (layerTaglio & (1 << other.Layer)) == 0)
            return;
        Taglia();
    }

    public void Taglia()
    {
        VibrationManager.Instance.VibraMedium(true, 0);
        Materiali(materialeCapello, materialeCapelloTrasparente, materialeCapelloTagliato);
        if (ossa is not null)
            ossa.Enabled = true;
        particellaCapelli?.Play();
        tagliato = true;
        // Locks nearer the viewer than the row line get a small shove sideways as the blades close.
        if (Node.Position.Z < 0 && ossa is not null)
        {
            ossa.Force = new Vector3(-Rng.Shared.Range(0.01f, 0.1f) * scalaForza, 0f, 0f);
            KavrelTween.DelayedCall(Node, FineSpinta, DurataSpinta);
        }
        controller?.Avanza();
    }

    void FineSpinta()
    {
        if (ossa is not null)
            ossa.Force = Vector3.Zero;
    }

    public void Resetta()
    {
        tagliato = false;
        if (ossa is not null)
            ossa.Enabled = false;
        Materiali(materialeCapello, materialeCapelloDaTagliare, materialeCapello);
    }

    /// <summary>Replaces the bone chain's colliders with the finger's alone.</summary>
    public void PrendiDito()
    {
        if (ossa is not null && controller?.ditoCollider is { } dito)
            ossa.Colliders = [dito];
    }

    void Materiali(Material? radice, Material? banda, Material? punta)
    {
        if (meshRenderer is not null)
            meshRenderer.SharedMaterials = [radice, banda, punta];
    }
}
