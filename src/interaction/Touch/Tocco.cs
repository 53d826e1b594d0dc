using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

public enum TipoTocco
{
    Touch = 0,
    Mouse = 1,
    Virtuale = 2,
}

/// <summary>A recent tap that a second one nearby can pair with.</summary>
public sealed class IstanzaTap
{
    public Touchable scriptManager;
    public Vector2 posizioneScreen;
    public float tempoVita;

    public IstanzaTap(Touchable scriptManager, Vector2 posizioneScreen)
    {
        this.scriptManager = scriptManager;
        this.posizioneScreen = posizioneScreen;
    }
}

/// <summary>
/// One finger, mouse button or simulated finger as one <see cref="Touchable"/> sees it, in
/// pixel, viewport and world coordinates. Records are never reused, so handlers may keep them.
/// </summary>
public sealed class Tocco
{
    const float MinDeltaSqr = 9.99999944e-11f;

    public int fingerId;
    public TipoTocco tipoTocco;
    public Touchable manager;
    public Node gameObject;

    public Vector3 posizioneInizialeWorld;
    public Vector3 posizioneWorld;
    public Vector3 deltaPosizioneWorld;
    public Vector3 deltaPosizioneWorldSmooth;
    public Vector3 deltaPosizioneWorldFramePrecedente;
    public Vector3 offsetToccoInizialeWorld;
    public Vector3 posizioneWorldFramePrecedente;
    public RaycastHit informazioniRaycast;

    public Vector3 posizioneInizialeScreen;
    public Vector3 posizioneScreen;
    public Vector3 deltaPosizioneScreen;
    public Vector3 deltaPosizioneScreenSmooth;
    public Vector3 deltaPosizioneScreenFramePrecedente;
    public Vector3 offsetToccoInizialeScreen;
    public Vector3 posizioneScreenFramePrecedente;

    public Vector3 posizioneInizialePixel;
    public Vector3 posizionePixel;
    public Vector3 deltaPosizionePixel;
    public Vector3 deltaPosizionePixelSmooth;
    public Vector3 deltaPosizionePixelFramePrecedente;
    public Vector3 offsetToccoInizialePixel;
    public Vector3 posizionePixelFramePrecedente;

    public Vector3 posizioneVirtuale;

    public bool isOnGameObject;
    public bool oggettoPremuto;
    public bool hasDragged;
    public bool hasLongPressed;
    public bool isDistrutto;
    public Node transformOggetto;

    public float tempoTocco;
    public float tempoInizioTocco;
    public float tempoFineTocco;
    public float distanzaPercorsaWorld;
    public float distanzaPercorsaScreen;
    public float distanzaPercorsaPixel;
    public Vector3 direzioneSwipeScreen;
    public Vector3 direzioneSwipeWorld;

    public bool inizializziato;
    public bool valoreIsOnGameObjectDaSettare;

    /// <summary>The 2D query's one-hit buffer, kept for the record's life.</summary>
    public RaycastHit2D[] hits2D = new RaycastHit2D[1];

    // Ends at most once: handlers may end every record from inside a release.
    internal bool ended;

    public Tocco(
        Touchable manager,
        int fingerId,
        TipoTocco tipoTocco,
        Vector3 posizioneVirtualeIniziale
    )
    {
        this.manager = manager;
        this.fingerId = fingerId;
        this.tipoTocco = tipoTocco;
        gameObject = manager.Node;
        transformOggetto = manager.Node;
        if (tipoTocco == TipoTocco.Virtuale)
            posizioneVirtuale = posizioneVirtualeIniziale;
        Inizia();
    }

    public Touchable GetTouchable() => manager;

    public bool isOverUI => IsOverUI();

    Camera Camera => manager.telecamera!;

    float UnscaledClock => (float)manager.Runtime.Time.UnscaledNow;

