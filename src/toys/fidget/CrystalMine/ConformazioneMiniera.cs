/*
 * Holds the rocks and diamonds of one wall arrangement: Genera shows the node and both containers
 * and hands the wall to each diamond, which also brings back the containers that Nascondi or Rompi
 * switched off.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>One arrangement of rocks and diamonds on a wall's face.</summary>
public sealed class ConformazioneMiniera : Component
{
    public PareteMiniera? parete;
    public Node? contenitoreRocce;
    public List<MeshRenderer> listaRocce = [];
    public Node? contenitoreDiamanti;
    public List<Diamante> listaDiamanti = [];

    public void Genera(PareteMiniera parete)
    {
        this.parete = parete;
        Node.SetActive(true);
        contenitoreDiamanti?.SetActive(true);
        contenitoreRocce?.SetActive(true);
        foreach (Diamante d in listaDiamanti)
            d.Inizializza(parete);
    }

    public int ContaDiamantiRossi()
    {
        int n = 0;
        foreach (Diamante d in listaDiamanti)
            if (d.isRosso)
                n++;
        return n;
    }

    /// <summary>
    /// Each diamond that is not red counts as blue: 7 listed with 2 red gives 5.
    /// </summary>
    public int ContaDiamantiBlu() => listaDiamanti.Count - ContaDiamantiRossi();

    public void Nascondi()
    {
        contenitoreRocce?.SetActive(false);
        contenitoreDiamanti?.SetActive(false);
    }

    public void ImpostaMaterialeRocce(Material materiale)
    {
        foreach (MeshRenderer r in listaRocce)
            r.SharedMaterial = materiale;
    }

    public void Rompi()
    {
        // Only the rocks are switched off here; the diamonds' container is left alone while each
        // diamond runs its own Rompi.
        contenitoreRocce?.SetActive(false);
        foreach (Diamante d in listaDiamanti)
            d.Rompi();
    }
}
