using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>One printed sheet: lying on the stack, carried (bending on its bones), or fed into the slot.</summary>
public sealed class FoglioShredder : Component
{
    /// <summary>Lets the carried sheet bend; on only while it is off the stack and out of the slot.</summary>
    public BoneChain? ossa;
    public SkinnedMeshRenderer? meshRenderer;
    public Material[] materialiTexture = [];
    public bool appoggiato = true;
    public bool inserito;
    public Vector3 posizioneIniziale;
    public Quaternion rotazioneIniziale = Quaternion.Identity;
    public Tween? tweenMovimento;
    public Tween? tweenRotazione;

    /// <summary>Above the stack's edge the carried sheet starts to bend.</summary>
    const float SogliaOssa = -5f;

    // Where the controller laid it, once it is in the stack.
    protected override void OnStart()
    {
        posizioneIniziale = Node.Position;
        rotazioneIniziale = Node.Rotation;
    }

    protected override void OnUpdate()
    {
        if (appoggiato || inserito || ossa is null)
            return;
        bool piega = Node.Position.Z > SogliaOssa;
        if (ossa.Enabled != piega)
            ossa.Enabled = piega;
    }

    /// <summary>Carries the sheet to a place and a turn, in place of any carrying under way.</summary>
    public void Porta(Vector3 posizione, Quaternion rotazione, float tempo)
    {
        KavrelTween.Cancella(tweenMovimento);
        KavrelTween.Cancella(tweenRotazione);
        tweenMovimento = KavrelTween.Muovi(Node, posizione, tempo);
        tweenRotazione = KavrelTween.Ruota(Node, rotazione, tempo);
    }

    /// <summary>Prints the sheet with one of the designs, at random.</summary>
    public void Inizializza()
    {
        if (meshRenderer is not null && materialiTexture.Length > 0)
            meshRenderer.SharedMaterial = materialiTexture[
                Rng.Shared.Range(0, materialiTexture.Length)
            ];
    }
}
