using System.Collections;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Toys.Food;

/// <summary>
/// A cone on a coloured background: choose the cone and the background, pipe one soft-serve
/// swirl, then add toppings and fruit.
/// </summary>
public sealed class ControllerIceCream : DecorazioneSwirl
{
    /// <summary>One cone model: its icon, mesh and materials, and how the view frames it.</summary>
    [DeepCopy]
    public sealed class ImpostazioniCono
    {
        /// <summary>The cone's number, from 1.</summary>
        public int tipoCono;
        public Texture? spriteIcona;
        public Mesh? meshCono;
        public Material[] materialiCono = [];

        /// <summary>The background's height for this cone.</summary>
        public float altezzaCono;

        /// <summary>Factor on the camera's fitted size.</summary>
        public float cameraSize = 1f;
    }

    public int coloreSfondoCorrente;
    public SelettoreElementi? selettoreConi;

    /// <summary>The cones in the order of their numbers.</summary>
    public List<ImpostazioniCono> listaImpostazioniConi = [];
    public MeshRenderer? meshCono;
    public Node? sfondo;

    /// <summary>The camera size that fits the scene to the screen, before a cone's factor.</summary>
    public float dimensioneOrtografica = 5f;
    public Color[] coloriSfondo = [];
    public SelettoreElementi? selettoreSfondo;
    public Material? materialeSfondo;
    public int coloreSfondoIniziale;
    public Image? bottoneSfondo;

    protected override void OnCreate() => StartRoutine(Avvio());

    IEnumerator Avvio()
    {
        RegistraLowMemory();
        listaSplineCreate = [];
        CreaMaterialiPanna();
        CreaStrisciaColori(selettoreColoriPanna, coloriPanna, SelezionaColorePanna);
        SelezionaColorePanna(colorePannaIniziale);
        if (selettoreConi is not null)
        {
            selettoreConi.Resetta();
            foreach (ImpostazioniCono c in listaImpostazioniConi)
            {
                var e = new SelettoreElementi.ElementoSelettore
                {
                    icona = c.spriteIcona,
                    colore = Color.White,
                };
                e.callbackPremuto.Bind(CambiaCono, c.tipoCono);
                selettoreConi.AggiungiElemento(e, false);
            }
            selettoreConi.GeneraElementi();
        }
        CreaStrisciaColori(selettoreSfondo, coloriSfondo, SelezionaColoreSfondo);
        SelezionaColoreSfondo(coloreSfondoIniziale);
        CreaStrisciaFrutta();
        CreaStrisciaTopping();
        CambiaCono(1);
        yield return Wait.EndOfFrame;
        FineAvvio();
    }

    protected override IEnumerable<SelettoreElementi?> Strisce() =>
        [selettoreColoriPanna, selettoreTopping, selettoreFrutta, selettoreConi, selettoreSfondo];

    // ---------------------------------------------------------------- cone and background

    /// <summary>Opens or closes the cone strip, closing the others; the tool stays.</summary>
    public void BottoneSelezionaConoPremuto()
    {
        DeselezionaTutti(selettoreConi);
        selettoreConi?.ApriChiudi();
    }

    /// <summary>Puts on the cone of that number (the list's entry at number - 1) and frames it.</summary>
    public void CambiaCono(int cono)
    {
        ImpostazioniCono c = listaImpostazioniConi[cono - 1];
        if (meshCono is not null)
        {
            meshCono.Mesh = c.meshCono;
            meshCono.SharedMaterials = c.materialiCono;
        }
        float size = dimensioneOrtografica * c.cameraSize;
        if (cameraMain is not null)
            cameraMain.OrthographicSize = size;
        if (cameraTop is not null)
            cameraTop.OrthographicSize = size;
        if (sfondo is not null)
            sfondo.Position = sfondo.Position with { Y = c.altezzaCono };
        if (selettoreConi is { isAperto: true })
            selettoreConi.Chiudi();
    }

    public void BottoneSelettoreSfondoPremuto()
    {
        DeselezionaTutti(selettoreSfondo);
        selettoreSfondo?.ApriChiudi();
    }

    public void SelezionaColoreSfondo(int colore)
    {
        if (selettoreSfondo is { isAperto: true })
            selettoreSfondo.Chiudi();
        coloreSfondoCorrente = colore;
        Color c = coloriSfondo[colore];
        if (bottoneSfondo is not null)
            bottoneSfondo.Color = c;
        if (materialeSfondo is not null)
            materialeSfondo.Color = c;
    }
}
