/*
 * Shows and hides a node by playing two sets of settings, one for each direction, and offers the
 * same two calls for nodes without such settings. Inizializza records the rest pose once; Appari
 * jumps to the entry pose and tweens back to rest, while Scompari tweens away to the exit pose.
 * Both cancel the tweens running on the node, raise the start event, queue one DelayedCall for the
 * end event and callback, then start a tween per enabled channel through Canale. The flags
 * isAppearing and isDisappearing drop repeated calls and let one direction interrupt the other.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>Timing of one animated channel.</summary>
[DeepCopy]
public sealed class ParametriAnimazione
{
    public float delay;
    public float durata = 0.2f;
    public Curve curva = new(new Keyframe(0, 0), new Keyframe(1, 1));

    public ParametriAnimazione() { }

    /// <summary>
    /// A null curva keeps the curve set by the field initialiser.
    /// </summary>
    public ParametriAnimazione(float delay, float durata, Curve? curva)
    {
        this.delay = delay;
        this.durata = durata;
        if (curva is not null)
            this.curva = curva;
    }

    /// <summary>
    /// Time from the start of the transition to the end of this channel: a delay of 0.3 and a
    /// durata of 0.2 give 0.5.
    /// </summary>
    public float DurataComplessiva() => durata + delay;
}

/// <summary>An event fired when a looping animation passes a point of its progress.</summary>
[DeepCopy]
public sealed class EventoAnimazione
{
    public float percentualeProgresso;
    public SceneEvent evento = new();
}

/// <summary>
/// Makes its object appear from an entry pose to its rest pose and disappear to an exit pose, on up to
/// four channels plus a sound. The channels are tweens; the completion call runs on game time.
/// </summary>
public sealed class Transizione : Component
{
    public enum TipoMovimento
    {
        Vettore = 0,
        Posizione = 1,
    }

    [DeepCopy]
    public class Animazione
    {
        public ParametriAnimazione parametri = new();
    }

    [DeepCopy]
    public sealed class AnimazioneScala : Animazione
    {
        public Vector3 scala;
    }

    [DeepCopy]
    public sealed class AnimazioneMovimento : Animazione
    {
        public TipoMovimento tipoMovimento;
        public bool coordinateLocali;
        public Vector3 vettoreMovimento;
        public Node? posizioneMovimento;

        public bool IsMovimentoVettore() => tipoMovimento == TipoMovimento.Vettore;

        public bool IsMovimentoPosizione() => tipoMovimento == TipoMovimento.Posizione;
    }

    [DeepCopy]
    public sealed class AnimazioneRotazione : Animazione
    {
        public Vector3 rotazione;
    }

    [DeepCopy]
    public sealed class AnimazioneOpacita : Animazione
    {
        public float opacita;
        public string nomeProprietaColore = "_Color";

        // True when the object draws through a renderer; set when the transition initialises.
        public bool hasMaterial;

        public void SetHasMaterial(bool value) => hasMaterial = value;

        public bool HasMaterial() => hasMaterial;

        /// <summary>
        /// The property name is passed on only for objects drawn through a renderer; for others
        /// GetAlpha and SetAlpha receive null, whatever name is stored.
        /// </summary>
        internal string? Proprieta => hasMaterial ? nomeProprietaColore : null;
    }

    [DeepCopy]
    public sealed class ParametriSuono
    {
        public AudioClip?[] suono = [];
        public float pitch = 1;
        public float randomPitch;
        public float volume = 1;
    }

    /// <summary>
    /// One direction of the transition. The upper-case flags switch the channels on; the settings
    /// of a channel that is off are ignored, both when playing and in the total time.
    /// </summary>
    [DeepCopy]
    public sealed class AnimazioneCompleta
    {
        public bool SCALA;
        public AnimazioneScala scala = new();
        public bool MOVIMENTO;
        public AnimazioneMovimento movimento = new();
        public bool ROTAZIONE;
        public AnimazioneRotazione rotazione = new();
        public bool OPACITA;
        public AnimazioneOpacita opacita = new();
        public bool SUONO;
        public ParametriSuono suono = new();
        public EventoWrapped eventoAnimazioneIniziata = new();
        public EventoWrapped eventoAnimazioneFinita = new();

        /// <summary>The longest enabled channel with its delay; the sound does not count.</summary>
        public float TempoAnimazioneTotale()
        {
            // Channels run side by side, so the longest one counts and not the sum: a scale of 0.2
            // delayed by 0.5 and a fade of 0.6 without delay give 0.7. With no channel on the
            // result is 0.
            float t = 0f;
            if (SCALA)
                t = Math.Max(t, scala.parametri.DurataComplessiva());
            if (MOVIMENTO)
                t = Math.Max(t, movimento.parametri.DurataComplessiva());
            if (ROTAZIONE)
                t = Math.Max(t, rotazione.parametri.DurataComplessiva());
            if (OPACITA)
                t = Math.Max(t, opacita.parametri.DurataComplessiva());
            return t;
        }
    }

    public bool timeIndipendent = true;
    /// <summary>
    /// When true, the position recorded first stays the rest position and each movement restarts
    /// from it. When false, Appari records the world position again if no tween was running on the
    /// node.
    /// </summary>
    public bool statico = true;
    public bool onEnable;
    public bool onStart;
    public AnimazioneCompleta animazioneEntrata = new();
    /// <summary>
    /// Read by BottoneScompari alone; the Scompari overloads take their own argument, or use true
    /// when only a callback is given.
    /// </summary>
    public bool disattivaAllUscita = true;
    public AnimazioneCompleta animazioneUscita = new();

    /// <summary>
    /// Rest pose, written by Inizializza. World and local positions are both kept because a
    /// movement channel may work in either space.
    /// </summary>
    public Vector3 scalaIniziale;
    public Vector3 posizioneIniziale;
    public Vector3 posizioneLocaleIniziale;
    public Vector3 rotazioneIniziale;
    public float opacitaIniziale;

    public ElementoGrafico? elementoGrafico;
    /// <summary>
    /// Appari and Scompari clear the opposite flag before setting their own, so the two directions
    /// are not marked as running together.
    /// </summary>
    public bool isAppearing,
        isDisappearing,
        isUI,
        inizializzato,
        isApplicationQuitting;

    protected override void OnCreate()
    {
        KavrelTween.Instance.Crea();
        // A node with isUI already set but no RectTransform is not initialised here either; it
        // waits for OnStart or for an earlier Appari or Scompari.
        if (Node.Get<RectTransform>() is not null)
            isUI = true; // initialised at start, once the layout has placed it
        else if (!isUI)
            Inizializza();
    }

    protected override void OnEnable()
    {
        if (!onEnable)
            return;
        // With onEnable set, OnStart returns at once, so a UI node has its rest pose read here
        // too.
        Inizializza();
        Appari();
    }

    protected override void OnStart()
    {
        if (onEnable)
            return;
        if (isUI)
            Inizializza();
        if (onStart)
            Appari();
    }

    protected override void OnDisable()
    {
        if (isApplicationQuitting)
            return;
        // Cancelling also removes the DelayedCall that would have cleared these flags. Left set,
        // they would make the next Appari or Scompari return without playing. The end event and
        // callback of the interrupted animation are not called.
        isAppearing = false;
        isDisappearing = false;
        CancellaAnimazione();
    }

    protected override void OnQuit() => isApplicationQuitting = true;

    public void BottoneAppari() => Appari();

    public void BottoneScompari() => Scompari(disattivaAllUscita);

    public bool IsPlaying() => true;

    public void Disattiva() => Node.SetActive(false);

    /// <summary>
    /// The first call must find the node in its rest pose, because whatever it reads becomes the
    /// pose that Appari returns to. Later calls do nothing, so the other methods can call it
    /// freely.
    /// </summary>
    public void Inizializza()
    {
        if (inizializzato)
            return;
        inizializzato = true;
        Node n = Node;
        elementoGrafico = new ElementoGrafico(n, true);
        // What the editor stored when the transition was authored: an object drawn through a
        // renderer fades the named material property.
        if (elementoGrafico.IsRenderer())
        {
            // Must come before the GetOpacity calls below: this flag decides whether Proprieta
            // hands over the property name.
            animazioneEntrata.opacita.SetHasMaterial(true);
            animazioneUscita.opacita.SetHasMaterial(true);
        }
        scalaIniziale = n.LocalScale;
        rotazioneIniziale = n.LocalEulerAngles;
        posizioneIniziale = n.Position;
        posizioneLocaleIniziale = n.LocalPosition;
        // One rest opacity serves both directions, read through the entry channel first. With
        // neither channel on it stays 0, so a fade has to be enabled before initialisation to get
        // a rest value.
        if (animazioneEntrata.OPACITA)
            opacitaIniziale = GetOpacity(animazioneEntrata.opacita);
        else if (animazioneUscita.OPACITA)
            opacitaIniziale = GetOpacity(animazioneUscita.opacita);
    }

    /// <summary>
    /// Removes all tweens of the node, including those other code started on it, without cancel
    /// callbacks. The result tells Appari whether the node was caught in the middle of an
    /// animation.
    /// </summary>
    public bool CancellaAnimazione()
    {
        if (!KavrelTween.IsTweening(Node))
            return false;
        KavrelTween.Cancella(Node);
        return true;
    }

    /// <summary>
    /// Falls back to fully opaque when no graphic element has been created yet.
    /// </summary>
    public float GetOpacity(AnimazioneOpacita canale) =>
        elementoGrafico?.GetAlpha(canale.Proprieta) ?? 1f;

    public void SetOpacity(float value, AnimazioneOpacita canale) =>
        elementoGrafico?.SetAlpha(value, true, canale.Proprieta);

    Tween Canale(Tween t, Animazione a) =>
        t.SetCurvaAnimazione(a.parametri.curva)
            .SetDelay(a.parametri.delay)
            .SetIgnoreTimeScale(timeIndipendent);

    // ---------------------------------------------------------------- appear

    public void Appari() => Appari(null);

    /// <summary>
    /// If an appearance is already running the call returns early and the new callback is dropped,
    /// neither invoked nor queued.
    /// </summary>
    public void Appari(Action? callbackAppariRuntime)
    {
        Inizializza();
        isDisappearing = false;
        if (isAppearing)
            return;
        // Set before the node is activated, so that an Appari coming from OnEnable during
        // activation returns early and does not start a second run.
        isAppearing = true;
        Node n = Node;
        if (!n.ActiveSelf)
            n.SetActive(true);
        // The cancellation stands first in the condition so that it runs whatever statico says. If
        // it removed something, the node may be halfway along a path, and its position must not be
        // taken as the new rest position.
        if (!CancellaAnimazione() && !statico)
            posizioneIniziale = n.Position;
        AnimazioneCompleta a = animazioneEntrata,
            u = animazioneUscita;
        a.eventoAnimazioneIniziata.Invoke();
        // The flag is cleared first so that the event handlers and the callback can start a new
        // transition. This call is a tween of the node like the channels, so cancelling the node's
        // tweens drops it too.
        KavrelTween.DelayedCall(
            n,
            () =>
            {
                isAppearing = false;
                a.eventoAnimazioneFinita.Invoke();
                callbackAppariRuntime?.Invoke();
            },
            a.TempoAnimazioneTotale()
        );

        // The entry pose is applied now and not by the tween, so a delayed channel waits in it. If
        // only the exit uses a channel, the else branch restores the rest value that the last
        // Scompari may have changed; rotation and opacity follow the same pattern.
        if (a.SCALA)
        {
            n.LocalScale = a.scala.scala;
            Canale(KavrelTween.Scala(n, scalaIniziale, a.scala.parametri.durata), a.scala);
        }
        else if (u.SCALA)
            n.LocalScale = scalaIniziale;

        if (a.ROTAZIONE)
        {
            n.Rotation = Rotation.Euler(a.rotazione.rotazione);
            Canale(
                KavrelTween.Ruota(n, rotazioneIniziale, a.rotazione.parametri.durata),
                a.rotazione
            );
        }
        else if (u.ROTAZIONE)
            n.LocalRotation = Rotation.Euler(rotazioneIniziale); // the rest pose was read locally

        if (a.MOVIMENTO)
        {
            AnimazioneMovimento m = a.movimento;
            // The offset below must start from rest. With rest at x = 0 and a vector of -5 the
            // entry is -5; starting from an interrupted x = -2 it would be -7.
            if (statico)
                TornaARiposo(n, m.coordinateLocali);
            // A missing target node, or a kind outside the enumeration, gives the zero vector.
            Vector3 entrata = m.tipoMovimento switch
            {
                TipoMovimento.Posizione => m.posizioneMovimento?.Position ?? Vector3.Zero,
                TipoMovimento.Vettore => (m.coordinateLocali ? n.LocalPosition : n.Position)
                    + m.vettoreMovimento,
                _ => Vector3.Zero,
            };
            if (m.coordinateLocali)
                n.LocalPosition = entrata;
            else
                n.Position = entrata;
            // The tween ends at the rest position recorded in the same space that the entry
            // position was written in.
            Tween t = m.coordinateLocali
                ? KavrelTween
                    .Muovi(n, posizioneLocaleIniziale, m.parametri.durata)
                    .SetLocalCoordinate(true)
                : KavrelTween.Muovi(n, posizioneIniziale, m.parametri.durata);
            Canale(t, m);
        }

        if (a.OPACITA)
        {
            AnimazioneOpacita o = a.opacita;
            SetOpacity(o.opacita, o);
            Canale(
                KavrelTween
                    .Valore(n, o.opacita, opacitaIniziale, o.parametri.durata)
                    .SetOnUpdate((float v) => SetOpacity(v, o)),
                o
            );
        }
        else if (u.OPACITA)
            SetOpacity(opacitaIniziale, u.opacita);

        Suona(a);
    }

    void TornaARiposo(Node n, bool locale)
    {
        if (locale)
            n.LocalPosition = posizioneLocaleIniziale;
        else
            n.Position = posizioneIniziale;
    }

    static void Suona(AnimazioneCompleta a)
    {
        // Stays silent when no audio manager exists yet.
        if (a.SUONO && AudioManager.IsCreato)
        {
            ParametriSuono s = a.suono;
            AudioManager.Instance?.Play(s.suono, s.pitch, s.randomPitch, s.volume, 0, false, true);
        }
    }

    // ---------------------------------------------------------------- disappear

    public void Scompari(bool disattiva) => Scompari(disattiva, null);

    public void Scompari(Action? callbackScompariRuntime) =>
        Scompari(true, callbackScompariRuntime);

    /// <summary>
    /// Nothing happens on a node that is inactive in the hierarchy, and the callback is not
    /// invoked. A callback passed while a disappearance is already running is dropped as well.
    /// </summary>
    public void Scompari(bool disattiva, Action? callbackScompariRuntime)
    {
        Inizializza();
        Node n = Node;
        if (!n.ActiveInHierarchy)
            return;
        isAppearing = false;
        if (isDisappearing)
            return;
        isDisappearing = true;
        // Also drops the pending end call of an interrupted Appari, so its end event and callback
        // do not fire.
        CancellaAnimazione();
        AnimazioneCompleta u = animazioneUscita;
        u.eventoAnimazioneIniziata.Invoke();
        // The node is still active while the event and the callback run, and is switched off last.
        // OnDisable then cancels any tween they started on it.
        KavrelTween.DelayedCall(
            n,
            () =>
            {
                isDisappearing = false;
                u.eventoAnimazioneFinita.Invoke();
                callbackScompariRuntime?.Invoke();
                if (disattiva)
                    Disattiva();
            },
            u.TempoAnimazioneTotale()
        );

        if (u.SCALA)
            Canale(KavrelTween.Scala(n, u.scala.scala, u.scala.parametri.durata), u.scala);

        if (u.ROTAZIONE)
            Canale(
                KavrelTween.Ruota(n, u.rotazione.rotazione, u.rotazione.parametri.durata),
                u.rotazione
            );

        if (u.MOVIMENTO)
        {
            AnimazioneMovimento m = u.movimento;
            if (statico)
                TornaARiposo(n, animazioneEntrata.movimento.coordinateLocali);
            // The target is fixed at the time of the call, not when the delay ends.
            Vector3 uscita = m.tipoMovimento switch
            {
                TipoMovimento.Posizione => m.posizioneMovimento?.Position ?? Vector3.Zero,
                TipoMovimento.Vettore => (m.coordinateLocali ? n.LocalPosition : n.Position)
                    + m.vettoreMovimento,
                _ => Vector3.Zero,
            };
            Canale(
                KavrelTween
                    .Muovi(n, uscita, m.parametri.durata)
                    .SetLocalCoordinate(m.coordinateLocali),
                m
            );
        }

        if (u.OPACITA)
        {
            AnimazioneOpacita o = u.opacita;
            // Starts from the opacity shown now, so hiding an object whose fade-in has reached 0.4
            // goes on from 0.4 without a jump.
            Canale(
                KavrelTween
                    .Valore(n, GetOpacity(o), o.opacita, o.parametri.durata)
                    .SetOnUpdate((float v) => SetOpacity(v, o)),
                o
            );
        }

        Suona(u);
    }
}

/// <summary>Appear and disappear on any object: with a transition it plays, without one it just switches.</summary>
public static class TransizioneExtensionMethod
{
    public static void Appari(this Node gameObject, Action? callbackAppari)
    {
        if (gameObject.Get<Transizione>() is { } t)
        {
            t.Appari(callbackAppari);
            return;
        }
        gameObject.SetActive(true);
        callbackAppari?.Invoke();
    }

    /// <summary>
    /// The two branches differ for an inactive node: with a transition the callback is not invoked,
    /// without one it is invoked at once.
    /// </summary>
    public static void Scompari(this Node gameObject, bool disattiva, Action? callbackScompari)
    {
        if (gameObject.Get<Transizione>() is { } t)
        {
            t.Scompari(disattiva, callbackScompari);
            return;
        }
        gameObject.SetActive(false); // also when not asked to: there is nothing to play
        callbackScompari?.Invoke();
    }

    public static void Scompari(this Node gameObject, Action? callbackScompari) =>
        Scompari(gameObject, true, callbackScompari);
}
