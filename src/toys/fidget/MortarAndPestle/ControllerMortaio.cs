using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The mortar and pestle. The pestle, dragged inside the mortar, knocks the gems apart into
/// pieces and the pieces into coloured powder; once there is powder a pour button takes the
/// camera to a bottle, and holding a finger on it trickles the powder in grain by grain. When
/// it is all in the bottle is corked, tilt and shake stir the powder, and a restart button
/// begins again.
/// </summary>
public sealed class ControllerMortaio : Component
{
    /// <summary>Radius of the circle about the mortar's centre in which the pestle may move.</summary>
    public float raggioMortaio;

    /// <summary>Height of the exit marker kept above the pestle.</summary>
    public float altezzaPestello;

    /// <summary>Duration of the pestle's fade, seconds.</summary>
    public float velocitaAlfa;

    /// <summary>Opacity of the raised pestle.</summary>
    public float alfaPestelloAlzato;

    /// <summary>Sleep threshold of every grain's body, and the speed threshold of <see cref="SetPolverineToSleep"/>.</summary>
    public float sogliaSleepPolverine = 1f;
    public bool isFaseBoccetta;
    public Transizione? pulsanteTravasa;
    public Transizione? pulsanteRicomincia;
    public Node? studioMortaio;

    /// <summary>The pestle, moved across the mortar at its own height.</summary>
    public Node? pestello;
    public Node? touchablePestello;
    public Node? pernoPestello,
        targetPestello;
    public Node? centroPestello;

    /// <summary>The pestle's head and handle, lowered by their appear transition and raised by their disappear one.</summary>
    public Transizione? discesaPestello;
    public CambiaTrasformazione? scriptCambiaPosizioniTelecamera;
    public SuonoVariaConVelocita? suonoPestello;
    public Node? posizioneUscitaPennello;
    public MeshRenderer? meshPestello;
    public GravitySetter? scriptGravita;
    public CapsuleCollider? colliderPestello;
    public AudioClip[] suoniMortaio = [];
    public SpawnerOggetti? testSpawner;
    public int testSpawnerNumeroPolvere;
    public Node? containerGemme;
    public Node? studioBoccetta;

    /// <summary>Moves the pouring sound's source, so the trickle sounds while it moves.</summary>
    public Muovi? movimentoSuonoBoccetta;
    public AccelerometroShake? scriptShakeAccelerometro;
    public Node? containerPolverina;
    public Transizione? tappoTransizione;
    public Node? posizioneVersaPolverine;
    public AccelerometroGravita? scriptGravitaAccelerometro;

    /// <summary>The powder's rustle in the corked bottle, live once it is corked.</summary>
    public FruscioPolvere? fruscioPolvere;

    /// <summary>
    /// The layer of the touch surfaces, kept apart from the bodies: a trigger over the pile
    /// would otherwise be tested against every grain each step.
    /// </summary>
    public int livelloTocco = -1;

    /// <summary>A hand that shows where to hold, over the bottle until the first grain falls.</summary>
    public HintHand? manoSuggerimento;
    public Node? puntoSuggerimento;
    public Vector3 scalaTouchablePestello;
    public bool isVersandoPolverina;
    public float timerSuonoBoccetta;
    public List<GemmaMortaio> listaGemme = [];
    public List<GemmaMortaio> listaPezziGemma = [];
    public List<Node> listaPolverineCollection = [];
    public Node[] listaPolverine = [];
    public Rigidbody[] listaPolverineRigid = [];
    public List<Node> listaPolverineList = [];
    public List<Rigidbody> listaPolverineRigidList = [];
    public bool isPolverinaInMortaio;
    public bool isFaseBoccettaPrima;
    public int indicePolverinaCreata;
    public bool polverinaFinita;

    const string PosaBoccetta = "Boccetta";
    const float DurataCamera = 1f;
    const float GravitaBoccetta = -25f;
    const float RaggioVersa = 0.25f;
    const float ScalaPolverinaVersata = 0.8f;
    const float AttesaTappo = 2f;
    const float AttesaRicomincia = 1f;
    const float PausaSuonoBoccetta = 1f;

