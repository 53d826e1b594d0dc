using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A small wall built row by row from loose bricks. The slots of the current row show where
/// its bricks go; a brick held over one glides in, let go on or near one it is cemented. The
/// mortar tub drops a blob on the row and a trowel spreads it. Once the last row is laid a
/// remote slides in, and its button blows the wall apart to be built again.
/// </summary>
public sealed class ControllerMattoni : Component
{
    public float distanzaMassimaRaycast = 100f;
    public float velocitaSnapIncavo = 100f;
    public float altezzaRigaMattoni = 2f;
    public float offsetAltezzaMattoni;
    public float sogliaSnap = 1f;
    public int righeMassime = 7;
    public float potenzaEsplosione = 10f;
    public int layerMaskIncavi;
    public int rigaCorrente;
    public float velocitaDiscesaMalta = 0.35f;
    public Curve? curvaAnimazioneDiscesaMalta;
    public Curve? curvaAnimazioneScalaMalta;
    public Curve? curvaAnimazioneSpiattellamentoMalta;
    public float velocitaDiscesaCazzuola = 0.3f;
    public float velocitaPennellataCazzuola = 0.25f;
    public Curve? curvaAnimazioneDiscesaCazzuola;
    public Curve? curvaAnimazionePennellataCazzuola;
    public Node? telecomando;
    public Node? bottoneTelecomando;
    public Node? posizioneTelecomandoFinale;
    public Node? posizioneTelecomandoIniziale;
    public Node? posizioneBottonePremuto;
    public AudioClip? suonoEsplosione;
    public AudioClip? suonoBottone;
    public ParticleSystem? particelleEsplosione;
    public Mattone? mattonePreso;
    public Node? incavoSelezionato;
    public Node? centroEsplosione;
    public Rigidbody[] mattoni = [];
    public Node? gruppoIncavi;
    public Node?[] incavi = [];
    public Camera? telecamera;
    public Node? posizioneSpawnMalta;
    public Node? cazzuola;
    public PoolSystem? poolMalta;
    public AudioClip[] suoniMattone = [];
    public Collider[] colliderMuretto = [];
    public bool isMettendoMalta;
    public int incaviPosizionati;
    public int incaviDaPosizionare;
    public Vector3 posizioneInizialeIncavi;
    public bool canTap;

    /// <summary>The remote's button was pressed while it could be: only then does its release count.</summary>
    public bool isPremutoTelecomando;

    /// <summary>Gravity for bricks of this size, so they fall as bricks do rather than drift.</summary>
    public Vector3 gravita = new(0f, -9.81f, 0f);

    // The blobs handed out, oldest first: the pool hands out only free ones, so when it has
    // none the oldest is taken back.
    readonly List<Node> maltaUsata = [];

    const float RaggioEsplosione = 10f;
    const float ModificatoreVerso = 1f;

    protected override void OnCreate()
    {
        if (Runtime.GetSystem<PhysicsWorld>() is { } world)
            world.Gravity = gravita;
        if (gruppoIncavi is not null)
            posizioneInizialeIncavi = gruppoIncavi.Position;
        InizializzaIncavi(rigaCorrente);
    }

    /// <summary>Puts the slot holder at row <paramref name="riga"/> and shows that row's slots.</summary>
    public void InizializzaIncavi(int riga)
    {
        incaviPosizionati = 0;
        if (gruppoIncavi is not null)
            gruppoIncavi.Position = posizioneInizialeIncavi with
            {
                Y = offsetAltezzaMattoni + 1f + altezzaRigaMattoni * riga,
            };
        bool lunga = riga % 2 == 0;
        for (int i = 0; i < incavi.Length; i++)
            incavi[i]?.SetActive(i < 3 == lunga);
        incaviDaPosizionare = lunga ? 3 : 2;
    }

    /// <summary>Bound to the play area's hold: finds the slot under the finger and moves the held brick.</summary>
    public void OnKeep(Tocco tocco)
    {
        incavoSelezionato = null;
        if (telecamera is not null)
        {
            Vector3 da = telecamera.Node.Position;
            Vector3 verso = tocco.posizioneWorld - da;
            if (verso.LengthSquared() > 1e-8f)
                incavoSelezionato = IncavoSulRaggio(new Ray(da, Vector3.Normalize(verso)));
        }
        if (mattonePreso is null)
            return;
        if (incavoSelezionato is null)
        {
            if (mattonePreso.draggable is not null)
                mattonePreso.draggable.Enabled = true;
            if (mattonePreso.myRigid is not null)
                mattonePreso.myRigid.IsKinematic = false;
            return;
        }
        if (mattonePreso.draggable is not null)
            mattonePreso.draggable.Enabled = false;
        if (mattonePreso.myRigid is { } corpo)
        {
            if (!corpo.IsKinematic)
            {
                corpo.Velocity = Vector3.Zero;
                corpo.AngularVelocity = Vector3.Zero;
                corpo.IsKinematic = true;
            }
        }
        // per second, not per frame, so the glide takes as long at any frame rate
        float f = 1f - MathF.Exp(-velocitaSnapIncavo * Time.Delta);
        Node m = mattonePreso.Node;
        m.Position = Vector3.Lerp(m.Position, incavoSelezionato.Position, f);
        m.Rotation = Rotation.Slerp(m.Rotation, incavoSelezionato.Rotation, f);
    }

