using System.Collections;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A few small frames of big domes. The flip button turns every frame over together while
/// their shadows fade out and come back mirrored.
/// </summary>
public sealed class ControllerSimpleDimple : Component
{
    public AudioClip? suonoGirata;

    /// <summary>The shadows' shared material; its "_Alfa" fades them all at once.</summary>
    public Material? materialeOmbra;
    public ContenitoreSimpleDimple[] simpleDimples = [];
    public bool isGirando;

    public const string ProprietaAlfa = "_Alfa";
    const float AlfaOmbra = 0.47f;
    const float DurataDissolvenza = 0.15f;

    protected override void OnCreate() => materialeOmbra?.SetFloat(ProprietaAlfa, AlfaOmbra);

    /// <summary>Flips every frame not already turning, and fades the shadows out and in once.</summary>
    public void Gira()
    {
        bool partito = false;
        foreach (ContenitoreSimpleDimple c in simpleDimples)
            partito |= c.Gira();
        if (partito && !isGirando)
            StartRoutine(DissolviOmbre());
    }

    IEnumerator DissolviOmbre()
    {
        isGirando = true;
        AudioManager.Instance?.Play(suonoGirata, 0.9f, 0f, 1f, 0, false, true);
        KavrelTween.Valore(Node, AlfaOmbra, 0f, DurataDissolvenza).SetOnUpdate(ImpostaAlfa);
        yield return Wait.Seconds(DurataDissolvenza);
        KavrelTween.Valore(Node, 0f, AlfaOmbra, DurataDissolvenza).SetOnUpdate(ImpostaAlfa);
        yield return Wait.Seconds(DurataDissolvenza);
        isGirando = false;
    }

    void ImpostaAlfa(float alfa) => materialeOmbra?.SetFloat(ProprietaAlfa, alfa);
}
