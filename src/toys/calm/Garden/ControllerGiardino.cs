/*
 * Lays out a field of tufts once, then grows, flowers, strokes or cuts those near the finger while
 * wind sways the bed. OnStart copies the model tuft into listaOggetti, which the touch handlers
 * and OnUpdate both walk. The button handlers set strumento, the flower colour and the look of the
 * buttons; OnKeep reads strumento and passes the finger's position to one tool method, which
 * changes the height and bend values of tufts in reach. OnUpdate has the tufts write those values
 * to their nodes and ease bends back. OnRelease clears the flags that hold the sounds up and the
 * tufts flat.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Calm;

/// <summary>
/// A bed of bare soil where a finger grows grass, sprinkles flowers, strokes the blades flat or
/// cuts them, as the chosen tool says. Every blade sways in a wind that travels across the bed.
/// </summary>
public sealed class ControllerGiardino : Component, IWarmUpStates
{
    public enum Strumento
    {
        Erba = 0,
        Fiore = 1,
        Tocco = 2,
        Forbici = 3,
    }

    /// <summary>One tuft of the bed: where it stands, how tall it is and how a finger bends it.</summary>
    public sealed class Oggetto
    {
        /// <summary>
        /// World position taken at layout; reach tests use this copy, so moving the node later
        /// would not move the spot a finger must touch.
        /// </summary>
        public Vector3 posizione;
        public Node filoErba = null!;
        public Node fiore = null!;
        public Node ombra = null!;
        public SpriteRenderer? spriteFiore;
        public Quaternion rotazioneFiloDestra;
        public Quaternion rotazioneFiloSinistra;
        /// <summary>
        /// Place across the bed, 0 at the left corner and 1 at the right; it sets which part of the
        /// wind curve the tuft reads.
        /// </summary>
        public float percentualeX;
        /// <summary>
        /// Sideways push of a stroke, added to the wind's lean; 0 is no push, and 0.5 either way
        /// already reaches a full lean from upright.
        /// </summary>
        public float influenzaTocco;
        /// <summary>
        /// Share of the height pressed away by a stroke: 0.5 leaves the tuft heading for half its
        /// wanted height.
        /// </summary>
        public float influenzaToccoScala;
        public bool isToccato;
        public float valoreScala;
        /// <summary>
        /// Height the tuft is meant to have, kept apart from the current one so that a flattened
        /// tuft knows what to rise back to. Above zero also means "grown" to the stroke and the
        /// scissors.
        /// </summary>
        public float valoreScalaWanted;

        /// <summary>Heads for a height; growing never lowers, and a negative speed jumps there.</summary>
        public void ImpostaValoreScala(
            float valoreWanted,
            float velocita,
            bool cresci,
            bool fiore,
            bool nonInfluenzareFiore
        )
        {
            // Set before the early return below, so the grass tool hides the flower even on a tuft
            // already too tall to grow.
            if (!nonInfluenzareFiore && spriteFiore is not null)
                spriteFiore.Enabled = fiore;
            if (cresci && valoreWanted < valoreScala)
                return;
            valoreScalaWanted = valoreWanted;
            // A step covers a fraction of the remaining gap, capped at 1 so a long frame cannot
            // overshoot. With speed 10 and a frame of 1/60 s that is a sixth of the gap. The jump
            // ignores any flattening.
            if (velocita < 0f)
                valoreScala = valoreWanted;
            else
                valoreScala +=
                    MathF.Min(velocita, 1f)
                    * ((1f - influenzaToccoScala) * valoreWanted - valoreScala);
        }

        /// <summary>Leans between its two full leans: 0 one way, 1 the other.</summary>
        public void Ruota(float valore) =>
            filoErba.LocalRotation = Quaternion.Slerp(
                rotazioneFiloDestra,
                rotazioneFiloSinistra,
                Math.Clamp(valore, 0f, 1f)
            );

        public void Colora(Color colore)
        {
            if (spriteFiore is not null)
                spriteFiore.Color = colore;
        }

        public void Taglia()
        {
            valoreScala = 0f;
            valoreScalaWanted = 0f;
        }

        /// <summary>Size, wind and the easing back after a stroke, for one frame.</summary>
        public void Aggiorna(ControllerGiardino c, float t)
        {
            // Width reaches full size at half height, so a sprout at 0.25 is half as wide as a
            // grown tuft, and one at 0.8 is full width.
            float w = Math.Clamp(2f * valoreScala, 0f, 1f);
            var scala = new Vector3(w, valoreScala, w);
            filoErba.LocalScale = scala;
            ombra.LocalScale = scala;
            // The flower hangs under the blade node, so the blade's scale multiplies this one; the
            // shadow stands beside the blade and needs its own copy.
            fiore.LocalScale = scala;
            // Position spans two curve units across the bed, and adding rotazione slides the
            // pattern towards smaller X as time passes. Without a curve the air is still.
            float v =
                (c.curvaVento?.Evaluate(2f * percentualeX - 1f + c.rotazione) ?? 0f)
                * c.potenzaVento;
            // Maps wind from -1..1 to 0..1, with 0.5 upright between the two leans. A gust of 1 at
            // strength 0.2 gives 0.6, about 5 degrees when the full leans are 26 degrees each way.
            Ruota((v + 1f) / 2f + influenzaTocco);
            float k = Math.Clamp(t * c.velocitaRitornoTocco, 0f, 1f);
            influenzaTocco += (0f - influenzaTocco) * k;
            // Skipped while touched, or the rise would fight the stroke. Height changes only when
            // ImpostaValoreScala is called, so the recovering tuft must ask for its own wanted
            // height here, leaving the flower as it is.
            if (influenzaToccoScala != 0f && !isToccato)
            {
                influenzaToccoScala += (0f - influenzaToccoScala) * k;
                ImpostaValoreScala(
                    valoreScalaWanted,
                    t * c.velocitaRitornoTocco,
                    false,
                    false,
                    true
                );
            }
        }
    }

    // Tunables.
    public int numeroOggetti = 1000;
    /// <summary>
    /// Has no default and must be set: at zero the layout never advances and the tufts share one
    /// point.
    /// </summary>
    public float distanzaOggetti;
    public float velocitaVento = 1f;
    public float potenzaVento = 0.2f;
    public Curve? curvaVento;
    /// <summary>
    /// Compared with squared distances, so 0.16 means a reach of 0.4 units. Growing, flowering and
    /// cutting share it.
    /// </summary>
    public float raggioDito = 0.1f;
    /// <summary>
    /// Also a squared reach; the stroke uses the same number as the sideways offset at which the
    /// push is full.
    /// </summary>
    public float raggioTocco = 0.1f;
    /// <summary>
    /// Like the other speeds of growing, cutting, stroking and returning, a rate per second
    /// multiplied by the frame time to give the fraction of the gap closed.
    /// </summary>
    public float velocitaCrescitaErba = 10f;
    public float velocitaTaglioErba = 10f;
    public float velocitaTocco = 10f;
    public float velocitaRitornoTocco = 10f;
    public float velocitaSuonoErba = 10f;
    public float altezzaTocco = 0.5f;

    // Scene references.
    public Node? oggettoModello;
    public Node? containerOggetti;
    public Node? verticeAltoSinistra;
    public Node? verticeBassoDestra;
    public Node? rotazioneSinistraErbaTransform;
    public Node? rotazioneDestraErbaTransform;
    public ParticleSystem? particellaErba;
    public ParticleSystem? particellaFiori;
    public ParticleSystem? particellaForbici;
    public Node? containerParticelle;
    public AudioSource? suonoErba;
    public AudioSource? suonoFiori;
    public AudioClip? suonoClick;
    public AudioClip[] suoniForbici = [];
    public Color[] coloriDisponibili = [];
    public Image? bottoneErba;
    public Image? bottoneFiore;
    public Image? bottoneTocca;
    public Image? bottoneForbici;
    public Node? selettore;
    public Node? selettoreColori;

    /// <summary>The ink of each tool button's icon, light on the chosen dark face and dark on the others.</summary>
    public Image?[] iconeBottoni = [];
    public Color coloreBottone = Color.White;
    public Color coloreBottoneScelto = Color.Black;

    // State.
    public Strumento strumento = Strumento.Erba;
    public int coloreAttuale;
    /// <summary>
    /// Set by the tool while the finger moves; while it is false OnUpdate fades the matching sound.
    /// isCrescendoFiori does the same for flowers.
    /// </summary>
    public bool isCrescendoErba;
    public bool isCrescendoFiori;
    public float rotazione;
    /// <summary>
    /// When true, tufts update only on frames where framePari is true; wind phase and sound fades
    /// still advance on the others.
    /// </summary>
    public bool usaFrameDispari;
    public bool framePari = true;
    public bool isSelettoreAperto;

    /// <summary>
    /// Empty until the layout runs, and left empty if a corner or the model is missing, so the
    /// loops over it do nothing. The flower tool relies on index parity to split the bed in halves.
    /// </summary>
    [NotCloned]
    public Oggetto[] listaOggetti = [];

    /// <summary>
    /// Full leans read once at start and copied into the tufts; turning the reference nodes later
    /// has no effect.
    /// </summary>
    [NotCloned]
    Quaternion rotazioneSinistra = Quaternion.Identity,
        rotazioneDestra = Quaternion.Identity;

    const float DurataSelettore = 0.2f;
    const int CanaleForbici = 5;

    protected override void OnStart()
    {
        rotazioneSinistra = rotazioneSinistraErbaTransform?.LocalRotation ?? Quaternion.Identity;
        rotazioneDestra = rotazioneDestraErbaTransform?.LocalRotation ?? Quaternion.Identity;
        DisponiCampo();
    }

    /// <summary>Rows of tufts from the far-left corner, each a little off the grid, until the count is used.</summary>
    void DisponiCampo()
    {
        // Without the model and both corners there is nothing to measure or copy.
        if (oggettoModello is null || verticeAltoSinistra is null || verticeBassoDestra is null)
            return;
        Vector3 sinistra = verticeAltoSinistra.Position,
            destra = verticeBassoDestra.Position;
        float x = sinistra.X,
            z = sinistra.Z,
            y = sinistra.Y;
        bool sfalsa = false;
        Rng rng = Rng.Shared;
        listaOggetti = new Oggetto[numeroOggetti];
        for (int i = 0; i < numeroOggetti; i++)
        {
            // Steps before placing, so the first row begins one step in from the corner. The
            // random factor varies each gap by up to a tenth.
            x += distanzaOggetti * rng.Range(0.9f, 1.1f);
            // Past the right edge a new row starts, alternately at the edge and half a step in.
            // The near edge is not tested: the count ends the field, so spacing must suit it. At
            // 0.196 a width of 5.2 takes about 26 tufts a row, and 1000 fill a depth near 7.4.
            if (x >= destra.X)
            {
                z -= distanzaOggetti * rng.Range(0.8f, 1.2f);
                sfalsa = !sfalsa;
                x = sinistra.X + (sfalsa ? 0f : distanzaOggetti * 0.5f);
            }
            Node copia = Runtime.Instantiate(oggettoModello, containerOggetti);
            copia.Position = new Vector3(x, y, z);
            copia.LocalRotation = Quaternion.Identity;
            copia.SetActive(true);
            // Relies on the model's child order: blade first, shadow second, and the flower as the
            // blade's first child. Adding the leaves before the flower would break this lookup.
            Node filo = copia.Children[0];
            Node fiore = filo.Children[0];
            fiore.LocalRotation = Rotation.Euler(60f, 0f, rng.Range(-20f, 20f));
            var o = new Oggetto
            {
                posizione = copia.Position,
                filoErba = filo,
                fiore = fiore,
                ombra = copia.Children[1],
                spriteFiore = fiore.Get<SpriteRenderer>(),
                rotazioneFiloDestra = rotazioneDestra,
                rotazioneFiloSinistra = rotazioneSinistra,
                percentualeX = (x - sinistra.X) / (destra.X - sinistra.X),
            };
            // The height is already zero; the call matters for switching off the flower sprite.
            o.ImpostaValoreScala(0f, -1f, false, false, false);
            listaOggetti[i] = o;
        }
        // Hides the template once the copies exist, or it would stand in the bed as an extra tuft
        // that nothing updates.
        oggettoModello.SetActive(false);
    }

    protected override void OnUpdate()
    {
        float t = Time.Delta;
        // Advanced outside the frame skip, so the wind keeps its pace when tufts update every
        // second frame.
        rotazione += t * velocitaVento;
        float k = Math.Clamp(t * velocitaSuonoErba, 0f, 1f);
        if (!isCrescendoErba && suonoErba is not null)
            suonoErba.Volume += (0f - suonoErba.Volume) * k;
        if (!isCrescendoFiori && suonoFiori is not null)
            suonoFiori.Volume += (0f - suonoFiori.Volume) * k;
        if (!usaFrameDispari || framePari)
            foreach (Oggetto o in listaOggetti)
                o.Aggiorna(this, t);
        framePari = !framePari;
    }

    // The bed starts bare: grown tufts, flowers and the growing sparkles draw only in play.
    int IWarmUpStates.WarmUpStateCount => 1;

    /// <summary>
    /// Jumps the tufts to 0.8 height with flowers on the even ones, so both looks are drawn. The
    /// list must be laid out first; otherwise only the two sprays start.
    /// </summary>
    void IWarmUpStates.ShowWarmUpState(int state)
    {
        for (int i = 0; i < listaOggetti.Length; i++)
            listaOggetti[i].ImpostaValoreScala(0.8f, -1f, true, i % 2 == 0, false);
        particellaErba?.Play();
        particellaFiori?.Play();
    }

    public void AttivaFrameSkip(bool valore) => usaFrameDispari = valore;

    // ------------------------------------------------------------------ the finger

    public void OnPress(Tocco tocco)
    {
        // Moved before the spray starts, so its first bits come out at the finger. The clippings
        // wait for a real cut, in Taglia.
        if (containerParticelle is not null)
            containerParticelle.Position = tocco.posizioneWorld;
        if (strumento == Strumento.Erba)
            particellaErba?.Play();
        else if (strumento == Strumento.Fiore)
            particellaFiori?.Play();
    }

    public void OnKeep(Tocco tocco)
    {
        if (!tocco.oggettoPremuto)
            return;
        // Steps scale with the frame's time, so this expects one call per frame while the finger
        // is down.
        float t = Time.Delta;
        Vector3 p = tocco.posizioneWorld;
        // A resting finger still works on the tufts, but without sound swell or vibration.
        bool muove = tocco.deltaPosizioneWorld.LengthSquared() > 0f;
        if (containerParticelle is not null)
            containerParticelle.Position = p;
        switch (strumento)
        {
            case Strumento.Erba:
                CresciErba(p, t, muove);
                break;
            case Strumento.Fiore:
                CresciFiori(p, t, muove);
                break;
            case Strumento.Tocco:
                Accarezza(p, t, muove);
                break;
            case Strumento.Forbici:
                Taglia(p, t, muove);
                break;
        }
    }

    void CresciErba(Vector3 p, float t, bool muove)
    {
        isCrescendoErba = muove;
        // Climbs by 10 a second at the default speed, so silence to full takes about a tenth of a
        // second.
        if (muove && suonoErba is not null)
            suonoErba.Volume += t * velocitaSuonoErba;
        bool raggiunto = false;
        foreach (Oggetto o in listaOggetti)
        {
            float d2 = Vector3.DistanceSquared(o.posizione, p);
            if (d2 >= raggioDito)
                continue;
            // Heights vary little within reach: with raggioDito at 0.16, the rim gives 1 - 0.16 ×
            // 0.16, about 0.97, against 1 under the finger.
            o.ImpostaValoreScala(
                1f - Math.Clamp(raggioDito * d2, 0f, 1f),
                t * velocitaCrescitaErba,
                true,
                false,
                false
            );
            raggiunto = true;
        }
        if (muove && raggiunto)
            VibrationManager.Instance.VibraLight(true, 0);
    }

    void CresciFiori(Vector3 p, float t, bool muove)
    {
        float r = Rng.Shared.Value();
        isCrescendoFiori = muove;
        if (muove)
        {
            if (suonoFiori is not null)
                suonoFiori.Volume += t * velocitaSuonoErba;
            VibrationManager.Instance.VibraLight(true, 0);
        }
        // coloreAttuale must be a valid index whenever colours are given; white serves only when
        // there are none.
        Color colore =
            coloriDisponibili.Length > 0 ? coloriDisponibili[coloreAttuale] : Color.White;
        bool raggiunto = false;
        // Each call picks the even or the odd tufts at random, so a quick pass flowers only some,
        // while a finger held still soon reaches both halves.
        for (int i = r >= 0.5f ? 0 : 1; i < listaOggetti.Length; i += 2)
        {
            Oggetto o = listaOggetti[i];
            float d2 = Vector3.DistanceSquared(o.posizione, p);
            if (d2 >= raggioDito)
                continue;
            o.ImpostaValoreScala(
                1f - Math.Clamp(raggioDito * d2, 0f, 1f),
                t * velocitaCrescitaErba,
                true,
                true,
                false
            );
            o.Colora(colore);
            raggiunto = true;
        }
        if (raggiunto && muove)
            VibrationManager.Instance.VibraLight(true, 0);
    }

    void Accarezza(Vector3 p, float t, bool muove)
    {
        float k = Math.Clamp(t * velocitaTocco, 0f, 1f);
        float ritorno = Math.Clamp(t * velocitaRitornoTocco, 0f, 1f);
        bool cresciuto = false;
        foreach (Oggetto o in listaOggetti)
        {
            float d2 = Vector3.DistanceSquared(o.posizione, p);
            if (d2 >= raggioTocco)
            {
                // Lets Aggiorna raise the tuft again once the finger has moved off it, without
                // waiting for release.
                o.isToccato = false;
                o.influenzaTocco += (0f - o.influenzaTocco) * ritorno;
                continue;
            }
            o.isToccato = true;
            // A finger to the right gives a positive push, towards the left lean and so away from
            // it. At 0.06 to the side with raggioTocco 0.12 the target is 1; from 0.12 on it stays
            // at 2, and Ruota clamps the lean.
            float dx = Math.Clamp(p.X - o.posizione.X, -raggioTocco, raggioTocco);
            float piega = dx / raggioTocco * 2f;
            o.influenzaTocco += (piega - o.influenzaTocco) * k;
            // Strongest under the finger and zero at the rim: halfway in squared distance, 0.5 ×
            // (1 - 0.5) = 0.25, so the tuft sinks towards three quarters of its height.
            float schiaccia = altezzaTocco * (1f - d2 / raggioTocco);
            o.influenzaToccoScala += (schiaccia - o.influenzaToccoScala) * k;
            // Passing the wanted height back in leaves it unchanged and only applies the
            // flattening; bare tufts stay at zero.
            o.ImpostaValoreScala(o.valoreScalaWanted, t * velocitaTocco, false, false, true);
            if (o.valoreScalaWanted > 0f)
                cresciuto = true;
        }
        if (muove && cresciuto)
            VibrationManager.Instance.VibraMedium(true, 0);
    }

    void Taglia(Vector3 p, float t, bool muove)
    {
        foreach (Oggetto o in listaOggetti)
        {
            float d2 = Vector3.DistanceSquared(o.posizione, p);
            if (d2 > raggioDito)
                continue;
            // Must be read before the next call, which sets the wanted height to zero. That makes
            // each grown tuft snip once, while later calls go on shrinking it silently.
            bool eraCresciuto = o.valoreScalaWanted > 0f;
            o.ImpostaValoreScala(0f, t * velocitaTaglioErba, false, false, true);
            if (!eraCresciuto)
                continue;
            if (muove)
                VibrationManager.Instance.VibraLight(true, 0);
            particellaForbici?.Play();
            AudioManager.Instance?.Play(suoniForbici, 1f, 0.1f, 0.4f, CanaleForbici, true, false);
        }
    }

    public void OnRelease(Tocco tocco)
    {
        isCrescendoErba = false;
        isCrescendoFiori = false;
        // Stops all three sprays whatever the tool, since it may have changed since the press.
        particellaErba?.Stop();
        particellaFiori?.Stop();
        particellaForbici?.Stop();
        // Without this, tufts under the lifted finger would stay marked as touched and never rise
        // again.
        foreach (Oggetto o in listaOggetti)
            o.isToccato = false;
    }

    // ------------------------------------------------------------------ the buttons

    public void PremiBottoneErba()
    {
        Evidenzia(bottoneErba);
        strumento = Strumento.Erba;
        ChiudiSelettore();
    }

    public void PremiBottoneFiore()
    {
        Evidenzia(bottoneFiore);
        strumento = Strumento.Fiore;
        // A second press folds the colour strip but keeps the flower tool. The other tools close
        // the strip, so coming from one of them opens it.
        if (isSelettoreAperto)
            ChiudiSelettore();
        else
            ApriSelettore();
    }

    public void PremiBottoneTocco()
    {
        Evidenzia(bottoneTocca);
        strumento = Strumento.Tocco;
        ChiudiSelettore();
    }

    public void PremiBottoneForbici()
    {
        Evidenzia(bottoneForbici);
        strumento = Strumento.Forbici;
        ChiudiSelettore();
    }

    /// <summary>
    /// The index must lie within coloriDisponibili, since the flower tool reads it directly. New
    /// flowers and petals take the colour; flowers already open keep theirs until touched again.
    /// </summary>
    public void CambiaColore(int colore)
    {
        AudioManager.Instance?.Play(suonoClick, 1.1f, 0f, 1f, 0, false, true);
        VibrationManager.Instance.VibraLight(true, 0);
        coloreAttuale = colore;
        ChiudiSelettore();
        if (particellaFiori is not null && colore >= 0 && colore < coloriDisponibili.Length)
            particellaFiori.Main.StartColor = coloriDisponibili[colore];
    }

    void Evidenzia(Image? premuto)
    {
        VibrationManager.Instance.VibraLight(true, 0);
        AudioManager.Instance?.Play(suonoClick, 1f, 0f, 1f, 0, false, true);
        // Same order as iconeBottoni, which is matched by index; changing one order alone would
        // ink the wrong icon.
        Image?[] bottoni = [bottoneErba, bottoneFiore, bottoneTocca, bottoneForbici];
        for (int i = 0; i < bottoni.Length; i++)
        {
            bool scelto = ReferenceEquals(bottoni[i], premuto);
            if (bottoni[i] is { } b)
                b.Color = scelto ? coloreBottoneScelto : coloreBottone;
            if (i < iconeBottoni.Length && iconeBottoni[i] is { } icona)
                ColoraIcona(icona, scelto ? coloreBottone : coloreBottoneScelto);
        }
        // Copying the anchored position works because the marker and the tool buttons share one
        // parent.
        if (selettore?.Get<RectTransform>() is { } marker && premuto?.Node is { } n)
            marker.AnchoredPosition = BottoneDi(n).AnchoredPosition;
    }

    /// <summary>Sets a button's icon colour, also as the colour its press animation returns to.</summary>
    internal static void ColoraIcona(Image icona, Color colore)
    {
        icona.Color = colore;
        // Climbs to the nearest Bottone and updates its stored colours for this icon; otherwise
        // the next press animation would bring back the old ink.
        for (Node? n = icona.Node; n is not null; n = n.Parent)
            if (n.Get<Bottone>() is { } bottone)
            {
                foreach (Bottone.Elemento e in bottone.elementi)
                    if (e.COLORE && ReferenceEquals(e.gameObject, icona.Node))
                    {
                        e.colore.valoreIniziale = colore;
                        e.colore.valorePremuto = colore;
                    }
                return;
            }
    }

    // The image is the button's face; the button's own box carries its place.
    static RectTransform BottoneDi(Node immagine)
    {
        for (Node? n = immagine; n is not null; n = n.Parent)
            if (n.Get<ToyButton>() is not null && n.Get<RectTransform>() is { } r)
                return r;
        return immagine.Get<RectTransform>()!;
    }

    void ApriSelettore()
    {
        // Flips at once rather than when the tween ends, so a quick second press already closes
        // the strip.
        isSelettoreAperto = true;
        if (selettoreColori is not null)
            KavrelTween
                .Scala(selettoreColori, Vector3.One, DurataSelettore)
                .SetCancellaTweenSimili(true);
    }

    void ChiudiSelettore()
    {
        isSelettoreAperto = false;
        if (selettoreColori is not null)
            KavrelTween
                .Scala(selettoreColori, Vector3.Zero, DurataSelettore)
                .SetCancellaTweenSimili(true);
    }
}