    /// <summary>Bound to the play area's release.</summary>
    public void OnRelease(Tocco tocco)
    {
        if (mattonePreso is null)
            return;
        if (IncavoAlRilascio(mattonePreso, tocco) is { } incavo)
            IncavoCompletato(incavo);
    }

    /// <summary>Makes a brick the held one.</summary>
    public void PrendiMattone(Mattone mattone) => mattonePreso = mattone;

    /// <summary>A brick let go of: cemented on a slot under or near it, else dropped next frame.</summary>
    public void LasciaMattone(Mattone mattone, Tocco? tocco = null)
    {
        if (mattonePreso is null)
            return;
        if (IncavoAlRilascio(mattonePreso, tocco) is { } incavo)
            IncavoCompletato(incavo);
        else
            StartRoutine(LasciaAlProssimoFrame());
    }

    // The slot under the finger where it let go (the last hold may have seen it a long way
    // back on a slow machine), else the one the brick lies near.
    Node? IncavoAlRilascio(Mattone mattone, Tocco? tocco)
    {
        Node? sotto = tocco?.manager.telecamera is not null
            ? IncavoSulRaggio(tocco.RaggioAlRilascio())
            : incavoSelezionato;
        return sotto ?? IncavoVicino(mattone);
    }

    Node? IncavoSulRaggio(Ray raggio) =>
        Physics.Raycast(
            Runtime,
            raggio,
            distanzaMassimaRaycast,
            layerMaskIncavi,
            out RaycastHit hit
        )
            ? hit.Collider!.Node
            : null;

    IEnumerator LasciaAlProssimoFrame()
    {
        yield return null;
        mattonePreso = null;
    }

    /// <summary>The first active slot whose place is within reach of the brick.</summary>
    Node? IncavoVicino(Mattone mattone)
    {
        foreach (Node? incavo in incavi)
            if (
                incavo is { ActiveInHierarchy: true }
                && Vector3.Distance(incavo.Position, mattone.Node.Position) <= sogliaSnap
            )
                return incavo;
        return null;
    }

    void IncavoCompletato(Node incavo)
    {
        VibrationManager.Instance?.VibraMedium(true, 0);
        AudioManager.Instance?.Play(suoniMattone, 1f, 0f, 1f, 0, false, true);
        mattonePreso?.Cementa(incavo);
        mattonePreso = null;
        incavoSelezionato = null;
        incaviPosizionati++;
        incavo.SetActive(false);
        if (incaviPosizionati < incaviDaPosizionare)
            return;
        rigaCorrente++;
        if (rigaCorrente < righeMassime)
            InizializzaIncavi(rigaCorrente);
        else
        {
            gruppoIncavi?.SetActive(false);
            EntraTelecomando();
        }
    }

    /// <summary>Slides the remote into view; its button works once it is there.</summary>
    public void EntraTelecomando() => StartRoutine(Entrata());

    IEnumerator Entrata()
    {
        if (telecomando is null || posizioneTelecomandoIniziale is null)
            yield break;
        telecomando.Position = posizioneTelecomandoIniziale.Position;
        telecomando.SetActive(true);
        if (posizioneTelecomandoFinale is not null)
            KavrelTween.Muovi(telecomando, posizioneTelecomandoFinale.Position, 0.2f);
        yield return Wait.RealSeconds(0.2f);
        canTap = true;
    }

    public void OnPressTelecomando(Tocco tocco)
    {
        if (!canTap)
            return;
        canTap = false;
        isPremutoTelecomando = true;
        if (bottoneTelecomando is not null && posizioneBottonePremuto is not null)
            KavrelTween
                .Muovi(bottoneTelecomando, posizioneBottonePremuto.Position, 0.1f)
                .SetOnComplete(Esplodi);
        else
            Esplodi();
        AudioManager.Instance?.Play(suonoBottone, 1f, 0f, 1f, 0, false, true);
    }

    /// <summary>The button springs back and the remote leaves, after a press that counted.</summary>
    public void OnReleaseTelecomando(Tocco tocco)
    {
        // A press refused before the remote was in would otherwise send it away and leave the
        // finished wall with no way to blow it up.
        if (!isPremutoTelecomando)
            return;
        isPremutoTelecomando = false;
        if (bottoneTelecomando is not null)
            KavrelTween.MuoviZ(bottoneTelecomando, 0f, 0.2f).SetLocalCoordinate(true);
        if (telecomando is not null && posizioneTelecomandoIniziale is not null)
            KavrelTween
                .Muovi(telecomando, posizioneTelecomandoIniziale.Position, 0.3f)
                .SetOnComplete(SpegniTelecomando);
    }

