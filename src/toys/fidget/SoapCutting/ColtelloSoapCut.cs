using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The knife: it follows the finger on a touch surface at the height of the layer being cut,
/// leans as it travels sideways, and frees every still-fixed cube its blade touches. Drawn back
/// past the bar's end once a layer is done, it drops to the next layer.
/// </summary>
public sealed class ColtelloSoapCut : Component, ITriggerHandler
{
    public ControllerSoapCut? controller;

    /// <summary>Follow speed when not cutting.</summary>
    public float velocitaLerpNormale;

    /// <summary>Follow speed while cutting; each bar sets it from its soap's hardness.</summary>
    public float velocitaLerpTagliando;

    /// <summary>The follow speed in force.</summary>
    public float velocitaLerp;

    /// <summary>Seconds the cutting speed lasts after a cube is hit.</summary>
    public float tempoTagliando = 0.15f;

    /// <summary>How far the touch surface drops when the knife goes down one level.</summary>
    public float raggioQuadrotto = 0.5f;

    /// <summary>The touch surface the finger drags on; the knife follows the touch point on it.</summary>
    public Node? touchable;

    /// <summary>The knife's orientations at the two ends of its sideways travel.</summary>
    public Quaternion rotazioneMassima = Quaternion.Identity;
    public Quaternion rotazioneMinima = Quaternion.Identity;

    /// <summary>Where the blade cuts: a trigger round the edge, reaching a little ahead of the steel that pushes.</summary>
    public BoxCollider? myCollider;
    public Vector3 posizioneVoluta;
    public bool canAbbassarsi;
    public Vector3 posizioneIniziale;
    public Vector3 posizioneFramePrecedente;
    public float deltaVelocita;
    public float oldDeltaVelocita;
    public float timerTagliando;

    /// <summary>
    /// Where the knife may go (x and z): its steel stays over the board and its handle in the
    /// picture, so what it pushes is never shoved off the board's edge.
    /// </summary>
    public Vector2 portataMinima = new(float.MinValue);
    public Vector2 portataMassima = new(float.MaxValue);

    /// <summary>
    /// Top speed of the knife: the follow is a fraction of the distance left, and a finger far
    /// ahead made it sweep cubes at tens of metres a second, throwing them off the board.
    /// </summary>
    public float velocitaMassima = float.MaxValue;

    /// <summary>
    /// The flat steel (a box of <see cref="misuraAcciaio"/> centred on this node). It does not
    /// shove what it meets: a loose cube in its way rides up the edge onto the blade and drops
    /// off behind it, as a shaving leaves a plane. Shoved, a slice went ahead of the blade as
    /// one block and off the board's edge.
    /// </summary>
    public Node? acciaio;
    public Vector3 misuraAcciaio;

    /// <summary>
    /// The camera the knife is seen by, and the handle's far end in the knife's own frame: the
    /// knife keeps that end inside the picture. Near the camera the same sideways place put it
    /// past a tall screen's right edge.
    /// </summary>
    public Camera? vista;
    public Vector3 puntaManico;
    const float MargineVista = 0.96f;

    /// <summary>Half a cube's edge: how far a cube's centre keeps from the steel it rides on.</summary>
    public float mezzoCubo = 0.5f;

    /// <summary>Sideways travel over which the knife turns from one end orientation to the other.</summary>
    const float EstremoRotazione = 10f;

    // Into the bar only the edge cuts, at the layer's height; drawn back, the whole blade
    // sweeps what stands above it.
    const float AltezzaTaglio = 0.3f;
    const float CentroTaglio = 0.1f;
    const float AltezzaRitorno = 2f;
    const float CentroRitorno = 1.1f;

    protected override void OnCreate()
    {
        posizioneIniziale = Node.Position;
        posizioneFramePrecedente = posizioneIniziale;
        velocitaLerp = velocitaLerpNormale;
    }

    /// <summary>Puts the knife at once behind the bar's far end, at the first layer's height.</summary>
    public void PosizionaColtello()
    {
        int profondita = controller?.dimensioneZ ?? 0;
        posizioneVoluta = posizioneIniziale with { X = 2f, Z = profondita * 0.5f + 2.5f };
        Node.Position = posizioneVoluta;
        posizioneFramePrecedente = posizioneVoluta;
        if (touchable is not null)
            touchable.Position = touchable.Position with { Y = posizioneVoluta.Y };
    }

    /// <summary>A layer is done: the knife may drop once it is drawn back past the bar.</summary>
    public void PuoCambiareLivello() => canAbbassarsi = true;

    public void AbbassaDiUnLivello()
    {
        if (touchable is not null)
            touchable.Position -= new Vector3(0f, raggioQuadrotto, 0f);
        canAbbassarsi = false;
    }

    /// <summary>How far left the knife at <paramref name="a"/> must move for its handle's end to be in view.</summary>
    float OltreVista(Vector3 a)
    {
        if (vista is null)
            return 0f;
        Vector3 punta = a + Vector3.Transform(puntaManico, Node.Rotation);
        Vector3 v = vista.WorldToViewportPoint(punta);
        if (v.Z <= 0f || v.X <= MargineVista)
            return 0f;
        float perUnita = vista.WorldToViewportPoint(punta + Vector3.UnitX).X - v.X;
        return perUnita > 1e-4f ? (v.X - MargineVista) / perUnita : 0f;
    }