    void Inizia()
    {
        tempoInizioTocco = UnscaledClock;
        frameIniziato = manager.Runtime.Time.FrameCount;
        Vector3 objectPosition = transformOggetto.Position;

        posizioneInizialePixel = posizionePixel = GetPixelPositionAllaPressione();
        offsetToccoInizialePixel =
            KavrelFramework.ModificaZ(Camera.WorldToScreenPoint(objectPosition), objectPosition.Z)
            - posizioneInizialePixel;

        posizioneInizialeWorld = posizioneWorld = GetWorldPosition(true, true);
        offsetToccoInizialeWorld = objectPosition - posizioneInizialeWorld;

        posizioneInizialeScreen = posizioneScreen = GetScreenPosition(true);
        offsetToccoInizialeScreen =
            KavrelFramework.ModificaZ(Camera.WorldToViewportPoint(objectPosition), objectPosition.Z)
            - posizioneInizialeScreen;

        CheckIsOnGameObject();
        if (isOnGameObject)
        {
            oggettoPremuto = true;
            Press();
        }
        inizializziato = true;
    }

    /// <summary>One input update of the owner.</summary>
    public void Aggiorna()
    {
        long frame = manager.Runtime.Time.FrameCount;
        // A touch updated on physics steps may update twice in a frame; the way is the first's.
        primoDelFrame = frameAggiornato != frame;
        frameAggiornato = frame;
        Vector3 oldDelta = deltaPosizionePixel;
        Vector3 old = posizionePixel;
        Vector3 now = GetPixelPosition();
        deltaPosizionePixelFramePrecedente = oldDelta;
        deltaPosizionePixel = now - old;
        deltaPosizionePixelSmooth = (deltaPosizionePixel + oldDelta) / 2f;
        posizionePixelFramePrecedente = old;
        posizionePixel = now;
        distanzaPercorsaPixel += deltaPosizionePixel.Length();

        oldDelta = deltaPosizioneWorld;
        old = posizioneWorld;
        now = GetWorldPosition(true, true);
        deltaPosizioneWorldFramePrecedente = oldDelta;
        deltaPosizioneWorld = now - old;
        deltaPosizioneWorldSmooth = (deltaPosizioneWorld + oldDelta) / 2f;
        posizioneWorldFramePrecedente = old;
        posizioneWorld = now;
        distanzaPercorsaWorld += deltaPosizioneWorld.Length();

        oldDelta = deltaPosizioneScreen;
        old = posizioneScreen;
        now = GetScreenPosition(true);
        deltaPosizioneScreenFramePrecedente = oldDelta;
        deltaPosizioneScreen = now - old;
        deltaPosizioneScreenSmooth = (deltaPosizioneScreen + oldDelta) / 2f;
        posizioneScreenFramePrecedente = old;
        posizioneScreen = now;
        distanzaPercorsaScreen += deltaPosizioneScreen.Length();

        CheckIsOnGameObject();
        tempoTocco += manager.deltaTime;

        manager.Raise(manager.eventiTocco.onKeep, this, " onKeep");
        if (ended || !oggettoPremuto)
            return;

        if (!hasLongPressed && !hasDragged && tempoTocco >= manager.sogliaTempoLongPress)
        {
            hasLongPressed = true;
            manager.Raise(manager.eventiTocco.onLongPress, this, " onLongPress");
            if (ended)
                return;
        }

        if (deltaPosizioneScreen.LengthSquared() < MinDeltaSqr)
            return;
        if (
            Vector3.Distance(posizioneScreen, posizioneInizialeScreen) <= manager.sogliaDistanzaDrag
        )
            return;
        if (!hasDragged)
        {
            hasDragged = true;
            manager.Raise(manager.eventiTocco.onBeginDrag, this, " onBeginDrag");
            if (ended)
                return;
        }
        manager.Raise(manager.eventiTocco.onDrag, this, " onDrag");
    }

