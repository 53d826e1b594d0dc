using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A board with a random scatter of nails. Each tap swings the hammer onto the tapped point:
/// bare wood thuds and throws chips, a nail rings, throws sparks and sinks one stage. When every
/// nail is in, the camera slides away and back to a fresh board.
/// </summary>
public sealed class NailHammer : Component
{
    public bool canTap = true;

    /// <summary>The handle's pivot, which swings about its x axis.</summary>
    public Node? pernoMartelloManico;

    /// <summary>The head's pivot, moved to the tapped point.</summary>
    public Node? pernoMartelloTestaHitPoint;

    // The nail area, in the nail container's plane (its x and y).
    public Node? limiteSU;
    public Node? limiteGIU;
    public Node? limiteSX;
    public Node? limiteDX;
    public Node? prefabChiodo;
    public ParticleSystem? particelleLegnoColpito;
    public ParticleSystem? particelleChiodoColpito;

    /// <summary>Parent of the nails; its x-y plane is the board's face, its forward into the wood.</summary>
    public Node? containerChiodi;
    public List<Node> listaChiodiObj = [];
    public List<Chiodo> listaChiodi = [];
    public int layerMaskChiodi;
    public Node? telecamera;
    public Counter? scrittaPunteggio;
    public AudioClip[] suoniLegno = [];
    public AudioClip[] suoniChiodo = [];
    public bool isHammering;
    public int numeroChiodi;

    /// <summary>Nails driven during the visit; never reset.</summary>
    public int numeroChiodiConficcati;
    public List<Vector3> posizioniCasuali = [];

    public bool isCambiandoSchema;

    const int ChiodiMinimi = 3;
    const int ChiodiMassimi = 15;
    const float DistanzaMinima = 2f;
    const int TentativiMassimi = 100;
    const float RaggioColpo = 1f;
    const float AngoloCaricamento = -30f;
    const float DurataDiscesa = 0.04f;
    const float DurataRitorno = 0.06f;

    /// <summary>Chips or sparks a blow throws while the last burst still flies.</summary>
    const int Scheggie = 16;
    const float AngoloRimbalzo = -7f;
    const float DurataRimbalzo = 0.22f;
    const float AttesaFineSchema = 0.7f;
    const float DurataScorrimento = 0.3f;
    const float UscitaCamera = 40f;
    const float EntrataCamera = -35f;
    static readonly Vector3 RiposoTesta = new(0f, 0f, -2.5f);

    protected override void OnCreate() => MettiChiodiCaso();

    /// <summary>Bound to the board's touch area.</summary>
    public void OnPress(Tocco tocco)
    {
        if (canTap && !isHammering)
            Martellata(tocco.posizioneWorld);
    }

    /// <summary>One blow of the hammer at a world point on the board.</summary>
    public void Martellata(Vector3 posizione)
    {
        if (pernoMartelloTestaHitPoint is null || pernoMartelloManico is null)
            return;
        isHammering = true;
        KavrelTween.Cancella(pernoMartelloTestaHitPoint);
        KavrelTween.Cancella(pernoMartelloManico);
        // Swung from the shoulder: the hammer turns a little as it reaches sideways.
        pernoMartelloTestaHitPoint.LocalRotation = Rotation.Euler(0f, -5f * posizione.X, 0f);
        bool suChiodo = Physics.CheckSphere(Runtime, posizione, RaggioColpo, layerMaskChiodi);
        KavrelTween.Muovi(pernoMartelloTestaHitPoint, posizione, DurataDiscesa);
        KavrelTween
            .RuotaX(pernoMartelloManico, AngoloCaricamento, DurataDiscesa)
            .SetOnComplete(() => Ritorno(posizione, suChiodo));
    }

    void Ritorno(Vector3 posizione, bool suChiodo) =>
        KavrelTween
            .RuotaX(pernoMartelloManico, 0f, DurataRitorno)
            .SetOnComplete(() => Colpo(posizione, suChiodo));

    /// <summary>The head lands: the answer of wood or of a nail.</summary>
    void Colpo(Vector3 posizione, bool suChiodo)
    {
        isHammering = false;
        // The head bounces a little off what it struck and settles back on it.
        KavrelTween
            .RuotaX(pernoMartelloManico, AngoloRimbalzo, DurataRimbalzo)
            .SetCurvaAnimazione(TipoCurvaAnimazione.Pulse);
        Vector3 fuori =
            posizione
            - 0.1f
                * Vector3.Transform(
                    Vector3.UnitZ,
                    containerChiodi?.Rotation ?? Quaternion.Identity
                );
        if (!suChiodo)
        {
            VibrationManager.Instance.VibraMedium(true, 0);
            AudioManager.Instance?.Play(suoniLegno, 1f, 0.05f, 1f, 0, false, true);
            Suona(particelleLegnoColpito, fuori);
            return;
        }
        VibrationManager.Instance.VibraHeavy(true, 0);
        if (PrendiChiodoPiuVicino() is { } chiodo && chiodo.Martellata())
        {
            numeroChiodiConficcati++;
            scrittaPunteggio?.Set(numeroChiodiConficcati);
        }
        AudioManager.Instance?.Play(suoniChiodo, 1f, 0.05f, 1f, 0, false, true);
        Suona(particelleChiodoColpito, fuori);
        if (ContaChiodiConficcati() >= numeroChiodi)
            SchemaFinito();
    }