    Tween? tweenAlfa;
    long ultimoFrameVersato = -1;

    protected override void OnCreate() => StartRoutine(Creazione());

    IEnumerator Creazione()
    {
        if (livelloTocco >= 0)
            PhysicsLayers.IgnoreCollision(livelloTocco, 0);
        if (touchablePestello is not null)
            scalaTouchablePestello = touchablePestello.LocalScale;
        // The pestle waits raised and faded over the mortar.
        if (discesaPestello is not null)
        {
            discesaPestello.Inizializza();
            Vector3 su = discesaPestello.animazioneUscita.movimento.vettoreMovimento;
            discesaPestello.Node.LocalPosition = discesaPestello.posizioneLocaleIniziale + su;
        }
        if (meshPestello is not null)
            ImpostaAlfa(meshPestello, alfaPestelloAlzato);
        yield return Wait.EndOfFrame;

        listaGemme.Clear();
        listaPezziGemma.Clear();
        listaPolverineCollection.Clear();
        if (containerGemme is not null)
            foreach (Node gemma in containerGemme.Children)
                if (gemma.Get<GemmaMortaio>() is { } g)
                {
                    listaGemme.Add(g);
                    g.PrendiChildren();
                }
        foreach (GemmaMortaio g in listaGemme)
        foreach (Node pezzo in g.figli)
            if (pezzo.Get<GemmaMortaio>() is { } p)
            {
                listaPezziGemma.Add(p);
                p.PrendiChildren();
            }
        foreach (GemmaMortaio p in listaPezziGemma)
            listaPolverineCollection.AddRange(p.figli);
        listaPolverine = [.. listaPolverineCollection];
        listaPolverineRigid = new Rigidbody[listaPolverine.Length];
        for (int i = 0; i < listaPolverine.Length; i++)
        {
            Rigidbody rb = listaPolverine[i].Get<Rigidbody>()!;
            rb.SleepThreshold = sogliaSleepPolverine;
            listaPolverineRigid[i] = rb;
        }
        // Every piece and grain is freed by a blow, dozens at once: their bodies are made now.
        if (containerGemme is not null)
            Physics.Prepare(Runtime, containerGemme);
    }

    static void ImpostaAlfa(MeshRenderer r, float alfa)
    {
        if (r.SharedMaterial is { } m)
            m.Color = m.Color.WithAlpha(alfa);
    }

    // ------------------------------------------------------------------ the pestle

    public void OnPress(Tocco tocco)
    {
        Uscita();
        discesaPestello?.Appari();
        Sfuma(1f);
        if (touchablePestello is not null)
            touchablePestello.LocalScale = scalaTouchablePestello * 2f;
        // The knock of stone on stone as the pestle comes down.
        SuonoTapMortaio();
    }

    public void OnKeep(Tocco tocco)
    {
        if (!tocco.oggettoPremuto || pestello is null || centroPestello is null)
            return;
        Uscita();
        Vector3 punto = tocco.posizioneWorld;
        Vector3 centro = centroPestello.Position;
        var piano = new Vector2(punto.X - centro.X, punto.Z - centro.Z);
        if (piano.Length() > raggioMortaio)
        {
            Vector2 direzione = piano.Length() < 1e-5f ? Vector2.Zero : Vector2.Normalize(piano);
            piano = direzione * raggioMortaio;
            punto = new Vector3(centro.X + piano.X, punto.Y, centro.Z + piano.Y);
        }
        if (isPolverinaInMortaio && suonoPestello is not null)
            suonoPestello.attivo = true;
        pestello.Position = new Vector3(punto.X, pestello.Position.Y, punto.Z);
    }

    public void OnRelease(Tocco tocco)
    {
        Uscita();
        // Raised, but still there to see through.
        discesaPestello?.Scompari(false);
        Sfuma(alfaPestelloAlzato);
        if (touchablePestello is not null)
            touchablePestello.LocalScale = scalaTouchablePestello;
    }