    /// <summary>Normal end: swipe, release, then tap or double tap.</summary>
    public void Distruggi()
    {
        if (ended)
            return;
        ended = true;
        tempoFineTocco = UnscaledClock;
        if (oggettoPremuto)
        {
            if (
                tempoTocco < manager.sogliaTempoSwipe
                && distanzaPercorsaScreen > manager.sogliaDistanzaSwipe
                && distanzaPercorsaScreen / tempoTocco > manager.sogliaVelocitaSwipe
            )
            {
                direzioneSwipeScreen = posizioneScreen - posizioneInizialeScreen;
                direzioneSwipeWorld = posizioneWorld - posizioneInizialeWorld;
                manager.Raise(manager.eventiTocco.onSwipe, this, " onSwipe");
            }
            manager.Raise(manager.eventiTocco.onRelease, this, " onRelease");
            if (manager.espandiAlTocco)
                ImpostaScalaIniziale();

            if (!hasDragged && tempoTocco < manager.sogliaTempoTap)
            {
                IstanzaTap? pair = GetIstanzaTap();
                if (pair is not null)
                {
                    manager.Raise(manager.eventiTocco.onDoubleTap, this, " onDoubleTap");
                    manager.DistruggiIstanzaTap(pair);
                }
                else
                {
                    manager.Raise(manager.eventiTocco.onTap, this, " onTap");
                    if (manager.eventiTocco.onDoubleTap.BoundCount > 0 || manager.debug_log)
                        manager.CreaIstanzaTap(
                            new IstanzaTap(
                                manager,
                                new Vector2(posizioneScreen.X, posizioneScreen.Y)
                            )
                        );
                }
            }
        }
        isDistrutto = true;
    }

    /// <summary>Cancel: no release and no tap, whether or not the touch was a press.</summary>
    public void Cancella()
    {
        if (ended)
            return;
        ended = true;
        tempoFineTocco = UnscaledClock;
        manager.Raise(manager.eventiTocco.onCancel, this, " onCancel");
        if (manager.espandiAlTocco)
            ImpostaScalaIniziale();
    }

    public bool IsOverUI()
    {
        UIEventSystem? events = manager.eventSystem;
        if (events is null)
            return false;
        switch (tipoTocco)
        {
            case TipoTocco.Mouse:
                // Asked at the pointer's place now: the event system's record of the mouse
                // can still name what it last pressed.
                return events.IsOverUI(manager.Input.MousePosition);
            case TipoTocco.Touch:
                // Asked by finger id: list indexes shift as earlier fingers lift.
                IReadOnlyList<Touch> touches = manager.Input.Touches;
                for (int i = 0; i < touches.Count; i++)
                    if (touches[i].FingerId == fingerId)
                        return events.IsOverUI(touches[i].Position);
                return false;
            default:
                return false;
        }
    }

    public Vector3 GetPixelPosition()
    {
        switch (tipoTocco)
        {
            case TipoTocco.Virtuale:
                return posizioneVirtuale;
            case TipoTocco.Mouse:
                Vector2 m = manager.Input.MousePosition;
                return new Vector3(m, 0f);
            default:
                IReadOnlyList<Touch> touches = manager.Input.Touches;
                for (int i = 0; i < touches.Count; i++)
                    if (touches[i].FingerId == fingerId)
                        return new Vector3(touches[i].Position, 0f);
                return Vector3.Zero;
        }
    }

    /// <summary>
    /// Where the finger went down. A slow frame can bring a press together with the moves after
    /// it; the press is judged where it was made, and the frame's update then moves the record
    /// on to where the finger is now.
    /// </summary>
    public Vector3 GetPixelPositionAllaPressione() =>
        TouchDelFrame(out Touch t) && t.Phase == TouchPhase.Began
            ? new Vector3(t.StartPosition, 0f)
            : GetPixelPosition();

