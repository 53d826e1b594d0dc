/*
 * Runs a button's press from pointer down to pointer up. The overloads for UI pointer data and for
 * touches both lead to the methods without arguments, which keep the press state; the pointer-data
 * ones also pass drags on to an enclosing scroll view. OnPointerDown sets premuto, OnUpdate counts
 * the time and may turn the press into a long press, leaving the button or dragging the list
 * cancels it, and OnPointerUp chooses between a tap and a bare release, then clears the flags.
 * OnCreate and OnStart save each element's rest look beforehand, since later animations return to
 * it. Attiva and Disattiva switch the whole button on and off, apart from any press.
 */
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// An on-screen control that turns UI pointer events (or a bound touch surface's events) into
/// press, keep, long press, tap, release, cancel and drag callbacks, animating its elements
/// and playing a sound at each step. Inside a scroll view a drag is handed to the list.
/// </summary>
public partial class Bottone
    : Component,
        IPointerDownHandler,
        IPointerUpHandler,
        IBeginDragHandler,
        IDragHandler,
        IEndDragHandler,
        IPointerExitHandler
{
    public bool attivo = true;
    public Touchable? touchable;
    /// <summary>
    /// Decides only whether a new press is accepted. It can be turned off alone, leaving attivo and
    /// the look unchanged.
    /// </summary>
    public bool interactable = true;
    public bool debug;
    public bool SUONO;
    public Suono suono = new();
    /// <summary>
    /// Seconds of unscaled time.
    /// </summary>
    public float sogliaLongPress = 0.5f;
    public Callback callback = new();
    public List<Elemento> elementi = [];

    /// <summary>
    /// True from an accepted press until its release or until the component is disabled; a
    /// cancelled press still counts as pressed.
    /// </summary>
    public bool premuto;
    public float timerPremuto;
    public bool hasLongPressed,
        hasExit,
        hasDragged,
        hasCanceled;
    public ScrollView? scrollRect;
    public bool isInsideScrollRect;
    public bool isApplicationQuitting;

    [DeepCopy]
    public sealed class Callback
    {
        public EventoWrapped onTap = new();
        public EventoWrapped onLongPress = new();
        public EventoWrapped onPress = new();
        public EventoWrapped onKeep = new();
        public EventoWrapped onRelease = new();
        public EventoWrapped onExit = new();
        public EventoWrapped onBeginDrag = new();
        public EventoWrapped onDrag = new();
        public EventoWrapped onEndDrag = new();
        public EventoWrapped onAttiva = new();
        public EventoWrapped onDisattiva = new();
    }

    // ---------------------------------------------------------------- life cycle

    protected override void OnCreate()
    {
        KavrelTween.Instance.Crea();
        // The rest look is whatever the scene built; a rest colour nobody saved is taken from
        // the graphic too, or a colour animation would fade the button to nothing.
        foreach (Elemento e in elementi)
            e.SalvaValoriIniziali(!e.colore.valoreInizialeSalvato);
    }

    /// <summary>
    /// The order matters: the rest pose is saved before the disabled look is applied, or the
    /// disabled look would become the rest one.
    /// </summary>
    protected override void OnStart()
    {
        // The search starts at the parent, so a ScrollView on the button's own node is not
        // considered.
        scrollRect = Node.Parent?.GetInParent<ScrollView>(true);
        isInsideScrollRect = scrollRect is not null;
        // Interface elements are placed by their layout, which has run by now.
        foreach (Elemento e in elementi)
            if (e.gameObject?.Get<RectTransform>() is { } rt)
            {
                rt.ForceLayoutUpdate();
                e.SalvaValoriIniziali(false);
            }
        if (!attivo)
        {
            interactable = false;
            // Only the look is set at start: calling Disattiva here would also play its sound and
            // fire onDisattiva.
            Anima(TipoAnimazione.Disattiva, true);
        }
    }

    protected override void OnUpdate()
    {
        if (!premuto)
            return;
        Log("OnKeep");
        // Fires on each update while premuto holds, even after a cancel or a long press.
        callback.onKeep.Invoke();
        timerPremuto += Time.UnscaledDelta;
        // The comparison is strict: at 0.2 s per frame and a threshold of 0.5, the timer reads
        // 0.2, 0.4, 0.6 and the third frame fires. With no persistent listener the press never
        // becomes long, and however long it is held it can still end as a tap.
        if (
            timerPremuto > sogliaLongPress
            && !hasExit
            && !hasCanceled
            && callback.onLongPress.GetPersistentEventCount() > 0
            && !hasLongPressed
        )
        {
            hasLongPressed = true;
            Log("OnLongPress");
            callback.onLongPress.Invoke();
            Suona(Suono.TipoSuono.OnLongPress);
            // The button returns to rest while the finger is still down; OnPointerUp then skips
            // the tap and its animation.
            Anima(TipoAnimazione.Rilascia, false);
        }
    }

    protected override void OnDisable()
    {
        // During shutdown no cancel callback, sound or animation is started.
        if (isApplicationQuitting)
            return;
        Cancella();
        // a press cut short by disabling never sees its release
        premuto = false;
        // Has to follow Cancella, which sets hasCanceled.
        hasLongPressed = hasExit = hasDragged = hasCanceled = false;
    }

    protected override void OnQuit() => isApplicationQuitting = true;

    // ---------------------------------------------------------------- input: UI pointer data

    public void OnPointerDown(PointerEvent eventData)
    {
        OnPointerDown();
        // Forwarded even when the press was refused, so the list can be dragged from a button that
        // is not interactable.
        if (isInsideScrollRect && scrollRect.IsAlive())
            scrollRect!.OnInitializePotentialDrag(eventData);
    }

    public void OnPointerUp(PointerEvent eventData) => OnPointerUp();

    public void OnBeginDrag(PointerEvent eventData)
    {
        OnBeginDrag();
        if (isInsideScrollRect && scrollRect.IsAlive())
        {
            scrollRect!.OnBeginDrag(eventData);
            // The finger now moves the list, so lifting it must not tap. Such a press gives
            // onPress, onBeginDrag, onExit and, at the end, onRelease, but no onTap.
            Cancella();
        }
    }

    public void OnDrag(PointerEvent eventData)
    {
        OnDrag();
        if (scrollRect.IsAlive())
            scrollRect!.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEvent eventData)
    {
        if (isInsideScrollRect && scrollRect.IsAlive())
            scrollRect!.OnEndDrag(eventData);
        OnEndDrag();
    }

    public void OnPointerExit(PointerEvent eventData) => OnPointerExit();

    // ---------------------------------------------------------------- input: a touch surface's events

    public void OnPointerDown(Tocco tocco) => OnPointerDown();

    public void OnPointerUp(Tocco tocco) => OnPointerUp();

    /// <summary>
    /// Touch events take the short path: the drag is not handed to the scroll view and does not
    /// cancel the press.
    /// </summary>
    public void OnBeginDrag(Tocco tocco) => OnBeginDrag();

    public void OnDrag(Tocco tocco) => OnDrag();

    public void OnEndDrag(Tocco tocco) => OnEndDrag();

    public void OnPointerExit(Tocco tocco) => OnPointerExit();

    // ---------------------------------------------------------------- input: no arguments

    public void OnPointerDown()
    {
        if (!interactable)
            return;
        hasLongPressed = hasExit = hasCanceled = false;
        premuto = true;
        timerPremuto = 0;
        Anima(TipoAnimazione.Premi, false);
        Log("OnPress");
        Suona(Suono.TipoSuono.OnPress);
        callback.onPress.Invoke();
    }

    public void OnPointerUp()
    {
        // Checks premuto and not interactable: a press already accepted is completed even if
        // interaction is switched off meanwhile, and a refused one gets no release.
        if (!premuto)
            return;
        if (!hasExit && !hasLongPressed && !hasCanceled)
        {
            Log("OnTap");
            callback.onTap.Invoke();
            Suona(Suono.TipoSuono.OnTap);
            Anima(TipoAnimazione.Rilascia, false);
        }
        Log("OnRelease");
        callback.onRelease.Invoke();
        // Cleared last, so handlers of onTap and onRelease can still ask HasDragged.
        premuto = hasLongPressed = hasExit = hasDragged = hasCanceled = false;
    }

    public void OnBeginDrag()
    {
        Log("OnBeginDrag");
        callback.onBeginDrag.Invoke();
        hasDragged = true;
    }

    public void OnDrag()
    {
        Log("OnDrag");
        // Inside a scroll view the movement belongs to the list, so the button's own drag callback
        // stays silent.
        if (!isInsideScrollRect)
            callback.onDrag.Invoke();
    }

    public void OnEndDrag()
    {
        if (!isInsideScrollRect)
            callback.onEndDrag.Invoke();
    }

    public void OnPointerExit()
    {
        if (!premuto)
            return;
        // Coming back onto the button does not undo this; the press can then only end in
        // onRelease.
        hasExit = true;
        Cancella();
    }

    /// <summary>The cancel step: the press can no longer tap or long-press.</summary>
    void Cancella()
    {
        hasCanceled = true;
        Log("OnExit");
        callback.onExit.Invoke();
        Suona(Suono.TipoSuono.OnCancel);
        Anima(TipoAnimazione.Cancella, false);
    }

    // ---------------------------------------------------------------- state

    public void Attiva() => Attiva(false);

    public void Attiva(bool animazioneIstantantea)
    {
        // There is no check for a button that is already active: a repeated call plays the
        // animation and sound and fires onAttiva again.
        attivo = interactable = true;
        Anima(TipoAnimazione.Attiva, animazioneIstantantea);
        Suona(Suono.TipoSuono.OnActivate);
        Log("OnAttiva");
        callback.onAttiva.Invoke();
    }

    public void Disattiva() => Disattiva(false);

    public void Disattiva(bool animazioneIstantantea)
    {
        attivo = interactable = false;
        Anima(TipoAnimazione.Disattiva, animazioneIstantantea);
        Suona(Suono.TipoSuono.OnDeactivate);
        Log("OnDisattiva");
        callback.onDisattiva.Invoke();
    }

    public void AttivaInterazione() => interactable = true;

    public void DisattivaInterazione() => interactable = false;

    public bool IsAttivo() => attivo;

    public bool IsInteractable() => interactable;

    public bool HasDragged() => hasDragged;

    public bool HasLongPress() => callback.onLongPress.GetEventCount() > 0;

    public bool HasTouchable() => touchable is not null;

    public void SetTouchable(Touchable touchable) => this.touchable = touchable;

    public void RimuoviTouchable() => touchable = null;

    /// <summary>Follows the <see cref="attivo"/> switch into the state it names.</summary>
    public void ValoreAttivoCambiatoInspector()
    {
        // The field already holds the new value; the call brings interactable and the look into
        // line and fires the matching callback.
        if (attivo)
            Attiva();
        else
            Disattiva();
    }

    // ---------------------------------------------------------------- elements

    public void AggiungiElemento() => elementi.Add(new Elemento());

    /// <summary>
    /// Reads nothing from the node: after OnCreate has run, the caller must see to the element's
    /// rest pose and colour before it is animated.
    /// </summary>
    public void AggiungiElementoRuntime(Elemento elemento) => elementi.Add(elemento);

    /// <summary>Takes every element's current look, colour included, as its rest look.</summary>
    public void SalvaValoriIniziali()
    {
        // Call this while the button is at rest; during a press it would make the pressed look the
        // one that releases return to.
        foreach (Elemento e in elementi)
            e.SalvaValoriIniziali(true);
    }

    public void Anima(TipoAnimazione tipoAnimazione, bool istantaneo)
    {
        for (int i = 0; i < elementi.Count; i++)
            elementi[i].Anima(tipoAnimazione, istantaneo);
    }

    public void Suona(Suono.TipoSuono tipoSuono)
    {
        // The pattern fails on missing parameters as well as on a missing clip, so a step without
        // a clip is silent even with SUONO on.
        if (!SUONO || suono.Parametri(tipoSuono) is not { suono: { } clip } p)
            return;
        if (AudioManager.IsCreato)
            AudioManager.Instance?.Play(clip, p.pitch, p.randomPitch, p.volume, 0, false, true);
    }

    void Log(string riga)
    {
        if (debug)
            EngineLog.Info(riga);
    }
}