    /// <summary>Each frame a finger is held on the touch surface: the knife heads for it.</summary>
    public void OnKeep(Tocco tocco)
    {
        if (controller is not { canTap: true } || !tocco.isOnGameObject)
            return;
        posizioneVoluta = tocco.posizioneWorld;
        float t = Math.Clamp(Time.Delta * velocitaLerp, 0f, 1f);
        Vector3 da = Node.Position;
        Vector3 passo = (posizioneVoluta - da) * t;
        float massimo = velocitaMassima * Time.Delta;
        if (passo.Length() > massimo)
            passo *= massimo / passo.Length();
        Vector3 a = da + passo;
        a.X = Math.Clamp(a.X, portataMinima.X, portataMassima.X);
        a.Z = Math.Clamp(a.Z, portataMinima.Y, portataMassima.Y);
        Node.Position = a with { X = a.X - OltreVista(a) };
        // Lowered a level onto a loose cube, the blade lifts it now, not a frame later with it
        // drawn inside the steel.
        Solleva();
    }

    protected override void OnUpdate()
    {
        if (timerTagliando > 0f)
        {
            timerTagliando -= Time.Delta;
            velocitaLerp = velocitaLerpTagliando;
        }
        else
            velocitaLerp = velocitaLerpNormale;

        Vector3 p = Node.Position;
        if (canAbbassarsi && controller is not null && p.Z > controller.dimensioneZ * 0.5f + 0.4f)
            AbbassaDiUnLivello();

        float lato = Math.Clamp((p.X + EstremoRotazione) / (2f * EstremoRotazione), 0f, 1f);
        Node.Rotation = Rotation.Slerp(rotazioneMinima, rotazioneMassima, lato);
    }

    protected override void OnStep()
    {
        float z = Node.Position.Z;
        deltaVelocita = z - posizioneFramePrecedente.Z;
        if (MathF.Sign(deltaVelocita) != MathF.Sign(oldDeltaVelocita) && myCollider is not null)
        {
            if (deltaVelocita < 0f)
                Lama(AltezzaTaglio, CentroTaglio, -1f);
            else if (deltaVelocita > 0f)
                Lama(AltezzaRitorno, CentroRitorno, 1f);
        }
        posizioneFramePrecedente = Node.Position;
        oldDeltaVelocita = deltaVelocita;
        Solleva();
    }

    // How far beyond the steel's edges the lift begins, rising one for one to the blade's top.
    const float Rampa = 0.6f;
    const float Aria = 0.02f;

    /// <summary>Lifts every loose cube that overlaps the steel, or its ramp at either edge, onto the blade's top.</summary>
    void Solleva()
    {
        if (controller?.containerSaponetta is not { } bar)
            return;
        foreach (Node n in bar.Children)
            if (n.Get<Rigidbody>() is { IsKinematic: false } cubo)
                Solleva(cubo);
    }

    void Solleva(Rigidbody cubo)
    {
        if (acciaio is null)
            return;
        Matrix4x4 mondo = acciaio.LocalToWorld;
        if (!Matrix4x4.Invert(mondo, out Matrix4x4 locale))
            return;
        Vector3 meta = misuraAcciaio * 0.5f;
        Vector3 l = Vector3.Transform(cubo.Position, locale);
        if (MathF.Abs(l.X) > meta.X + mezzoCubo || l.Y < -meta.Y - mezzoCubo)
            return;
        // Over the steel the cube's centre must sit a half cube above it; on the ramps, less.
        float oltre = MathF.Abs(l.Z) - (meta.Z + mezzoCubo * 0.9f);
        float serve = meta.Y + mezzoCubo + Aria - MathF.Max(0f, oltre);
        if (oltre > Rampa || l.Y >= serve)
            return;
        Vector3 su = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, mondo));
        cubo.Position += su * (serve - l.Y);
        // It stays where it is while the blade slides beneath it.
        cubo.Velocity = new Vector3(0f, MathF.Max(cubo.Velocity.Y, 0f), 0f);
    }

    /// <summary>
    /// The blade's height, and its reach ahead of the steel turned to the way it travels:
    /// reaching back while drawn back, it cut the next layer's last rows past the bar's end,
    /// and the steel's leading edge ran into fixed cubes before it freed them.
    /// </summary>
    void Lama(float altezza, float centro, float verso)
    {
        myCollider!.Size = myCollider.Size with { Y = altezza };
        float avanti = MathF.Abs(myCollider.Center.Z);
        myCollider.Center = new Vector3(myCollider.Center.X, centro, verso * avanti);
    }

    /// <summary>A still-fixed cube touched by the blade comes loose and is counted, once.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is not { IsKinematic: true } cubo || cubo.Node == Node)
            return;
        timerTagliando = tempoTagliando;
        cubo.IsKinematic = false;
        // Freed where the blade already reaches it (its tip moving sideways), it rides up at once.
        Solleva(cubo);
        controller?.QuadrottoLiberato(cubo.Node);
        controller?.QuadrottoTagliato();
    }
}