    /// <summary>The exit marker over the pestle.</summary>
    void Uscita()
    {
        if (posizioneUscitaPennello is null || pestello is null)
            return;
        Vector3 p = pestello.Position;
        posizioneUscitaPennello.Position = new Vector3(p.X, altezzaPestello, p.Z);
    }

    void Sfuma(float alfa)
    {
        if (meshPestello is null)
            return;
        if (tweenAlfa is { isPlaying: true })
            tweenAlfa.Cancella(false);
        tweenAlfa = KavrelTween.Alpha(meshPestello, alfa, velocitaAlfa, "_Color");
    }

    /// <summary>A random knock of <see cref="suoniMortaio"/> with a medium buzz.</summary>
    public void SuonoTapMortaio()
    {
        AudioManager.Instance?.Play(suoniMortaio, 1f, 0.05f, 1f, 0, false, true);
        // A buzz already under way is not queued behind: this one is skipped.
        VibrationManager.Instance.VibraMedium(true, 0);
    }

    public void SetColliderPestelloAttivo(bool valore)
    {
        if (colliderPestello is not null)
            colliderPestello.Enabled = valore;
    }

    protected override void OnUpdate()
    {
        if (pernoPestello is not null && targetPestello is not null)
            pernoPestello.LookAt(targetPestello.Position, Vector3.UnitZ);
        timerSuonoBoccetta += Time.Delta;
        if (timerSuonoBoccetta >= PausaSuonoBoccetta)
        {
            if (movimentoSuonoBoccetta is not null)
                movimentoSuonoBoccetta.Enabled = false;
            timerSuonoBoccetta = 0f;
        }
        if (!isPolverinaInMortaio)
            isPolverinaInMortaio = QualchePolverinaAccesa();
        if (
            isPolverinaInMortaio
            && !isFaseBoccettaPrima
            && pulsanteTravasa is not null
            && !pulsanteTravasa.Node.ActiveSelf
        )
        {
            pulsanteTravasa.Appari();
            isFaseBoccettaPrima = true;
        }
    }

    bool QualchePolverinaAccesa()
    {
        foreach (Node n in listaPolverine)
            if (n.IsAlive() && n.ActiveSelf)
                return true;
        return false;
    }

    // ------------------------------------------------------------------ the bottle

    /// <summary>The pour button: over to the bottle with every grain made.</summary>
    public void PremiBottoneVersaPolverina()
    {
        if (isVersandoPolverina)
            return;
        StartRoutine(Travasa());
    }

    IEnumerator Travasa()
    {
        isVersandoPolverina = true;
        pulsanteTravasa?.Scompari(true);
        studioBoccetta?.SetActive(true);
        scriptCambiaPosizioniTelecamera?.Cambia(PosaBoccetta, -1, DurataCamera);
        yield return Wait.Seconds(DurataCamera);

        if (scriptGravita is not null)
        {
            scriptGravita.vettoreGravita.Y = GravitaBoccetta;
            scriptGravita.ImpostaGravita();
        }
        isFaseBoccetta = true;
        int seme = Rng.Shared.Range(0, 100);
        listaPolverineList.Clear();
        listaPolverineRigidList.Clear();
        for (int i = 0; i < listaPolverine.Length; i++)
        {
            Node grano = listaPolverine[i];
            if (!grano.IsAlive() || !grano.ActiveSelf)
                continue;
            listaPolverineList.Add(grano);
            listaPolverineRigidList.Add(listaPolverineRigid[i]);
            grano.SetParent(containerPolverina, true);
            // Held where it lies, switched off, until its turn to fall into the bottle: hundreds
            // of waiting grains would otherwise fill the solver's pair lists. Sized for the
            // bottle now, so a pour does not rebuild its collider every frame.
            listaPolverineRigid[i].IsKinematic = true;
            grano.LocalScale = new Vector3(ScalaPolverinaVersata);
            grano.SetActive(false);
        }
        // Their bodies stay made, with their new size, for when each is switched on again.
        if (containerPolverina is not null)
            Physics.Prepare(Runtime, containerPolverina);
        var rng = new Rng(seme);
        rng.Shuffle(listaPolverineList);
        rng.Seed(seme);
        rng.Shuffle(listaPolverineRigidList);
        studioMortaio?.Destroy();
        MostraSuggerimento();
    }

