/*
 * Turns fingers, mouse buttons and simulated touches into Tocco records, pairs two records into a
 * Gesture, and raises the events of both. An update runs in a fixed order: ReadEdges creates and
 * ends records, DropLostPointers cancels stale ones, then the remaining records, the active
 * gesture and the remembered taps advance. CreaTocco is the one way into listaTocchi;
 * DistruggiTocco (lift) and CancellaTocco (cancel) are the ways out, and both close the gesture
 * once fewer than two records remain. Records are looked up by finger id alone, so mouse buttons
 * use -1 to -3 and simulated touches start at -11.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

/// <summary>A touch event with its record; scenes bind handlers, code may add listeners.</summary>
public class EventoTocco : SceneEvent<Tocco>;

/// <summary>A gesture event with its record.</summary>
public class EventoGesture : SceneEvent<Gesture>;

[DeepCopy]
public class EventiTocco
{
    public EventoTocco onPress = new();
    public EventoTocco onEnter = new();
    public EventoTocco onKeep = new();
    public EventoTocco onExit = new();
    public EventoTocco onRelease = new();
    public EventoTocco onBeginDrag = new();
    public EventoTocco onDrag = new();
    public EventoTocco onTap = new();
    public EventoTocco onLongPress = new();
    public EventoTocco onSwipe = new();
    public EventoTocco onDoubleTap = new();
    public EventoTocco onCancel = new();
}

[DeepCopy]
public class EventiGesture
{
    public EventoGesture onGestureBegin = new();
    public EventoGesture onGestureKeep = new();
    public EventoGesture onPinchBegin = new();
    public EventoGesture onPinchChanged = new();
    public EventoGesture onPanBegin = new();
    public EventoGesture onPanChanged = new();
    public EventoGesture onRotateBegin = new();
    public EventoGesture onRotateChanged = new();
    public EventoGesture onGestureEnd = new();
    public EventoGesture onGestureCancel = new();
}

/// <summary>
/// Touch input for one object with a 3D or 2D collider. Each instance polls the input itself
/// and tracks every finger on the screen, on its object or not, as its own <see cref="Tocco"/>.
/// </summary>
public class Touchable : Component
{
    public Camera? telecamera;
    public int layerMask;
    public float lunghezzaRaycast = 100f;
    /// <summary>
    /// Caps the whole of listaTocchi, including fingers that are off this object and simulated
    /// ones.
    /// </summary>
    public int tocchiMassimiConsentiti = 2;
    /// <summary>
    /// Counts only records on this object, so it has an effect only when set lower than
    /// tocchiMassimiConsentiti; at equal values the other cap refuses first.
    /// </summary>
    public int tocchiMassimiConsentitiSuQuestoTouchable = 2;
    public bool espandiAlTocco;
    public bool riduciOnExit;
    public bool espandiOnEnter;
    public Vector3 scalaEspansa = Vector3.One;
    public bool onEnterContaComePremuto;
    public bool onPressNonChiamaOnEnter;
    public bool canPassThroughUI;
    public bool runOnFixedUpdate;
    public bool permettiSoloTocchiVirtuali;
    public float sogliaDistanzaDrag = 0.01f;
    public float sogliaTempoTap = 0.26f;
    public float sogliaTempoLongPress = 0.5f;
    public float sogliaTempoSwipe = 0.3f;
    public float sogliaDistanzaSwipe = 0.03f;
    public float sogliaVelocitaSwipe = 0.2f;
    public float sogliaTempoDoubleTap = 0.5f;
    public float sogliaDistanzaDoubleTap = 0.03f;
    public bool permettiSoloUnGestureAllaVolta;
    public float sogliaDistanzaPinch = 0.03f;
    public float sogliaDistanzaPan = 0.02f;
    public float sogliaDistanzaTocchiPan = 1f;
    public float sogliaRotazione = 4f;
    public bool debug_log;
    public EventiTocco eventiTocco = new();
    public EventiGesture eventiGestures = new();

    [NotCloned]
    public List<Tocco> listaTocchi = [];

    [NotCloned]
    public List<Gesture> listaGestures = [];

    [NotCloned]
    public List<IstanzaTap> listaIstanzeTap = [];

    /// <summary>
    /// Keeps its last value after the gesture ends; a gesture is live only while listaGestures also
    /// contains it, which is why users of this field test both.
    /// </summary>
    [NotCloned]
    public Gesture? gestureAttiva;

    /// <summary>
    /// Unscaled seconds, so touch timing does not follow the game's time scale. It is set before
    /// real input creates or updates records.
    /// </summary>
    [NotCloned]
    public float deltaTime;

    [NotCloned]
    public Node? myTrans;

    [NotCloned]
    public bool is2dCollider;

    [NotCloned]
    public UIEventSystem? eventSystem;

    [NotCloned]
    public Vector3 scalaIniziale = Vector3.One;

    Physics2D? physics2D;
    /// <summary>
    /// The frame whose presses and lifts were last read; -1 matches no frame, so the first read
    /// goes through.
    /// </summary>
    long edgesFrame = -1;
    bool warnedNoCamera;

    internal Physics2D Physics2D => physics2D ??= Runtime.Service<Physics2D>();

    public int numeroTocchi
    {
        get
        {
            int n = 0;
            foreach (Tocco t in listaTocchi)
                if (t.isOnGameObject)
                    n++;
            return n;
        }
    }

    public int numeroGestures => listaGestures.Count;

    protected override void OnStart() => PrendiReference();

    /// <summary>
    /// Also run before each simulated touch, so that CreaToccoVirtuale does not depend on OnStart
    /// having come first. A camera that is still alive is kept.
    /// </summary>
    public void PrendiReference()
    {
        if (telecamera is null || !telecamera.IsAlive())
            PrendiMainCamera();
        myTrans = Node;
        eventSystem ??= Runtime.GetSystem<UIEventSystem>();
        is2dCollider = Node.Get<Collider2D>() is not null;
        scalaIniziale = Node.LocalScale;
    }

    public void PrendiMainCamera() => telecamera = Camera.Main(Runtime);

    protected override void OnUpdate()
    {
        if (runOnFixedUpdate)
        {
            // A frame with no physics step still owes its presses and lifts.
            ReadEdges();
            return;
        }
        InputUpdate();
    }

    protected override void OnStep()
    {
        // Several steps may fall in one frame: ReadEdges then returns early on the repeats, while
        // the records still update on each step.
        if (runOnFixedUpdate)
            InputUpdate();
    }

    void InputUpdate()
    {
        if (!HasCamera())
            return;
        deltaTime = Time.UnscaledDelta;
        // Edges come first, so a finger pressed now is also updated now, and a lifted one is gone
        // before the moves are applied.
        ReadEdges();
        DropLostPointers();

        // Indexed with Count read on each pass, because a list changed during Aggiorna would make
        // a foreach throw.
        for (int i = 0; i < listaTocchi.Count; i++)
        {
            Tocco t = listaTocchi[i];
            if (!t.ended)
                t.Aggiorna();
        }
        // Runs after the records, so the gesture works from the places they have just taken.
        if (gestureAttiva is { } g && listaGestures.Contains(g))
            g.Aggiorna();

        // The index moves on only when a tap is kept, since RemoveAt slides the next one into its
        // slot. With the limit at 0.5 s and updates 0.2 s apart, a tap ages 0.2, 0.4, 0.6 and is
        // dropped on the third.
        for (int i = 0; i < listaIstanzeTap.Count; )
        {
            IstanzaTap tap = listaIstanzeTap[i];
            tap.tempoVita += deltaTime;
            if (tap.tempoVita > sogliaTempoDoubleTap)
                listaIstanzeTap.RemoveAt(i);
            else
                i++;
        }
    }

    bool HasCamera()
    {
        if (telecamera is not null && telecamera.IsAlive())
            return true;
        // A missing or destroyed camera is replaced by the scene's main one, so touches resume by
        // themselves once a camera exists.
        PrendiMainCamera();
        if (telecamera is not null)
            return true;
        // This runs on every update without a camera, so the flag keeps the log to one warning per
        // component.
        if (!warnedNoCamera)
        {
            warnedNoCamera = true;
            EngineLog.Warning($"TOUCHABLE: nessuna telecamera per {Name}, tocchi ignorati");
        }
        return false;
    }

    // Presses and lifts of one frame, delivered once however many physics steps it holds.
    void ReadEdges()
    {
        long frame = Time.FrameCount;
        if (edgesFrame == frame || permettiSoloTocchiVirtuali || !HasCamera())
            return;
        // Stamped only after the checks above, so a call turned away for want of a camera leaves
        // the frame's edges to a later call.
        edgesFrame = frame;
        // Set here as well, because in fixed-update mode OnUpdate reaches this method without
        // passing through InputUpdate.
        deltaTime = Time.UnscaledDelta;
        Input input = Input;
        IReadOnlyList<Touch> touches = input.Touches;

        if (!ScreenHasTouches(touches))
        {
            // Button b gets finger id -1 - b: 0 becomes -1, 1 becomes -2, 2 becomes -3.
            // DropLostPointers applies the same formula to get the button back, so the two must
            // change together.
            for (int b = 0; b < 3; b++)
            {
                if (input.GetMouseButtonDown(b))
                    CreaTocco(-1 - b, TipoTocco.Mouse, Vector3.Zero);
                // Tested after the press, so a click that starts and ends within one frame still
                // creates its record and then ends it. The lookup gives null if the press was
                // refused, which DistruggiTocco accepts.
                if (input.GetMouseButtonUp(b))
                    DistruggiTocco(TrovaToccoConFingerId(-1 - b));
            }
            return;
        }
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            if (t.Phase == TouchPhase.Began)
                CreaTocco(t.FingerId, TipoTocco.Touch, Vector3.Zero);
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                DistruggiTocco(TrovaToccoConFingerId(t.FingerId));
        }
        // A button let go while a finger is down still ends its record.
        for (int b = 0; b < 3; b++)
            if (input.GetMouseButtonUp(b))
                DistruggiTocco(TrovaToccoConFingerId(-1 - b));
    }

    // The desktop mouse is listed as a touch too; alone it is the mouse, beside a real or
    // pinned finger it is one more finger.
    bool ScreenHasTouches(IReadOnlyList<Touch> touches)
    {
        for (int i = 0; i < touches.Count; i++)
            if (!touches[i].FromMouse)
                return true;
        // A mouse pointer that began beside a finger is held as a Touch record. While one remains
        // the touch branch stays in use, so its lift is still matched by finger id after the real
        // finger has gone.
        foreach (Tocco r in listaTocchi)
            if (r.tipoTocco == TipoTocco.Touch)
                return true;
        return false;
    }

    // A finger or button that vanished without a lift (focus lost, a missed edge) is
    // cancelled, so a stale record cannot hold a slot for ever.
    void DropLostPointers()
    {
        if (permettiSoloTocchiVirtuali)
            return;
        Input input = Input;
        for (int i = listaTocchi.Count - 1; i >= 0; i--)
        {
            // One cancel can lead to further records being removed, which may leave i past the end
            // of the list.
            if (i >= listaTocchi.Count)
                continue;
            Tocco t = listaTocchi[i];
            // Simulated touches have no device to check, so they count as present until code ends
            // them.
            bool present = t.tipoTocco switch
            {
                TipoTocco.Touch => HasFinger(input, t.fingerId),
                TipoTocco.Mouse => input.GetMouseButton(-1 - t.fingerId),
                _ => true,
            };
            if (!present)
                CancellaTocco(t);
        }
    }

    /// <summary>
    /// A finger in its last phase may still be listed, but does not count as down.
    /// </summary>
    static bool HasFinger(Input input, int fingerId)
    {
        IReadOnlyList<Touch> touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (
                touches[i].FingerId == fingerId
                && touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)
            )
                return true;
        return false;
    }

    /// <summary>
    /// Gives null when a cap is reached or there is no camera. The record returned may already be
    /// cancelled and unlisted if the component was switched off during its creation.
    /// </summary>
    public Tocco? CreaTocco(int fingerId, TipoTocco tipoTocco, Vector3 posizioneVirtualeIniziale)
    {
        if (listaTocchi.Count >= tocchiMassimiConsentiti)
            return null;
        if (numeroTocchi >= tocchiMassimiConsentitiSuQuestoTouchable)
            return null;
        // Keeps finger ids unique in the list: a leftover record with this id gets an ordinary
        // release before the new one is added.
        if (TrovaToccoConFingerId(fingerId) is { } old)
            DistruggiTocco(old);
        if (telecamera is null)
            return null;

        // The record is built before it is listed, so code run by its constructor does not yet
        // find it in listaTocchi or numeroTocchi.
        var tocco = new Tocco(this, fingerId, tipoTocco, posizioneVirtualeIniziale);
        if (!IsActiveAndEnabled)
        {
            // A press handler switched this component off: its cancel pass is over, so the
            // record would never end.
            tocco.Cancella();
            return tocco;
        }
        listaTocchi.Add(tocco);
        // Only the arrival of a second record starts a gesture; a third adds none.
        if (listaTocchi.Count == 2)
            CreaGesture(listaTocchi[0], listaTocchi[1]);
        return tocco;
    }

    public Tocco? TrovaToccoConFingerId(int fingerId)
    {
        foreach (Tocco t in listaTocchi)
            if (t.fingerId == fingerId)
                return t;
        return null;
    }

    /// <summary>
    /// Ends a record as a lift. Null, ended or unlisted records are ignored, so a failed lookup can
    /// be passed straight in.
    /// </summary>
    public void DistruggiTocco(Tocco? tocco)
    {
        if (tocco is null || tocco.ended || !listaTocchi.Contains(tocco))
            return;
        // The record is still in listaTocchi while it ends and is removed only afterwards; the
        // gesture is checked last, against the shortened list.
        tocco.Distruggi();
        listaTocchi.Remove(tocco);
        EndGestureIfAlone();
    }

    /// <summary>
    /// Same guards and order as DistruggiTocco, but the record ends through Cancella.
    /// </summary>
    public void CancellaTocco(Tocco? tocco)
    {
        if (tocco is null || tocco.ended || !listaTocchi.Contains(tocco))
            return;
        tocco.Cancella();
        listaTocchi.Remove(tocco);
        EndGestureIfAlone();
    }

    void EndGestureIfAlone()
    {
        if (listaGestures.Count > 0 && listaTocchi.Count < 2)
            DistruggiGesture();
    }

    public void DistruggiTuttiTocchi()
    {
        // A copy, because ending records changes listaTocchi. Any that vanish along the way are
        // skipped by the checks in DistruggiTocco.
        Tocco[] snapshot = [.. listaTocchi];
        for (int i = snapshot.Length - 1; i >= 0; i--)
            DistruggiTocco(snapshot[i]);
    }

    public void CancellaTuttiTocchi()
    {
        Tocco[] snapshot = [.. listaTocchi];
        for (int i = snapshot.Length - 1; i >= 0; i--)
            CancellaTocco(snapshot[i]);
    }

    public void CreaGesture(Tocco tocco_1, Tocco tocco_2)
    {
        DebugPrint("Gesture creata!");
        var g = new Gesture(this, tocco_1, tocco_2);
        gestureAttiva = g;
        listaGestures.Add(g);
    }

    public void DistruggiGesture()
    {
        if (gestureAttiva is not { } g || !listaGestures.Contains(g))
            return;
        // Removed before it ends, the reverse of the order used for touches, so a nested call
        // finds it unlisted and cannot end it twice.
        listaGestures.Remove(g);
        g.Distruggi();
    }

    public void CancellaGesture()
    {
        if (gestureAttiva is not { } g || !listaGestures.Contains(g))
            return;
        listaGestures.Remove(g);
        g.Cancella();
    }

    public void CreaIstanzaTap(IstanzaTap tap) => listaIstanzeTap.Add(tap);

    public void DistruggiIstanzaTap(IstanzaTap tap) => listaIstanzeTap.Remove(tap);

    /// <summary>A simulated finger at a pixel (or world) position, through the ordinary create step.</summary>
    public Tocco? CreaToccoVirtuale(Vector3 posizioneVirtualePixelIniziale, bool usaPosizioneWorld)
    {
        PrendiReference();
        if (telecamera is null)
            return null;
        // CreaTocco is handed pixels, so a world position is projected through the camera first.
        Vector3 pixel = usaPosizioneWorld
            ? telecamera.WorldToScreenPoint(posizioneVirtualePixelIniziale)
            : posizioneVirtualePixelIniziale;
        return CreaTocco(TrovaFingerIdPerToccoVirtuale(), TipoTocco.Virtuale, pixel);
    }

    /// <summary>
    /// Takes the first free id going down from -11: with -11 and -12 in use it gives -13. If
    /// everything down to -999 is taken it falls back to -1000 without checking that one.
    /// </summary>
    public int TrovaFingerIdPerToccoVirtuale()
    {
        for (int id = -11; id > -1000; id--)
            if (TrovaToccoConFingerId(id) is null)
                return id;
        return -1000;
    }

    public bool CheckMouseInput() => Input.MousePresent;

    public void DebugPrint(string mess)
    {
        if (debug_log)
            EngineLog.Info(mess);
    }

    internal void Raise(EventoTocco evento, Tocco tocco, string name)
    {
        if (debug_log)
            EngineLog.Info(
                tocco.fingerId.ToString(System.Globalization.CultureInfo.InvariantCulture) + name
            );
        EventiTocco e = eventiTocco;
        // These four are matched by reference and invoked even when BoundCount is zero; the other
        // touch events are skipped in that case.
        bool always =
            ReferenceEquals(evento, e.onPress)
            || ReferenceEquals(evento, e.onEnter)
            || ReferenceEquals(evento, e.onKeep)
            || ReferenceEquals(evento, e.onExit);
        if (always || evento.BoundCount > 0)
            evento.Invoke(tocco);
    }

    internal void Raise(EventoGesture evento, Gesture gesture, string name)
    {
        DebugPrint(name);
        // Gesture events have no exceptions: with nothing bound they are not invoked.
        if (evento.BoundCount > 0)
            evento.Invoke(gesture);
    }

    protected override void OnDisable()
    {
        // Switching off cancels touches rather than releasing them. The copy covers the records
        // present now; one still being created is cancelled by CreaTocco's own enabled check.
        Tocco[] snapshot = [.. listaTocchi];
        for (int i = snapshot.Length - 1; i >= 0; i--)
            CancellaTocco(snapshot[i]);
        CancellaGesture();
        // Forgets remembered taps, so none from before the switch-off carries over to the next
        // time it is enabled.
        for (int i = listaIstanzeTap.Count - 1; i >= 0; i--)
            listaIstanzeTap.RemoveAt(i);
    }
}
