/*
 * Adds the sponge and paper choices of a cupcake to DecorazioneSwirl, from which it inherits the
 * cream, fruit, topping and touch handling. Avvio fills the strips, applies the starting colours
 * and first print, then calls FineAvvio once the frame has ended. From then on a tool button opens
 * its strip, and a swatch calls back with its index, which a Seleziona method turns into a colour
 * on both button and material. Paper model and print have no strip: their buttons step an index
 * round an array. The fields ending in Corrente hold these indexes.
 */
using System.Collections;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Toys.Food;

/// <summary>
/// A cupcake in a paper cup: choose the sponge's colour and the paper's colour, model and
/// print, pipe one swirl of frosting, then add toppings and fruit.
/// </summary>
public sealed class ControllerCupCake : DecorazioneSwirl
{
    /// <summary>
    /// Index into colori, so the default of 1 needs at least two colours there; with CupcakeScene's
    /// list it picks the second, #e9c27e.
    /// </summary>
    public int coloreTortaIniziale = 1;
    public int coloreTortaCorrente;
    public SelettoreElementi? selettoreColoriTorta;

    /// <summary>The sponge's material: its main colour and "_Colore" take the cake colour.</summary>
    public Material? materialeTorta;
    public ParticleSystem? particelleColoreTorta;
    public Image? bottoneColoreTorta;
    /// <summary>
    /// Index into listaCarte. Avvio never applies it, so the scene must start with just this model
    /// active, as CupcakeScene does by hiding all but the first.
    /// </summary>
    public int cartaCorrente;

    /// <summary>The paper cup models, one shown at a time.</summary>
    public Node[] listaCarte = [];
    public int patternCorrente;
    public Texture[] listaTexturePattern = [];
    public int coloreCartaCorrente;
    public Color[] coloriCarta = [];
    public SelettoreElementi? selettoreColoriCarta;
    public Texture? iconaSelettoreColoriCarta;

    /// <summary>The paper's material: "_ColoreSfondo" is its ground, "_Pattern" its print.</summary>
    public Material? materialeCarta;
    public Image? bottoneColoreCarta;
    public AudioClip? suonoCambioCarta;

    public const string ProprietaColoreTorta = "_Colore";
    public const string ProprietaColoreCarta = "_ColoreSfondo";
    public const string ProprietaPattern = "_Pattern";

    protected override void OnCreate() => StartRoutine(Avvio());

    IEnumerator Avvio()
    {
        RegistraLowMemory();
        listaSplineCreate = [];
        CreaMaterialiPanna();
        CreaStrisciaColori(selettoreColoriPanna, coloriPanna, SelezionaColorePanna);
        SelezionaColorePanna(colorePannaIniziale);
        CreaStrisciaColori(selettoreColoriTorta, colori, ColoreTortaScelto);
        // Called directly with false, not through ColoreTortaScelto, so the starting colour
        // arrives without sound, vibration or burst.
        SelezionaColoreTorta(coloreTortaIniziale, false);
        if (selettoreColoriCarta is not null)
        {
            selettoreColoriCarta.Resetta();
            for (int k = 0; k < coloriCarta.Length; k++)
            {
                var e = new SelettoreElementi.ElementoSelettore
                {
                    icona = iconaSelettoreColoriCarta,
                    colore = coloriCarta[k],
                };
                // The index is handed over as a bound argument. A lambda reading k would see
                // coloriCarta.Length on every swatch, because a for loop shares one variable
                // across its passes.
                e.callbackPremuto.Bind(ColoreCartaScelto, k);
                selettoreColoriCarta.AggiungiElemento(e, false);
            }
            selettoreColoriCarta.GeneraElementi();
        }
        // Needs at least one entry in coloriCarta, even when the strip itself is null.
        SelezionaColoreCarta(0, false);
        CreaStrisciaFrutta();
        CreaStrisciaTopping();
        patternCorrente = 0;
        // With no prints the material keeps whatever texture it already has.
        if (listaTexturePattern.Length > 0)
            materialeCarta?.SetTexture(ProprietaPattern, listaTexturePattern[0]);
        yield return Wait.EndOfFrame;
        FineAvvio();
    }

    /// <summary>
    /// Strips that were not assigned come through as null, so callers must skip them.
    /// </summary>
    protected override IEnumerable<SelettoreElementi?> Strisce() =>
        [
            selettoreColoriPanna,
            selettoreTopping,
            selettoreFrutta,
            selettoreColoriTorta,
            selettoreColoriCarta,
        ];

    // ---------------------------------------------------------------- touches: the cream too

    protected override void PremiPannaSulDolce(Tocco tocco) => PremiPanna();