    void MostraSuggerimento()
    {
        if (manoSuggerimento is null || puntoSuggerimento is null)
            return;
        if (Camera.Main(Runtime) is not { } camera)
            return;
        Vector3 p = camera.WorldToScreenPoint(puntoSuggerimento.Position);
        var punto = new Vector2(
            p.X - Runtime.Screen.Width * 0.5f,
            p.Y - Runtime.Screen.Height * 0.5f
        );
        // A drag that goes nowhere: pressed, held, lifted.
        manoSuggerimento.Show(HintGesture.Drag, punto, punto);
    }

    /// <summary>Held on the bottle: one more grain falls from the spout each frame.</summary>
    public void OnKeepTriggerBoccetta(Tocco tocco)
    {
        if (!isFaseBoccetta || ultimoFrameVersato == Time.FrameCount)
            return;
        ultimoFrameVersato = Time.FrameCount;
        if (indicePolverinaCreata < listaPolverineList.Count - 1)
        {
            if (movimentoSuonoBoccetta is not null)
                movimentoSuonoBoccetta.Enabled = true;
            timerSuonoBoccetta = 0f;
            VibrationManager.Instance.VibraMedium(true, 0);
            Node grano = listaPolverineList[indicePolverinaCreata];
            Rigidbody rb = listaPolverineRigidList[indicePolverinaCreata];
            Vector3 bocca = posizioneVersaPolverine?.Position ?? Vector3.Zero;
            grano.Position = bocca + Rng.Shared.InsideUnitSphere() * RaggioVersa;
            grano.SetActive(true);
            rb.IsKinematic = false;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            indicePolverinaCreata++;
            manoSuggerimento?.Hide();
        }
        else if (!polverinaFinita)
        {
            polverinaFinita = true;
            StartRoutine(Fine());
        }
    }

    IEnumerator Fine()
    {
        yield return Wait.Seconds(AttesaTappo);
        tappoTransizione?.Appari();
        if (scriptGravitaAccelerometro is not null)
            scriptGravitaAccelerometro.isAttivo = true;
        if (scriptShakeAccelerometro is not null)
            scriptShakeAccelerometro.Enabled = true;
        if (fruscioPolvere is not null)
            fruscioPolvere.Enabled = true;
        isVersandoPolverina = false;
        yield return Wait.Seconds(AttesaRicomincia);
        pulsanteRicomincia?.Appari();
    }

    public void PremiBottoneRicomincia() => GameResetter.Instance?.ResettaGioco();

    // ------------------------------------------------------------------ physics load

    /// <summary>
    /// Outside the bottle phase every grain becomes dynamic, and with <paramref name="livello"/>
    /// not 0 all but every such-th grain are held kinematic.
    /// </summary>
    public void SetPolverineToKinematic(int livello)
    {
        if (isFaseBoccetta)
            return;
        int conta = 0;
        foreach (Rigidbody rb in listaPolverineRigid)
        {
            rb.IsKinematic = false;
            if (livello == 0)
                continue;
            conta++;
            if (conta >= livello)
                conta = 0;
            else
                rb.IsKinematic = true;
        }
    }

    /// <summary>Stops and puts to sleep every grain faster than the threshold.</summary>
    public void SetPolverineToSleep()
    {
        float soglia = sogliaSleepPolverine;
        foreach (Rigidbody rb in listaPolverineRigid)
        {
            if (rb.IsKinematic || rb.Velocity.LengthSquared() <= soglia)
                continue;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.Sleep();
        }
    }

    /// <summary>Test aid: a handful of the test spawner's objects round its place.</summary>
    public void Spawna()
    {
        if (testSpawner is null)
            return;
        for (int i = 0; i < testSpawnerNumeroPolvere; i++)
            testSpawner.Instantiate(
                testSpawner.Node.Position + Rng.Shared.InsideUnitSphere(),
                Quaternion.Identity
            );
    }
}
