/*
 * Moves an element between its rest pose and a hidden one by running one tween per enabled
 * channel. OnEnable captures the rest pose first, because Appari animates towards it and Resetta
 * restores it. Appari jumps to the start values and tweens back to rest; Scompari tweens from the
 * present state to the end values. Both work out a total time and hand their callback to Invoker,
 * which runs on real time as the tweens do, so a paused game does not separate the two. After a
 * disappearance the same delayed call can also reset and switch off the node.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.UI;

/// <summary>
/// Appear and disappear for an interface element, on up to four channels (scale, opacity,
/// movement, rotation), each with its own curve, delay and duration, on real time.
/// </summary>
public sealed class TransizioniUI : Component
{
    public enum TipoAnimazione
    {
        apparizione = 0,
        scomparsa = 1,
    }

    static Curve Lineare() => new(new Keyframe(0, 0), new Keyframe(1, 1));

    /// <summary>
    /// Appear settings: the values say where a channel starts, with movement and rotation given as
    /// the distance travelled to reach the end.
    /// </summary>
    public bool scalaAppari;
    public Vector3 scalaInizialeAppari = Vector3.One;
    public Curve easingScalaAppari = Lineare();
    public float delayScalaAppari = 0.01f;
    public float tempoScalaAppari = 0.5f;

    public bool opacitaAppari;
    public float opacitaInizialeAppari = 1f;
    public Curve easingOpacitaAppari = Lineare();
    public float delayOpacitaAppari = 0.01f;
    public float tempoOpacitaAppari = 0.5f;

    public bool movimentoAppari;
    public Vector2 vettoreMovimentoAppari;
    public Curve easingMovimentoAppari = Lineare();
    public float delayMovimentoAppari = 0.01f;
    public float tempoMovimentoAppari = 0.5f;

    public bool rotazioneAppari;
    public float gradiRotazioneAppari;
    public Curve easingRotazioneAppari = Lineare();
    public float delayRotazioneAppari = 0.01f;
    public float tempoRotazioneAppari = 0.5f;

    /// <summary>
    /// Disappear settings: the values say where a channel ends, with movement as an offset from the
    /// rest position and rotation as an offset from the current angle.
    /// </summary>
    public bool scalaScompari;
    public Vector3 scalaFinaleScompari = Vector3.One;
    public Curve easingScalaScompari = Lineare();
    public float delayScalaScompari = 0.01f;
    public float tempoScalaScompari = 0.5f;

    public bool opacitaScompari;
    public float opacitaFinaleScompari = 1f;
    public Curve easingOpacitaScompari = Lineare();
    public float delayOpacitaScompari = 0.01f;
    public float tempoOpacitaScompari = 0.5f;

    public bool movimentoScompari;
    public Vector2 vettoreMovimentoScompari;
    public Curve easingMovimentoScompari = Lineare();
    public float delayMovimentoScompari = 0.01f;
    public float tempoMovimentoScompari = 0.5f;

    public bool rotazioneScompari;
    public float gradiRotazioneScompari;
    public Curve easingRotazioneScompari = Lineare();
    public float delayRotazioneScompari = 0.01f;
    public float tempoRotazioneScompari = 0.5f;

    /// <summary>
    /// Master switches, both off by default: until they are set, Appari and Scompari return at
    /// once, whatever channels are enabled.
    /// </summary>
    public bool animazioneInEntrata;
    public bool animazioneInUscita;
    public bool onStart = true;
    public bool onEnable;
    public bool disattivaAllUscita = true;
    public SceneEvent callbackAppari = new();
    public SceneEvent callbackScompari = new();

    public Node? trans;
    public RectTransform? rect;
    public Vector2 posizioneIniziale;
    public Vector3 rotazioneIniziale;
    public Vector3 scalaIniziale = Vector3.One;
    public float opacitaIniziale = 1f;
    public float tempoTotaleApparizione;
    public float tempoTotaleScomparsa;

    protected override void OnEnable()
    {
        PrendiReference();
        if (onEnable)
            Appari();
    }

    protected override void OnStart()
    {
        if (onStart)
            Appari();
    }

    /// <summary>
    /// Takes the element's present state as its rest pose, on every enable. It must therefore run
    /// while the element is at rest: called halfway through a fade, it would make the half-faded
    /// alpha the value to return to.
    /// </summary>
    public void PrendiReference()
    {
        trans = Node;
        rect = Node.Get<RectTransform>();
        rotazioneIniziale = Node.LocalEulerAngles;
        posizioneIniziale = rect?.AnchoredPosition ?? Vector2.Zero;
        scalaIniziale = Node.LocalScale;
        opacitaIniziale = GetAlpha();
    }

    /// <summary>
    /// An Image wins over a CanvasGroup, and an element with neither counts as opaque. SetAlpha
    /// follows the same order, so the alpha read is the one written.
    /// </summary>
    float GetAlpha() =>
        Node.Get<Image>() is { } img ? img.Color.A
        : Node.Get<CanvasGroup>() is { } g ? g.Alpha
        : 1f;

    void SetAlpha(float a)
    {
        if (Node.Get<Image>() is { } img)
            img.Color = img.Color.WithAlpha(a);
        else if (Node.Get<CanvasGroup>() is { } g)
            g.Alpha = a;
    }

    void SetPosizione(Vector2 p)
    {
        if (rect is not null)
            rect.AnchoredPosition = p;
    }

    /// <summary>
    /// Sets an absolute Z angle, keeping X and Y from the rest pose.
    /// </summary>
    void SetAngolo(float z) => Node.LocalEulerAngles = rotazioneIniziale with { Z = z };

    /// <summary>
    /// Adds the longest delay to the longest duration among the enabled channels, even when they
    /// belong to different ones. Scale with delay 0.2 and time 0.3, plus opacity with delay 0.01
    /// and time 0.5, gives 0.7, though the last channel ends at 0.51. The total is thus never
    /// shorter than a channel, and is 0 with none enabled.
    /// </summary>
    public float CalcolaTempoAnimazione(TipoAnimazione tipo)
    {
        float delay = 0f,
            durata = 0f;
        bool any = false;
        void Canale(bool on, float d, float t)
        {
            if (!on)
                return;
            any = true;
            delay = MathF.Max(delay, d);
            durata = MathF.Max(durata, t);
        }
        if (tipo == TipoAnimazione.apparizione)
        {
            Canale(scalaAppari, delayScalaAppari, tempoScalaAppari);
            Canale(opacitaAppari, delayOpacitaAppari, tempoOpacitaAppari);
            Canale(movimentoAppari, delayMovimentoAppari, tempoMovimentoAppari);
            Canale(rotazioneAppari, delayRotazioneAppari, tempoRotazioneAppari);
        }
        else
        {
            Canale(scalaScompari, delayScalaScompari, tempoScalaScompari);
            Canale(opacitaScompari, delayOpacitaScompari, tempoOpacitaScompari);
            Canale(movimentoScompari, delayMovimentoScompari, tempoMovimentoScompari);
            Canale(rotazioneScompari, delayRotazioneScompari, tempoRotazioneScompari);
        }
        return any ? delay + durata : 0f;
    }

    static Tween Prepara(Tween t, Curve curva, float delay) =>
        t.SetCurvaAnimazione(curva).SetDelay(delay).SetIgnoreTimeScale(true);

    public void Appari()
    {
        // A node with a tween still running is left alone. With onStart and onEnable both set,
        // this keeps OnStart from restarting an appearance that OnEnable has just begun.
        if (!animazioneInEntrata || KavrelTween.IsTweening(Node))
            return;
        // Activation comes before any start value is written, because OnEnable records the current
        // state as the rest pose.
        Node.SetActive(true);
        tempoTotaleApparizione = CalcolaTempoAnimazione(TipoAnimazione.apparizione);
        if (scalaAppari)
        {
            // As in the other channels, the start value is written at once, so the element already
            // stands there while the tween's delay runs.
            Node.LocalScale = scalaInizialeAppari;
            Prepara(
                KavrelTween.Scala(Node, scalaIniziale, tempoScalaAppari),
                easingScalaAppari,
                delayScalaAppari
            );
        }
        if (opacitaAppari)
        {
            SetAlpha(opacitaInizialeAppari);
            Prepara(
                KavrelTween
                    .Valore(Node, opacitaInizialeAppari, 1f, tempoOpacitaAppari)
                    .SetOnUpdate((float a) => SetAlpha(a)),
                easingOpacitaAppari,
                delayOpacitaAppari
            );
        }
        if (movimentoAppari)
        {
            // With rest at (0, 20) and a vector of (0, -100), the element starts at (0, 120) and
            // travels by the vector down to rest.
            SetPosizione(posizioneIniziale - vettoreMovimentoAppari);
            Prepara(
                KavrelTween
                    .Valore(
                        Node,
                        posizioneIniziale - vettoreMovimentoAppari,
                        posizioneIniziale,
                        tempoMovimentoAppari
                    )
                    .SetOnUpdate((Vector2 p) => SetPosizione(p)),
                easingMovimentoAppari,
                delayMovimentoAppari
            );
        }
        if (rotazioneAppari)
        {
            // A setting of 90 runs Z from -90 to 0.
            SetAngolo(-gradiRotazioneAppari);
            Prepara(
                KavrelTween
                    .Valore(Node, -gradiRotazioneAppari, 0f, tempoRotazioneAppari)
                    .SetOnUpdate((float z) => SetAngolo(z)),
                easingRotazioneAppari,
                delayRotazioneAppari
            );
        }
        // Queued even when no channel is enabled; the total is then 0 and the callback runs on
        // Invoker's next update.
        Invoker.InvokeDelayed(callbackAppari.Invoke, tempoTotaleApparizione);
    }

    public void Scompari(bool disableOnEnd)
    {
        // With the exit switched off nothing follows: no callback, and the node stays active even
        // if disableOnEnd is true.
        if (!animazioneInUscita)
            return;
        tempoTotaleScomparsa = CalcolaTempoAnimazione(TipoAnimazione.scomparsa);
        if (scalaScompari)
            Prepara(
                KavrelTween.Scala(Node, scalaFinaleScompari, tempoScalaScompari),
                easingScalaScompari,
                delayScalaScompari
            );
        if (opacitaScompari)
            Prepara(
                KavrelTween
                    .Valore(Node, GetAlpha(), opacitaFinaleScompari, tempoOpacitaScompari)
                    .SetOnUpdate((float a) => SetAlpha(a)),
                easingOpacitaScompari,
                delayOpacitaScompari
            );
        if (movimentoScompari)
            Prepara(
                KavrelTween
                    .Valore(
                        Node,
                        rect?.AnchoredPosition ?? Vector2.Zero,
                        posizioneIniziale + vettoreMovimentoScompari,
                        tempoMovimentoScompari
                    )
                    .SetOnUpdate((Vector2 p) => SetPosizione(p)),
                easingMovimentoScompari,
                delayMovimentoScompari
            );
        if (rotazioneScompari)
        {
            // Read once, so the target stays fixed while the tween changes the angle: from 30 with
            // a setting of 90 it ends at 120.
            float z = Node.LocalEulerAngles.Z;
            Prepara(
                KavrelTween
                    .Valore(Node, z, z + gradiRotazioneScompari, tempoRotazioneScompari)
                    .SetOnUpdate((float a) => SetAngolo(a)),
                easingRotazioneScompari,
                delayRotazioneScompari
            );
        }
        Invoker.InvokeDelayed(
            () =>
            {
                // Listeners run first, while the node is still in its final pose. They, or a scene
                // change, may have destroyed it, hence the check before it is switched off.
                callbackScompari.Invoke();
                if (disableOnEnd && Node.IsAlive())
                    Disattiva();
            },
            tempoTotaleScomparsa
        );
    }

    public void Resetta()
    {
        // Tweens go first, or one still running would overwrite the restored values on its next
        // step.
        KavrelTween.Cancella(Node);
        Node.LocalEulerAngles = rotazioneIniziale;
        SetPosizione(posizioneIniziale);
        Node.LocalScale = Vector3.One;
        SetAlpha(opacitaIniziale);
    }

    public void Disattiva()
    {
        // Resets before switching off, so that the next OnEnable does not record the vanished
        // state as the rest pose.
        Resetta();
        Node.SetActive(false);
    }
}
