using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A rock wall across the tunnel: it takes blows until its life is spent, its cracks showing
/// how far it has gone, then bursts. Each time it is generated it shows one of its layouts
/// of rocks and diamonds.
/// </summary>
public sealed class PareteMiniera : Component
{
    public const string ProprietaRottura = "_Rottura";

    public int vitaMassima = 30;
    public int vita = 30;
    public ConformazioneMiniera? conformazioneAttiva;
    public List<ConformazioneMiniera> listaConformazioni = [];
    public ControllerMineRelief? controller;
    public ParticleSystem? particellaEsplosione;
    public Node? mesh;
    public MeshRenderer? meshRendererParete;
    public Material? materialeBaseParete;

    [NotCloned]
    public Material? materialeParete;
    public bool isInvincibile;
    public bool inizializzato;

    protected override void OnCreate()
    {
        if (!inizializzato)
            Inizializza();
    }

    /// <summary>Gives the wall its own copy of the rock material, shared with its layouts' rocks, so its cracks are its own.</summary>
    public void Inizializza()
    {
        inizializzato = true;
        if (materialeBaseParete is null)
            return;
        materialeParete = new Material(
            materialeBaseParete.Shader,
            materialeBaseParete.MaterialName
        );
        materialeParete.CopyPropertiesFrom(materialeBaseParete);
        if (meshRendererParete is not null)
            meshRendererParete.SharedMaterial = materialeParete;
        foreach (ConformazioneMiniera c in listaConformazioni)
            c.ImpostaMaterialeRocce(materialeParete);
    }

    public void Genera()
    {
        if (!inizializzato)
            Inizializza();
        vita = vitaMassima;
        materialeParete?.SetFloat(ProprietaRottura, 0f);
        // The first layout is never drawn: the range starts at 1 and leaves out its end.
        int scelta =
            listaConformazioni.Count > 1 ? Rng.Shared.Range(1, listaConformazioni.Count) : 0;
        mesh?.SetActive(true);
        foreach (ConformazioneMiniera c in listaConformazioni)
            c.Node.SetActive(false);
        if (listaConformazioni.Count == 0)
            return;
        conformazioneAttiva = listaConformazioni[scelta];
        conformazioneAttiva.Genera(this);
    }

    /// <summary>Takes a blow; true while the wall still stands.</summary>
    public bool PrendiDanni(int danni)
    {
        if (vita <= 0)
            return false;
        vita -= danni;
        controller?.shaker?.OneShot(
            controller.intensitaShakePicconata,
            controller.tempoShakePicconata
        );
        float vitaMax = Math.Max(1, vitaMassima);
        materialeParete?.SetFloat(
            ProprietaRottura,
            1f - Math.Clamp(vita, 0, vitaMassima) / vitaMax
        );
        if (vita > 0)
            return true;
        Rompi();
        return false;
    }

    public void Rompi()
    {
        particellaEsplosione?.Play();
        mesh?.SetActive(false);
        conformazioneAttiva?.Rompi();
    }

    public void SetInvincibile(bool valore) => isInvincibile = valore;
}
