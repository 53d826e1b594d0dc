/*
 * Turns touches into spring forces on a 3D or 2D body. OnPress adds a Vincolo to listaVincoli,
 * OnKeep moves its anchor with the body and its target with the finger, and OnStep applies a force
 * proportional to the gap between the two. OnRelease and OnCancel remove the Vincolo. Damping
 * follows that list: the first finger puts on the held values, and the last one to leave puts back
 * those read in OnStart, which must therefore run before a press is accepted.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// Lets fingers drag a physics body without taking it out of the simulation: each holding
/// finger has a constraint whose spring pulls a grab point on the body towards a target under
/// the finger, so the body still collides, tumbles and flies off with its momentum when let go.
/// Bind <see cref="OnPress"/>, <see cref="OnKeep"/> and <see cref="OnRelease"/> to a touch
/// surface's events; a cancelled finger lets go by itself.
/// </summary>
public class Draggable : Component
{
    public enum Modalita
    {
        /// <summary>The target stays at the grab depth under the finger.</summary>
        CameraPlane = 0,

        /// <summary>The target is where the finger's ray meets a guide collider.</summary>
        TriggerCollider = 1,
    }

    public enum Dimensioni
    {
        Dimensione2D = 0,
        Dimensione3D = 1,
    }

    /// <summary>
    /// OnStart overwrites this from the body it finds, a Rigidbody2D winning over a Rigidbody. The
    /// value set here survives only when the node has neither.
    /// </summary>
    public Dimensioni dimensione = Dimensioni.Dimensione3D;
    public Modalita modalita = Modalita.CameraPlane;
    public int layerMaskCollider;
    public float distanzaRaycast = 100f;
    public bool limitaDistanzaMassimaVincolo;
    public OpzioniDistanzaMassima opzioniDistanzaMassima = new();
    /// <summary>
    /// Works as a pair with usaOffset. Off, the pull acts at the grabbed point and can turn the
    /// body. On without usaOffset, the anchor becomes the object's own position. On with usaOffset,
    /// the grabbed point still measures the gap, but the force is applied without a position.
    /// usaOffset alone changes nothing.
    /// </summary>
    public bool centerOfMass;
    public bool usaOffset;
    public int vincoliMassimiSuOggetto = 5;
    public float potenza = 50f;
    public float forzaMassimaPerVincolo = 100f;
    public bool ignoraKinematic;
    public OpzioniRigidbody opzioniRigidbodyPreso = new(5f, 10f);
    public bool usaPianoOrthographic = true;
    /// <summary>
    /// Read only in TriggerCollider mode. A hit on the blocking layers anywhere within
    /// distanzaRaycast holds the target where it was, even if the hit lies beyond the guide
    /// collider.
    /// </summary>
    public bool bloccaRaycastSuCertiLayerMask;
    public int layerMaskBloccaRaycast;
    public Camera? telecamera;
    public float modificatorePotenzaThrow = 1f;
    public ForceMode tipoForza = ForceMode.Force;
    public ForceMode2D tipoForza2D = ForceMode2D.Force;
    public EventoTocco eventoOnBeginDrag = new();
    public EventoTocco eventoOnEndDrag = new();

    /// <summary>The touch surface this object is dragged through; its own one when none is set.</summary>
    public Touchable? touchable;

    [NotCloned]
    public OpzioniRigidbody opzioniRigidbodyIniziali = new();

    [NotCloned]
    public Rigidbody? myRigid;

    [NotCloned]
    public Rigidbody2D? myRigid2D;

    [NotCloned]
    public Node? myTransform;

    /// <summary>
    /// Depth at which OnKeep places the target along its ray in CameraPlane mode, measured at
    /// press. Both must start from the same place: the near clip plane with usaPianoOrthographic,
    /// the ray's origin without it.
    /// </summary>
    [NotCloned]
    public float distanzaDallOggetto;

    [NotCloned]
    public float distanzaDallOggettoNonProiettatoSulNearClipPlane;

    [NotCloned]
    public float nearClipPlane;

    [NotCloned]
    public Node? telecameraTransform;

    [NotCloned]
    public Quaternion rotazioneTelecamera = Quaternion.Identity;

    [NotCloned]
    public Vector3 posizioneTelecamera;

    [NotCloned]
    public bool telecameraMossa;

    [NotCloned]
    public List<Vincolo> listaVincoli = [];

    /// <summary>
    /// Touch events can arrive before OnStart has looked up the body and read its damping, so
    /// OnPress refuses fingers until this is set.
    /// </summary>
    bool avviato;

    public int numeroVincoli => listaVincoli.Count;

    [DeepCopy]
    public sealed class OpzioniRigidbody
    {
        public float drag;
        public float angularDrag;

        public OpzioniRigidbody() { }

        public OpzioniRigidbody(Rigidbody rigidbody)
            : this(rigidbody.Drag, rigidbody.AngularDrag) { }

        public OpzioniRigidbody(Rigidbody2D rigidbody2D)
            : this(rigidbody2D.Drag, rigidbody2D.AngularDrag) { }

        public OpzioniRigidbody(float drag, float angularDrag)
        {
            this.drag = drag;
            this.angularDrag = angularDrag;
        }
    }

    [DeepCopy]
    public sealed class OpzioniDistanzaMassima
    {
        public float distanzaMassimaVincolo = 10f;
        public bool distanzaMassimaCalcolataSuUnPiano;
        public Asse asseDaEscluderePerIlCalcoloDellaDistanza = Asse.Y;
    }

    /// <summary>One holding finger: a grab point on the object and the target it is pulled to.</summary>
    public sealed class Vincolo
    {
        public Draggable owner;
        public Vector3 posizione;
        /// <summary>
        /// The grabbed point in the object's local space. It stays fixed while the body moves and
        /// turns, and OnKeep converts it back to world space to refresh the anchor.
        /// </summary>
        public Vector3 posizioneIniziale;
        public Vector3 anchor;
        public Tocco tocco;
        public int fingerIdTocco;
        public Node transform;
        public PlaneF pianoOrthographic;

        public Vincolo(Draggable owner, Tocco tocco, Node transform)
        {
            this.owner = owner;
            this.tocco = tocco;
            this.transform = transform;
            fingerIdTocco = tocco.fingerId;
            // Target and anchor start equal, so the gap is zero and the new finger exerts no force
            // until its first OnKeep.
            posizione = anchor = tocco.posizioneWorld;
            posizioneIniziale = transform.InverseTransformPoint(posizione);
        }

        /// <summary>Sets the target, kept within the owner's distance limit of the grab point.</summary>
        public void SetPosizione(Vector3 nuovaPosizione)
        {
            if (!owner.limitaDistanzaMassimaVincolo)
            {
                posizione = nuovaPosizione;
                return;
            }
            OpzioniDistanzaMassima o = owner.opzioniDistanzaMassima;
            Asse asse = o.asseDaEscluderePerIlCalcoloDellaDistanza;
            // The limit is measured from the anchor, so callers must refresh that first, as OnKeep
            // does; otherwise the target is cut around an outdated grab point.
            Vector3 d = nuovaPosizione - anchor;
            if (o.distanzaMassimaCalcolataSuUnPiano)
                d = KavrelFramework.AzzeraAsse(d, asse);
            // With a limit of 10 and the anchor at the origin, a target at (30, 0, 0) becomes (10,
            // 0, 0), while one at (6, 0, 0) is kept. Normalizing cannot divide by zero here with a
            // limit of zero or more, since the length has just exceeded it.
            Vector3 limitata =
                d.Length() > o.distanzaMassimaVincolo
                    ? anchor + Vector3.Normalize(d) * o.distanzaMassimaVincolo
                    : nuovaPosizione;
            // Cutting along a flattened offset would leave the excluded axis at the anchor's
            // coordinate. With Y excluded, a limit of 10 and the anchor at the origin, a guide hit
            // at (30, 4, 0) is first cut to (10, 0, 0), then gets its Y back and ends at (10, 4,
            // 0).
            if (o.distanzaMassimaCalcolataSuUnPiano && owner.modalita == Modalita.TriggerCollider)
                // the guide surface decides the height; the limit only acts across it
                limitata = asse switch
                {
                    Asse.X => limitata with { X = nuovaPosizione.X },
                    Asse.Y => limitata with { Y = nuovaPosizione.Y },
                    _ => limitata with { Z = nuovaPosizione.Z },
                };
            posizione = limitata;
        }
    }

    // ---------------------------------------------------------------- start

    // filled in early: toys read it from their own start
    protected override void OnCreate() => touchable ??= Node.Get<Touchable>();

    protected override void OnStart()
    {
        avviato = true;
        listaVincoli = [];
        myRigid = Node.Get<Rigidbody>();
        myRigid2D = Node.Get<Rigidbody2D>();
        myTransform = Node;
        if (telecamera is null || !telecamera.IsAlive())
            telecamera = Camera.Main(Runtime);
        if (telecamera is not null)
        {
            telecameraTransform = telecamera.Node;
            rotazioneTelecamera = telecameraTransform.Rotation;
            posizioneTelecamera = telecameraTransform.Position;
            nearClipPlane = telecamera.NearClip;
        }
        // With no body of either kind the component stays alive but inert: HasBody is false, so
        // OnPress turns each finger away.
        if (myRigid2D is not null)
            dimensione = Dimensioni.Dimensione2D;
        else if (myRigid is not null)
            dimensione = Dimensioni.Dimensione3D;
        else
            EngineLog.Error("DRAGGABLE: il gameobject non ha Rigidbody!");
        // Must come after dimensione is settled, which decides the body to read, and before a drag
        // applies the held damping, or the held values would be restored as if they were the
        // body's own.
        opzioniRigidbodyIniziali = LeggiOpzioni();

        touchable ??= Node.Get<Touchable>();
        // A finger the surface cancels must let go here too, whether or not the scene says so.
        if (touchable is not null)
        {
            EventoTocco cancel = touchable.eventiTocco.onCancel;
            bool bound = false;
            // A binding from the scene to this component counts as well, so OnCancel is not bound
            // a second time.
            foreach (Binding b in cancel.Bindings)
                bound |= ReferenceEquals(b.Target, this);
            if (!bound)
                cancel.Bind(OnCancel);
        }
    }

    OpzioniRigidbody LeggiOpzioni() =>
        dimensione == Dimensioni.Dimensione2D && myRigid2D is not null ? new(myRigid2D)
        : myRigid is not null ? new(myRigid)
        : myRigid2D is not null ? new(myRigid2D)
        : new();

    bool HasBody => dimensione == Dimensioni.Dimensione2D ? myRigid2D.IsAlive() : myRigid.IsAlive();

    bool IsKinematic =>
        dimensione == Dimensioni.Dimensione2D
            ? myRigid2D?.IsKinematic == true
            : myRigid?.IsKinematic == true;

    Vector3 CameraForward => Vector3.Normalize(telecameraTransform!.Forward);

    // ---------------------------------------------------------------- touch handlers

    public void OnPress(Tocco tocco)
    {
        // switched off, the drag takes no new fingers (bound events still reach it)
        if (!avviato || !IsActiveAndEnabled || telecamera is null || !HasBody)
            return;
        // With the default of 5, a sixth finger is ignored, and 0 refuses all fingers.
        // ignoraKinematic refuses a kinematic body rather than dragging it.
        if (numeroVincoli >= vincoliMassimiSuOggetto || (ignoraKinematic && IsKinematic))
            return;
        // Only the first finger swaps the damping and announces the drag. This runs before its
        // constraint is added, so a begin handler still sees numeroVincoli at 0.
        if (numeroVincoli == 0)
        {
            ApplicaOpzioniRigidbody(opzioniRigidbodyPreso);
            eventoOnBeginDrag.Invoke(tocco);
        }
        Vincolo v = CreaVincolo(tocco);
        if (modalita == Modalita.CameraPlane)
            distanzaDallOggetto = DistanzaDallOggettoAllaCamera(tocco, usaPianoOrthographic);
        // A plane through the touched point, facing the camera. OnKeep meets the finger's ray with
        // it to find the point under the finger at the grab depth.
        if (usaPianoOrthographic)
            v.pianoOrthographic = PlaneF.FromPointNormal(tocco.posizioneWorld, -CameraForward);
    }

    public void OnKeep(Tocco tocco)
    {
        // Fingers that OnPress refused, or that have already let go, hold no constraint and are
        // ignored here.
        if (telecamera is null || TrovaVincoloConToccoAssociato(tocco) is not { } v)
            return;
        Vector3 schermo = tocco.posizioneScreen;
        Ray r = telecamera.ViewportPointToRay(new Vector2(schermo.X, schermo.Y));
        if (usaPianoOrthographic)
        {
            PlaneF piano = v.pianoOrthographic;
            float den = Vector3.Dot(piano.Normal, r.Direction);
            // Solves N·(O + tD) + d = 0 for t. With the origin at zero, a direction of (0, 0, 1)
            // and a plane 5 ahead whose normal is (0, 0, -1), d is 5 and den is -1, giving t = 5.
            // A ray almost parallel to the plane would divide by nearly zero, so it falls back to
            // its own origin.
            float t =
                MathF.Abs(den) < 1e-6f
                    ? 0f
                    : -(Vector3.Dot(piano.Normal, r.Origin) + piano.Distance) / den;
            distanzaDallOggettoNonProiettatoSulNearClipPlane = t;
            // Replaces the slanted finger ray with one parallel to the view, starting on the near
            // clip plane. Moving the target by distanzaDallOggetto along it then keeps a constant
            // depth wherever the finger is on the screen.
            r = new Ray(PuntoProiettatoSulPianoDellaCamera(r.GetPoint(t)), CameraForward);
        }
        Node o = myTransform!;
        // Refreshed before the raycasts below, which may return early. The old target then stays
        // in place, but the spring is still measured from where the body is now.
        v.anchor = centerOfMass && !usaOffset ? o.Position : o.TransformPoint(v.posizioneIniziale);

        Vector3 target;
        if (modalita == Modalita.CameraPlane)
            target = r.GetPoint(distanzaDallOggetto);
        else if (dimensione == Dimensioni.Dimensione3D)
        {
            if (
                bloccaRaycastSuCertiLayerMask
                && Physics.Raycast(Runtime, r, distanzaRaycast, layerMaskBloccaRaycast, out _)
            )
                return;
            if (
                !Physics.Raycast(Runtime, r, distanzaRaycast, layerMaskCollider, out RaycastHit hit)
            )
                return;
            target = hit.Point;
        }
        else
        {
            Physics2D physics2D = Runtime.Service<Physics2D>();
            if (
                bloccaRaycastSuCertiLayerMask
                && physics2D.GetRayIntersection(r, out _, distanzaRaycast, layerMaskBloccaRaycast)
            )
                return;
            if (
                !physics2D.GetRayIntersection(
                    r,
                    out RaycastHit2D hit2D,
                    distanzaRaycast,
                    layerMaskCollider
                )
            )
                return;
            // The depth is set to zero; OnStep passes only X and Y to a 2D body.
            target = new Vector3(hit2D.Point, 0f);
        }
        v.SetPosizione(target);
    }

    public void OnRelease(Tocco tocco)
    {
        // While other fingers still hold the body, letting one go only drops its own pull.
        // Damping, throw and end event wait for the last.
        if (!DistruggiVincolo(tocco) || numeroVincoli > 0)
            return;
        ApplicaOpzioniRigidbody(opzioniRigidbodyIniziali);
        // Scales the velocity the drag has already built up: with 1.5, a body moving at 4 leaves
        // at 6, and with 0 its linear motion stops. Spin is untouched.
        if (modificatorePotenzaThrow != 1f)
        {
            if (dimensione == Dimensioni.Dimensione2D && myRigid2D.IsAlive())
                myRigid2D!.Velocity *= modificatorePotenzaThrow;
            else if (dimensione == Dimensioni.Dimensione3D && myRigid.IsAlive())
                myRigid!.Velocity *= modificatorePotenzaThrow;
        }
        eventoOnEndDrag.Invoke(tocco);
    }

    /// <summary>A cancelled finger lets go like a release, but the body is not thrown.</summary>
    public void OnCancel(Tocco tocco)
    {
        if (!DistruggiVincolo(tocco) || numeroVincoli > 0)
            return;
        ApplicaOpzioniRigidbody(opzioniRigidbodyIniziali);
        eventoOnEndDrag.Invoke(tocco);
    }

    // ---------------------------------------------------------------- physics step

    protected override void OnStep()
    {
        // A record that ended without reaching a handler here (a surface switched off, say)
        // must not keep pulling the body towards a finger that is gone.
        for (int i = listaVincoli.Count - 1; i >= 0; i--)
            if (i < listaVincoli.Count && listaVincoli[i].tocco.ended)
                OnCancel(listaVincoli[i].tocco);
        // Checked after the sweep above, which may have just removed the last constraint.
        if (listaVincoli.Count == 0 || !HasBody)
            return;

        if (usaPianoOrthographic && telecameraTransform.IsAlive())
        {
            Quaternion rot = telecameraTransform!.Rotation;
            Vector3 pos = telecameraTransform.Position;
            // A turn of roughly 0.16 degrees or a shift of about 0.00001 units counts as movement.
            // Comparing with the pose stored at the previous step keeps the planes from being
            // rebuilt while the camera is still.
            telecameraMossa =
                !(Quaternion.Dot(rot, rotazioneTelecamera) > 0.999999f)
                || Vector3.DistanceSquared(pos, posizioneTelecamera) >= 9.99999944e-11f;
            rotazioneTelecamera = rot;
            posizioneTelecamera = pos;
        }

        foreach (Vincolo v in listaVincoli)
        {
            // A spring without damping of its own; the body's held drag calms it. With potenza 50
            // and a cap of 100, a gap of 1 gives 50, a gap of 2 gives 100, and a gap of 3 would
            // give 150 but is cut to 100.
            Vector3 forza = (v.posizione - v.anchor) * potenza;
            if (forza.Length() > forzaMassimaPerVincolo)
                forza = Vector3.Normalize(forza) * forzaMassimaPerVincolo;
            bool alCentro = centerOfMass && usaOffset;
            if (dimensione == Dimensioni.Dimensione3D)
            {
                // The stored plane faces the old view, so it is rebuilt through the grab point,
                // facing the new one, before the next OnKeep meets it with a ray.
                if (usaPianoOrthographic && telecameraMossa)
                    v.pianoOrthographic = PlaneF.FromPointNormal(v.anchor, -CameraForward);
                if (alCentro)
                    myRigid!.AddForce(forza, tipoForza);
                else
                    myRigid!.AddForceAtPosition(forza, v.anchor, tipoForza);
            }
            else
            {
                var f = new Vector2(forza.X, forza.Y);
                if (alCentro)
                    myRigid2D!.AddForce(f, tipoForza2D);
                else
                    myRigid2D!.AddForceAtPosition(
                        f,
                        new Vector2(v.anchor.X, v.anchor.Y),
                        tipoForza2D
                    );
            }
        }
    }

    // ---------------------------------------------------------------- constraints

    public Vincolo CreaVincolo(Tocco tocco)
    {
        var v = new Vincolo(this, tocco, myTransform ?? Node);
        listaVincoli.Add(v);
        return v;
    }

    /// <summary>Removes the finger's constraint; false when it held none.</summary>
    public bool DistruggiVincolo(Tocco tocco)
    {
        Vincolo? v = TrovaVincoloConToccoAssociato(tocco);
        return v is not null && listaVincoli.Remove(v);
    }

    /// <summary>
    /// Matches the touch record itself, not fingerIdTocco, so another touch carrying the same
    /// finger number is not taken for this one.
    /// </summary>
    public Vincolo? TrovaVincoloConToccoAssociato(Tocco tocco)
    {
        foreach (Vincolo v in listaVincoli)
            if (ReferenceEquals(v.tocco, tocco))
                return v;
        return null;
    }

    /// <summary>Lets go of everything at once; the held damping stays and nothing is raised.</summary>
    public void DistruggiTuttiVincoli()
    {
        // The fingers' later releases find no constraint and return early, so a caller wanting the
        // initial damping back must apply opzioniRigidbodyIniziali itself.
        for (int i = listaVincoli.Count - 1; i >= 0; i--)
            listaVincoli.RemoveAt(i);
    }

    public void ApplicaOpzioniRigidbody(OpzioniRigidbody opzioniRigidbody)
    {
        if (myRigid.IsAlive())
        {
            myRigid!.Drag = opzioniRigidbody.drag;
            myRigid.AngularDrag = opzioniRigidbody.angularDrag;
        }
        else if (myRigid2D.IsAlive())
        {
            myRigid2D!.Drag = opzioniRigidbody.drag;
            myRigid2D.AngularDrag = opzioniRigidbody.angularDrag;
        }
    }

    // ---------------------------------------------------------------- geometry

    /// <summary>How far along the finger's ray the grab point lies (or, on the camera plane, from it).</summary>
    public float DistanzaDallOggettoAllaCamera(Tocco tocco, bool usaPianoOrthographic)
    {
        Vector3 schermo = tocco.posizioneScreen;
        Ray r = telecamera!.ViewportPointToRay(new Vector2(schermo.X, schermo.Y));
        Vector3 w = tocco.posizioneWorld;
        // With the camera at the origin looking along +Z, a near plane at 0.3 and a touch at (1,
        // 0, 5), the projected point is (1, 0, 0.3) and the depth 4.7. Without the orthographic
        // plane it is the straight distance from the ray's origin.
        if (!centerOfMass)
            return usaPianoOrthographic
                ? Vector3.Distance(w, PuntoProiettatoSulPianoDellaCamera(w))
                : Vector3.Distance(r.Origin, w);
        Vector3 q = usaOffset ? w : myTransform!.Position;
        return usaPianoOrthographic
            ? Vector3.Distance(PuntoProiettatoSulPianoDellaCamera(w), q)
            : Vector3.Distance(r.Origin, q);
    }

    /// <summary>The point moved along the camera's view onto its near clip plane.</summary>
    public Vector3 PuntoProiettatoSulPianoDellaCamera(Vector3 puntoDaProiettare)
    {
        Vector3 c = telecameraTransform!.Position;
        Vector3 f = telecameraTransform.Forward;
        Vector3 v = puntoDaProiettare - c;
        float ff = Vector3.Dot(f, f);
        // Removes the part of the offset that lies along the view, leaving the sideways part.
        // Dividing by the squared length allows for a forward vector that is not quite unit
        // length; only a zero one skips the step.
        if (MathF.Sqrt(ff) >= float.Epsilon)
            v -= f * (Vector3.Dot(v, f) / ff);
        return c + v + f * nearClipPlane;
    }
}