    void SpegniTelecomando() => telecomando?.SetActive(false);

    /// <summary>Switches every collider of the wall's base.</summary>
    public void SetColliderMuretto(bool valore)
    {
        foreach (Collider c in colliderMuretto)
            c.Enabled = valore;
    }

    void Esplodi() => StartRoutine(Esplosione());

    IEnumerator Esplosione()
    {
        VibrationManager.Instance?.VibraHeavy(true, 0);
        SetColliderMuretto(false);
        particelleEsplosione?.Play();
        AudioManager.Instance?.Play(suonoEsplosione, 1f, 0f, 1f, 0, false, true);
        Vector3 centro = centroEsplosione?.Position ?? Node.Position;
        foreach (Rigidbody corpo in mattoni)
        {
            corpo.IsKinematic = false;
            corpo.AddExplosionForce(
                potenzaEsplosione,
                centro,
                RaggioEsplosione,
                ModificatoreVerso,
                ForceMode.VelocityChange
            );
            if (corpo.Node.Get<Mattone>()?.draggable?.touchable is { } tocco)
                tocco.Enabled = true;
        }
        rigaCorrente = 0;
        InizializzaIncavi(0);
        gruppoIncavi?.SetActive(true);
        yield return Wait.RealSeconds(0.1f);
        SetColliderMuretto(true);
    }

    /// <summary>Drops a blob of mortar on the current row and spreads it with the trowel.</summary>
    public void MettiMalta(Tocco tocco)
    {
        if (isMettendoMalta)
            return;
        StartRoutine(Malta());
    }

    IEnumerator Malta()
    {
        isMettendoMalta = true;
        float w = offsetAltezzaMattoni + altezzaRigaMattoni * rigaCorrente;
        Vector3 partenza = posizioneSpawnMalta?.Position ?? Vector3.Zero;
        Node? blob = PrendiMalta(partenza);
        if (blob is not null)
        {
            blob.LocalScale = new Vector3(1f, 3f, 1f);
            KavrelTween
                .MuoviY(blob, w, velocitaDiscesaMalta)
                .SetCurvaAnimazione(curvaAnimazioneDiscesaMalta);
            KavrelTween
                .ScalaY(blob, 0.5f, velocitaDiscesaMalta)
                .SetCurvaAnimazione(curvaAnimazioneScalaMalta);
        }
        yield return Wait.RealSeconds(velocitaDiscesaMalta);

        if (blob is not null)
            KavrelTween.Punch(blob, blob.LocalScale * new Vector3(1.1f, 0.8f, 1.1f), 0.15f, null);
        if (cazzuola is not null)
        {
            cazzuola.Position = partenza;
            cazzuola.SetActive(true);
            KavrelTween
                .Muovi(cazzuola, new Vector3(-12f, w + 1.5f, -3.5f), velocitaDiscesaCazzuola)
                .SetCurvaAnimazione(curvaAnimazioneDiscesaCazzuola);
        }
        yield return Wait.RealSeconds(velocitaDiscesaCazzuola);

        foreach ((float x, float dy, float scala) in Pennellate)
        {
            if (cazzuola is not null)
                KavrelTween
                    .Muovi(cazzuola, new Vector3(x, w + dy, -3.5f), velocitaPennellataCazzuola)
                    .SetCurvaAnimazione(curvaAnimazionePennellataCazzuola);
            if (blob is not null)
                KavrelTween
                    .ScalaY(blob, scala, velocitaPennellataCazzuola)
                    .SetCurvaAnimazione(curvaAnimazioneSpiattellamentoMalta);
            yield return Wait.RealSeconds(velocitaPennellataCazzuola);
        }

        yield return Wait.RealSeconds(velocitaPennellataCazzuola);
        if (cazzuola is not null)
            KavrelTween.Muovi(cazzuola, partenza, velocitaDiscesaCazzuola);
        yield return Wait.RealSeconds(velocitaPennellataCazzuola);
        cazzuola?.SetActive(false);
        isMettendoMalta = false;
    }

    // The trowel's three strokes: where it goes, its height over the line, the blob's height then.
    static readonly (float X, float Dy, float Scala)[] Pennellate =
    [
        (12f, 1.4f, 0.4f),
        (-12f, 1.3f, 0.25f),
        (12f, 1.2f, 0.1f),
    ];

    Node? PrendiMalta(Vector3 dove)
    {
        if (poolMalta is null)
            return null;
        Node? blob = poolMalta.Istanzia(dove);
        if (blob is null && maltaUsata.Count > 0)
        {
            maltaUsata[0].SetActive(false);
            maltaUsata.RemoveAt(0);
            blob = poolMalta.Istanzia(dove);
        }
        if (blob is null)
            return null;
        maltaUsata.Remove(blob);
        maltaUsata.Add(blob);
        return blob;
    }
}