    protected override void TieniPannaSulDolce(Tocco tocco) => TieniPanna(tocco);

    protected override void RilasciaPannaSulDolce(Tocco tocco) => RilasciaPanna();

    // ---------------------------------------------------------------- sponge and paper

    public void BottoneColoreTortaPremuto()
    {
        // Its own strip is passed so that only the others close; ApriChiudi below can then toggle
        // this one, and a second press shuts it.
        DeselezionaTutti(selettoreColoriTorta);
        // ColoreTorta has the same value as Cono, 3, so a test on the number cannot tell the two
        // tools apart.
        SelezionaStrumento(StrumentoCorrente.ColoreTorta, bottoneColoreTorta);
        selettoreColoriTorta?.ApriChiudi();
    }

    /// <summary>A cake colour chosen from its strip: with its sound and burst.</summary>
    public void ColoreTortaScelto(int colore) => SelezionaColoreTorta(colore, true);

    /// <summary>
    /// The colour must be a valid index into colori, as the lookup is unchecked. The button and
    /// material change on every call; particelle decides only whether sound, vibration and burst
    /// follow.
    /// </summary>
    public void SelezionaColoreTorta(int colore, bool particelle)
    {
        if (selettoreColoriTorta is { isAperto: true })
            selettoreColoriTorta.Chiudi();
        coloreTortaCorrente = colore;
        Color c = colori[colore];
        if (bottoneColoreTorta is not null)
            bottoneColoreTorta.Color = c;
        if (materialeTorta is not null)
        {
            materialeTorta.Color = c;
            materialeTorta.SetColor(ProprietaColoreTorta, c);
        }
        if (!particelle)
            return;
        AudioManager.Instance?.Play(suonoCambioColore, 1f, 0f, 1f, 0, false, true);
        VibrationManager.Instance.VibraLight(true, 0);
        if (particelleColoreTorta is not null)
        {
            // Set before Play so the burst starts in the colour just chosen.
            particelleColoreTorta.Main.StartColor = c;
            particelleColoreTorta.Play();
        }
    }

    public void BottoneColoreCartaPremuto()
    {
        DeselezionaTutti(selettoreColoriCarta);
        SelezionaStrumento(StrumentoCorrente.ColoreCarta, bottoneColoreCarta);
        selettoreColoriCarta?.ApriChiudi();
    }

    public void ColoreCartaScelto(int colore) => SelezionaColoreCarta(colore, true);

    public void SelezionaColoreCarta(int colore, bool particelle)
    {
        if (selettoreColoriCarta is { isAperto: true })
            selettoreColoriCarta.Chiudi();
        coloreCartaCorrente = colore;
        Color c = coloriCarta[colore];
        if (bottoneColoreCarta is not null)
            bottoneColoreCarta.Color = c;
        // Only the ground colour changes; the print under "_Pattern" stays as it was.
        materialeCarta?.SetColor(ProprietaColoreCarta, c);
        if (!particelle)
            return;
        AudioManager.Instance?.Play(suonoCambioCarta, 1f, 0f, 1f, 0, false, true);
        VibrationManager.Instance.VibraLight(true, 0);
    }

    /// <summary>The next (+1) or previous (-1) paper model, wrapping at both ends.</summary>
    public void CambiaCarta(int prossimo)
    {
        if (listaCarte.Length == 0)
            return;
        // With three models, 2 + 1 gives 3 and becomes 0, while 0 - 1 gives -1 and becomes 2. A
        // larger step past an end also lands on the opposite end, without carrying the remainder.
        cartaCorrente += prossimo;
        if (cartaCorrente >= listaCarte.Length)
            cartaCorrente = 0;
        else if (cartaCorrente < 0)
            cartaCorrente = listaCarte.Length - 1;
        for (int i = 0; i < listaCarte.Length; i++)
            listaCarte[i].SetActive(i == cartaCorrente);
        AudioManager.Instance?.Play(suonoCambioCarta, 1f, 0.1f, 1f, 0, false, true);
        VibrationManager.Instance.VibraLight(true, 0);
    }

    public void CartaPrecedente() => CambiaCarta(-1);

    public void CartaSuccessiva() => CambiaCarta(1);

    /// <summary>The next print on the paper, back to the first after the last.</summary>
    public void BottonePattern()
    {
        // Besides having nothing to show, an empty list would make the remainder below divide by
        // zero.
        if (listaTexturePattern.Length == 0)
            return;
        // With three prints the index runs 0, 1, 2, 0.
        patternCorrente = (patternCorrente + 1) % listaTexturePattern.Length;
        materialeCarta?.SetTexture(ProprietaPattern, listaTexturePattern[patternCorrente]);
        // The print changes silently by design; the button's own click answers the touch.
    }
}
