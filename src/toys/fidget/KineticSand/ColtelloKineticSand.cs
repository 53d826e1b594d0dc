using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The knife, held by a finger on an upright touch surface through the front slice. It heads
/// a little past the finger, slows while it cuts sand, leans as it travels sideways, and frees
/// every still sand piece its blade touches. Reaching the table through sand cuts the slice;
/// lifted above the block, it moves one slice back.
/// </summary>
public sealed class ColtelloKineticSand : Component, ITriggerHandler
{
    public ControllerKineticSand? controller;

    public float velocitaLerpNormale;
    public float velocitaLerpTagliando;
    public float velocitaLerp;

    /// <summary>Seconds of cutting speed after a sand piece is hit.</summary>
    public float tempoTagliando = 0.15f;
    public float timerTagliando;

    /// <summary>The touch surface.</summary>
    public Node? touchable;
    public Quaternion rotazioneMassima = Quaternion.Identity;
    public Quaternion rotazioneMinima = Quaternion.Identity;

    /// <summary>The looped crunch while cutting.</summary>
    public SuonoVariaConVelocita? scriptSuonoSabbia;

    /// <summary>The blade reaching the table through sand, and touching the bare table.</summary>
    public AudioClip[] suonoToccoTavoloSabbioso = [];
    public AudioClip[] suonoToccoTavolo = [];

    /// <summary>The fine grains sprayed while the blade is in sand.</summary>
    public ParticleSystem? granelli;

    public Vector3 posizioneVoluta;

    /// <summary>The front slice is down: the cutting line may move back.</summary>
    public bool canAbbassarsi;
    public Vector3 posizioneIniziale;
    public Vector3 posizioneFramePrecedente;
    public float deltaVelocita;
    public float oldDeltaVelocita;
    public bool preso;

    /// <summary>A freed piece slumps a little towards the open side rather than jamming in place.</summary>
    public float spintaCaduta = 0.8f;

    const float LatoMassimo = 2.5f;

    protected override void OnCreate()
    {
        posizioneIniziale = Node.Position;
        posizioneFramePrecedente = posizioneIniziale;
        posizioneVoluta = posizioneIniziale;
        velocitaLerp = velocitaLerpNormale;
    }

    public void OnPress(Tocco tocco) => preso = true;

    public void OnRelease(Tocco tocco) => preso = false;

    /// <summary>Each frame the finger that went down on the surface is held: the knife heads past it.</summary>
    public void OnKeep(Tocco tocco)
    {
        if (controller is not { canTap: true } || !preso || !tocco.isOnGameObject)
            return;
        Vector3 t = tocco.posizioneWorld;
        Vector3 p = Node.Position;
        Vector3 d = t - p;
        if (d.LengthSquared() > 1f)
            d = Vector3.Normalize(d);
        posizioneVoluta = t + d;
        posizioneVoluta.X = Math.Clamp(t.X, -LatoMassimo, LatoMassimo);
        Vector3 a = Vector3.Lerp(p, posizioneVoluta, Math.Clamp(Time.Delta * velocitaLerp, 0f, 1f));
        a.Y = Math.Clamp(a.Y, 0f, 2f * controller.altezzaFetta);
        Node.Position = a;
    }

    /// <summary>Places the knife over the front slice, the touch surface at its height; not used by the toy's own flow.</summary>
    public void PosizionaColtello()
    {
        float spessore = controller?.spessoreFetta ?? 1f;
        Node.Position = posizioneIniziale with { Z = spessore * 0.5f + 2.5f, X = 2f };
        if (touchable is not null)
            touchable.Position = touchable.Position with { Y = Node.Position.Y };
    }

    public void PuoCambiareLivello() => canAbbassarsi = true;

    /// <summary>The cutting line moves one slice back.</summary>
    public void AbbassaDiUnLivello()
    {
        if (touchable is not null)
            touchable.Position += new Vector3(0f, 0f, controller?.spessoreFetta ?? 1f);
        canAbbassarsi = false;
    }

    protected override void OnUpdate()
    {
        bool tagliando = timerTagliando > 0f;
        if (tagliando)
        {
            timerTagliando -= Time.Delta;
            velocitaLerp = velocitaLerpTagliando;
            // A buzz already under way is not queued behind: this one is skipped.
            VibrationManager.Instance.VibraLight(true, 0);
        }
        else
            velocitaLerp = velocitaLerpNormale;
        if (scriptSuonoSabbia is not null)
            scriptSuonoSabbia.attivo = tagliando;
        // The spray keeps playing and only its rate follows the cut, so it does not restart
        // each time the blade meets a clump.
        if (granelli is not null)
        {
            if (!granelli.IsPlaying)
                granelli.Play();
            granelli.Emission.RateMultiplier = tagliando ? 1f : 0f;
        }

        if (
            controller is not null
            && Node.Position.Y > controller.altezzaFetta + 1f
            && canAbbassarsi
        )
            AbbassaDiUnLivello();

        float lato = Math.Clamp((Node.Position.X + LatoMassimo) / (2f * LatoMassimo), 0f, 1f);
        Node.Rotation = Rotation.Slerp(rotazioneMinima, rotazioneMassima, lato);
    }

    protected override void OnStep()
    {
        float z = Node.Position.Z;
        deltaVelocita = z - posizioneFramePrecedente.Z;
        posizioneFramePrecedente = Node.Position;
        oldDeltaVelocita = deltaVelocita;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger)
            return;
        if (other.AttachedRigidbody is { } corpo)
        {
            if (!corpo.IsKinematic || corpo.Node == Node)
                return;
            timerTagliando = tempoTagliando;
            corpo.Node.Parent?.Get<KineticSandFetta>()?.Rompi();
            corpo.IsKinematic = false;
            corpo.Velocity = new Vector3(0f, 0f, -spintaCaduta);
            return;
        }
        // The table.
        if (canAbbassarsi)
            AudioManager.Instance?.Play(suonoToccoTavolo, 1f, 0.1f, 1f, 0, false, true);
        else
        {
            AudioManager.Instance?.Play(suonoToccoTavoloSabbioso, 1f, 0.1f, 1f, 0, false, true);
            controller?.FettaTagliata();
        }
    }
}