    static void Suona(ParticleSystem? particelle, Vector3 dove)
    {
        if (particelle is null)
            return;
        particelle.Node.Position = dove;
        // A blow while the last one's burst still flies throws a burst of its own.
        if (particelle.IsPlaying)
            particelle.Emit(Scheggie);
        else
            particelle.Play();
    }

    /// <summary>A fresh board: 3 to 15 nails at least 2 apart, fewer when the area runs out.</summary>
    public void MettiChiodiCaso()
    {
        numeroChiodi = Rng.Shared.Range(ChiodiMinimi, ChiodiMassimi + 1);
        List<Vector3> punti = PuntiCasuali(numeroChiodi, DistanzaMinima);
        numeroChiodi = punti.Count;
        if (prefabChiodo is null || containerChiodi is null)
            return;
        foreach (Vector3 p in punti)
        {
            Node chiodo = Runtime.Instantiate(prefabChiodo, containerChiodi);
            chiodo.LocalPosition = p;
            chiodo.LocalRotation = Quaternion.Identity;
            chiodo.Name = $"nail {listaChiodiObj.Count}";
            listaChiodiObj.Add(chiodo);
            listaChiodi.Add(chiodo.Get<Chiodo>()!);
        }
    }

    /// <summary>Up to <paramref name="quanti"/> points of the area, each drawn until it is far enough from the rest.</summary>
    List<Vector3> PuntiCasuali(int quanti, float distanza)
    {
        var punti = new List<Vector3>(quanti);
        if (limiteSX is null || limiteDX is null || limiteSU is null || limiteGIU is null)
            return punti;
        float x0 = limiteSX.LocalPosition.X,
            x1 = limiteDX.LocalPosition.X,
            y0 = limiteGIU.LocalPosition.Y,
            y1 = limiteSU.LocalPosition.Y;
        for (int i = 0; i < quanti; i++)
        {
            int tentativi = 0;
            Vector3 p;
            do
            {
                p = new Vector3(Rng.Shared.Range(x0, x1), Rng.Shared.Range(y0, y1), 0f);
                if (!Vicino(punti, p, distanza))
                    break;
                if (++tentativi > TentativiMassimi)
                {
                    EngineLog.Info("RANDOM: spazio esaurito. Ritorno un array più piccolo!");
                    return punti;
                }
            } while (true);
            punti.Add(p);
        }
        return punti;
    }

    static bool Vicino(List<Vector3> punti, Vector3 p, float distanza)
    {
        foreach (Vector3 q in punti)
            if (Vector3.Distance(p, q) < distanza)
                return true;
        return false;
    }

    /// <summary>Test aid: 200 points of the area at least 1 apart.</summary>
    public void TestPosizioniCasuali()
    {
        posizioniCasuali.Clear();
        posizioniCasuali.AddRange(PuntiCasuali(200, 1f));
    }

    /// <summary>Destroys every nail and starts two empty lists.</summary>
    public void CancellaChiodi()
    {
        foreach (Node n in listaChiodiObj)
            if (n.IsAlive())
                Runtime.Destroy(n);
        listaChiodiObj = [];
        listaChiodi = [];
    }

    public int ContaChiodiConficcati()
    {
        int n = 0;
        foreach (Chiodo c in listaChiodi)
            if (c.conficcato)
                n++;
        return n;
    }

    /// <summary>The nail nearest to the hammer head's pivot, the first of equals.</summary>
    public Chiodo? PrendiChiodoPiuVicino()
    {
        if (pernoMartelloTestaHitPoint is null)
            return null;
        Vector3 testa = pernoMartelloTestaHitPoint.Position;
        Chiodo? migliore = null;
        float minima = float.MaxValue;
        foreach (Chiodo c in listaChiodi)
        {
            float d = Vector3.Distance(c.Node.Position, testa);
            if (d < minima)
            {
                minima = d;
                migliore = c;
            }
        }
        return migliore;
    }

    /// <summary>Runs the board change unless one runs.</summary>
    public void SchemaFinito()
    {
        if (isCambiandoSchema)
            return;
        StartRoutine(CambioSchema());
    }

    void Scorri(float da, float a)
    {
        if (telecamera is null)
            return;
        telecamera.LocalPosition = telecamera.LocalPosition with { X = da };
        KavrelTween.MuoviX(telecamera, a, DurataScorrimento).SetLocalCoordinate(true);
    }

    IEnumerator CambioSchema()
    {
        isCambiandoSchema = true;
        canTap = false;
        yield return Wait.Seconds(AttesaFineSchema);
        Scorri(0f, UscitaCamera);
        yield return Wait.Seconds(DurataScorrimento);
        CancellaChiodi();
        MettiChiodiCaso();
        Scorri(EntrataCamera, 0f);
        // At rest over the middle of the new board, a little above it.
        if (pernoMartelloTestaHitPoint is not null && containerChiodi is not null)
            pernoMartelloTestaHitPoint.Position = Vector3.Transform(
                RiposoTesta,
                containerChiodi.LocalToWorld
            );
        yield return Wait.Seconds(DurataScorrimento);
        canTap = true;
        isCambiandoSchema = false;
    }
}
