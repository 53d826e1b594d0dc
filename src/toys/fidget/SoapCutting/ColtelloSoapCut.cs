using System.Numerics;
using Serevik.Engine;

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

    /// <summary>Each frame a finger is held on the touch surface: the knife heads for it.</summary>
    public void OnKeep(Tocco tocco)
    {
        if (controller is not { canTap: true } || !tocco.isOnGameObject)
            return;
        posizioneVoluta = tocco.posizioneWorld;
        float t = Math.Clamp(Time.Delta * velocitaLerp, 0f, 1f);
        Node.Position = Vector3.Lerp(Node.Position, posizioneVoluta, t);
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
                Lama(AltezzaTaglio, CentroTaglio);
            else if (deltaVelocita > 0f)
                Lama(AltezzaRitorno, CentroRitorno);
        }
        posizioneFramePrecedente = Node.Position;
        oldDeltaVelocita = deltaVelocita;
    }

    void Lama(float altezza, float centro)
    {
        myCollider!.Size = myCollider.Size with { Y = altezza };
        myCollider.Center = myCollider.Center with { Y = centro };
    }

    /// <summary>A still-fixed cube touched by the blade comes loose and is counted, once.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is not { IsKinematic: true } cubo || cubo.Node == Node)
            return;
        timerTagliando = tempoTagliando;
        cubo.IsKinematic = false;
        controller?.QuadrottoLiberato(cubo.Node);
        controller?.QuadrottoTagliato();
    }
}
