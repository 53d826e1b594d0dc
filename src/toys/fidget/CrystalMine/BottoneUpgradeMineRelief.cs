using System.Globalization;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The button under a pickaxe: it shows the next look and its price, brightens with an arrow
/// when the crystals owned pay for it, and buys the next level when pressed.
/// </summary>
public sealed class BottoneUpgradeMineRelief : Component
{
    public ControllerMineRelief? controller;
    public Node? freccia;
    public Label? scrittaPrezzo;
    public int livelloUpgrade;
    public int piccone;
    public Image? icona;
    public Node? bottone;
    public AudioClip? suonoBuzzer;
    public List<Texture2D> listaSprite = [];
    public List<int> prezziUpgrade = [];

    /// <summary>The part that punches on a press; the button itself when none is set.</summary>
    public Node? corpo;

    const int Ultimo = Piccone.LivelloMassimo;

    [NotCloned]
    int? prezzoMostrato;

    // Out of reach, the pickaxe shows as a dark silhouette: faded, it vanished into the white disc.
    static readonly Color ColoreSpento = Color.Hex("#5a4a40");

    public new void OnUpdate()
    {
        Aggiorna(livelloUpgrade);
        if (livelloUpgrade >= Ultimo)
        {
            freccia?.SetActive(false);
            return;
        }
        bool puoi = controller is not null && controller.salvataggio.cristalliGuadagnati >= Prezzo;
        if (icona is not null)
            icona.Color = puoi ? Color.White : ColoreSpento;
        freccia?.SetActive(puoi);
    }

    int Prezzo =>
        livelloUpgrade < prezziUpgrade.Count ? prezziUpgrade[livelloUpgrade] : int.MaxValue;

    public void Aggiorna(int potenzaPicconeSbloccato)
    {
        livelloUpgrade = potenzaPicconeSbloccato;
        if (livelloUpgrade >= Ultimo)
        {
            scrittaPrezzo?.Node.SetActive(false);
            if (icona is not null && listaSprite.Count > 5)
                icona.Texture = listaSprite[5];
            return;
        }
        if (icona is not null && livelloUpgrade < listaSprite.Count)
            icona.Texture = listaSprite[livelloUpgrade];
        if (scrittaPrezzo is not null)
        {
            scrittaPrezzo.Node.SetActive(true);
            // refreshed at every blow: the text is made only when the price changes
            if (prezzoMostrato != Prezzo)
            {
                prezzoMostrato = Prezzo;
                scrittaPrezzo.Text = Prezzo.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public void Compra()
    {
        if (livelloUpgrade >= Ultimo || controller is null)
            return;
        ControllerMineRelief.SalvataggioMineRelief s = controller.salvataggio;
        if (s.cristalliGuadagnati < Prezzo)
            AudioManager.Instance?.Play(suonoBuzzer, 1f, 0f, 1f, 0, false, true);
        else
        {
            int prezzo = Prezzo;
            Aggiorna(livelloUpgrade + 1);
            s.cristalliGuadagnati -= prezzo;
            if (piccone < s.listaPicconi.Count)
                s.listaPicconi[piccone] = livelloUpgrade;
            controller.AggiornaPicconi(true);
            controller.Salva();
            controller.AggiornaBottoni();
            controller.AggiornaScrittaDiamanti();
        }
        Node n = corpo ?? Node;
        KavrelTween.Cancella(n, Tween.TipoTween.Punch);
        n.LocalScale = Vector3.One;
        KavrelTween.Punch(n, new Vector3(1.2f), 0.2f, null);
    }
}