    /// <summary>
    /// This record's finger among the frame's touches: none for a virtual touch, nor once the
    /// input no longer lists the finger.
    /// </summary>
    internal bool TouchDelFrame(out Touch touch)
    {
        IReadOnlyList<Touch> touches = manager.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            bool mine = tipoTocco switch
            {
                TipoTocco.Touch => t.FingerId == fingerId,
                TipoTocco.Mouse => t.FromMouse && fingerId == -1,
                _ => false,
            };
            if (mine)
            {
                touch = t;
                return true;
            }
        }
        touch = default;
        return false;
    }

    public Vector3 GetScreenPosition(bool usaPosizionePixelInCache)
    {
        Vector3 pixel = usaPosizionePixelInCache ? posizionePixel : GetPixelPosition();
        Vector3 v = Camera.ScreenToViewportPoint(pixel);
        return new Vector3(Math.Clamp(v.X, 0f, 1f), Math.Clamp(v.Y, 0f, 1f), v.Z);
    }

    public Vector3 GetWorldPosition(bool usaPosizionePixelInCache, bool controllaSeIsOnGameObject)
    {
        Vector3 pixel = usaPosizionePixelInCache ? posizionePixel : GetPixelPosition();
        Ray ray = Camera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y));
        Touchable owner = manager;
        bool blocked = !owner.canPassThroughUI && IsOverUI();

        if (owner.is2dCollider)
        {
            // A miss clears the buffer, so an old hit cannot keep the finger on the object.
            hits2D[0] = Raggio2D(ray);
            if (blocked)
            {
                if (controllaSeIsOnGameObject && isOnGameObject)
                    valoreIsOnGameObjectDaSettare = false;
                return posizioneWorld;
            }
            if (SuOggetto(hits2D[0]))
            {
                if (controllaSeIsOnGameObject)
                    valoreIsOnGameObjectDaSettare = true;
                return new Vector3(hits2D[0].Point, transformOggetto.Position.Z);
            }
        }
        else
        {
            if (blocked)
            {
                if (controllaSeIsOnGameObject && isOnGameObject)
                    valoreIsOnGameObjectDaSettare = false;
                return posizioneWorld;
            }
            if (Raggio3D(ray, out RaycastHit hit))
            {
                informazioniRaycast = hit;
                if (controllaSeIsOnGameObject)
                    valoreIsOnGameObjectDaSettare = true;
                return hit.Point;
            }
        }
        if (controllaSeIsOnGameObject)
            valoreIsOnGameObjectDaSettare = false;
        return posizioneWorld;
    }

    /// <summary>
    /// Fills <paramref name="punti"/> with the finger's way this frame as world points on the
    /// object, turns included: a slow frame reads many moves at once, and only their ends
    /// would leave a stroke short. In the keep event it runs from the last update's position
    /// to this one; in the press event it is the one place the finger went down, since the
    /// record starts there and the same frame's update carries it along the moves after; in
    /// the release event from the last update's position to where it was let go, which no
    /// update reaches. A place off the object repeats the point before it.
    /// </summary>
    public void PercorsoWorld(List<Vector3> punti)
    {
        punti.Clear();
        long frame = manager.Runtime.Time.FrameCount;
        bool aggiornato = frameAggiornato == frame;
        if (!aggiornato && frameIniziato == frame)
        {
            punti.Add(posizioneWorld);
            return;
        }
        IReadOnlyList<Vector2> via = PercorsoPixel() ?? [];
        int n = via.Count;
        punti.Add(aggiornato ? posizioneWorldFramePrecedente : posizioneWorld);
        // A second update in one frame has nothing new between.
        int fine =
            aggiornato && !primoDelFrame ? 1
            : aggiornato ? n - 1
            : n;
        for (int i = 1; i < fine; i++)
            punti.Add(WorldAt(via[i], out Vector3 p) ? p : punti[^1]);
        if (aggiornato)
            punti.Add(posizioneWorld);
    }

    // The frames of the record's start and last update, which tell how far it has followed the finger.
    long frameIniziato = -1,
        frameAggiornato = -1;
    bool primoDelFrame;

    IReadOnlyList<Vector2>? PercorsoPixel() => TouchDelFrame(out Touch t) ? t.Path : null;

    // The hit of the position's own query, without touching the record's state.
    bool WorldAt(Vector2 pixel, out Vector3 world)
    {
        Ray ray = Camera.ScreenPointToRay(pixel);
        if (manager.is2dCollider)
        {
            RaycastHit2D h = Raggio2D(ray);
            world = new Vector3(h.Point, transformOggetto.Position.Z);
            return SuOggetto(h);
        }
        bool preso = Raggio3D(ray, out RaycastHit hit);
        world = hit.Point;
        return preso;
    }

    RaycastHit2D Raggio2D(Ray ray) =>
        manager.Physics2D.GetRayIntersection(
            ray,
            out RaycastHit2D hit,
            manager.lunghezzaRaycast,
            manager.layerMask
        )
            ? hit
            : default;

    bool SuOggetto(in RaycastHit2D hit) => hit.Collider is not null && hit.Node == transformOggetto;

    bool Raggio3D(Ray ray, out RaycastHit hit) =>
        Physics.Raycast(manager.Runtime, ray, manager.lunghezzaRaycast, manager.layerMask, out hit)
        && HitNode(hit) == transformOggetto;

    // As for 2D hits: a collider on a body answers for the body's object.
    static Node HitNode(in RaycastHit hit) =>
        hit.Collider.AttachedRigidbody?.Node ?? hit.Collider.Node;

    public void SetPosizioneVirtuale(Vector3 posizioneVirtuale, bool usaPosizioneWorld)
    {
        this.posizioneVirtuale = usaPosizioneWorld
            ? Camera.WorldToScreenPoint(posizioneVirtuale)
            : posizioneVirtuale;
    }

    public float VelocitaMediaScreen() => distanzaPercorsaScreen / tempoTocco;

    public float VelocitaMediaWorld() => distanzaPercorsaWorld / tempoTocco;

    public void CheckIsOnGameObject() => SetIsOnGameObject(valoreIsOnGameObjectDaSettare);

    public void SetIsOnGameObjectInCache(bool valore) => valoreIsOnGameObjectDaSettare = valore;

    public void SetIsOnGameObject(bool valore)
    {
        if (valore && !isOnGameObject)
        {
            if (!(manager.onPressNonChiamaOnEnter && !inizializziato))
                Enter();
        }
        else if (!valore && isOnGameObject)
            Exit();
        isOnGameObject = valore;
    }

    void Enter()
    {
        if (manager.onEnterContaComePremuto)
            oggettoPremuto = true;
        manager.Raise(manager.eventiTocco.onEnter, this, " onEnter");
        if (manager.espandiAlTocco && manager.espandiOnEnter)
            ImpostaScalaEspansa();
    }

    void Exit()
    {
        manager.Raise(manager.eventiTocco.onExit, this, " onExit");
        if (manager.espandiAlTocco && manager.riduciOnExit)
            ImpostaScalaIniziale();
    }

    void Press()
    {
        manager.Raise(manager.eventiTocco.onPress, this, " onPress");
        if (manager.espandiAlTocco)
            ImpostaScalaEspansa();
    }

    public bool CheckDoubleTap() => GetIstanzaTap() is not null;

    public IstanzaTap? GetIstanzaTap()
    {
        var here = new Vector2(posizioneScreen.X, posizioneScreen.Y);
        foreach (IstanzaTap tap in manager.listaIstanzeTap)
            if (Vector2.Distance(tap.posizioneScreen, here) < manager.sogliaDistanzaDoubleTap)
                return tap;
        return null;
    }

    public void ImpostaScalaEspansa() => transformOggetto.LocalScale = manager.scalaEspansa;

    public void ImpostaScalaIniziale() => transformOggetto.LocalScale = manager.scalaIniziale;
}
